namespace TitanPatrol.Desktop.Rendering;

/// <summary>How a surface mixes with what is behind it; opaque surfaces are drawn first.</summary>
internal enum SurfaceBlend
{
    Opaque,
    Alpha,
    Additive,

    /// <summary>Ground shadows: darkened by alpha, writing depth so overlapping shadows do not darken twice.</summary>
    Shadow,
}
