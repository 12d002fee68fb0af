namespace TitanPatrol.Platform;

/// <summary>The ears for spatial sound, usually on the active camera. The live listener enabled last is the one heard.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Becomes the world's listener.</summary>
    protected override void OnEnabled() => World.Audio.AddListener(this);

    /// <summary>Gives the ears back to the listener enabled before it, if any.</summary>
    protected override void OnDisabled() => World.Audio.RemoveListener(this);
}
