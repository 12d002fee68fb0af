namespace TitanPatrol.Desktop.Rendering;

/// <summary>How a surface mixes with what is behind it; opaque surfaces are drawn first.</summary>
internal enum SurfaceBlend
{
    Opaque,
    Alpha,
    Additive,
}
