namespace TitanPatrol.Platform;

/// <summary>
/// A light while live. Directional: shines along its object's forward axis on everything (the brightest
/// live one is the world's sun). Point: lights surfaces within <see cref="Range"/> metres, fading to
/// nothing at the edge, and shows as a soft glow. Effects flash and fade it through <see cref="Intensity"/>.
/// </summary>
public sealed class Light : Behaviour
{
    public LightKind Kind { get; set; } = LightKind.Point;
    public Color Colour { get; set; } = Color.White;

    /// <summary>Brightness multiplier; 0 switches the light off without disabling it.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in metres.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Size of a point light's glow sprite in metres (0: none).</summary>
    public float GlowSize { get; set; } = 1f;

    /// <summary>Direction the light travels (a directional light's forward axis).</summary>
    public Vector3 Direction => Node.Forward;

    protected override void OnEnabled() => World.Renderables.Lights.Add(this);
    protected override void OnDisabled() => World.Renderables.Lights.Remove(this);
    protected override void OnDestroyed() => World.Renderables.Lights.Remove(this);
}
