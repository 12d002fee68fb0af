namespace TitanPatrol.Platform;

public sealed partial class World
{
    private AudioSystem? audio;

    /// <summary>Clips, the listener and the queue of sound requests the front plays.</summary>
    public AudioSystem Audio => audio ??= new AudioSystem(this);
}
