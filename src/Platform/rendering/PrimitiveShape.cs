namespace TitanPatrol.Platform;

/// <summary>
/// The built-in shapes a <see cref="Mesh"/> can be. Sizes follow the usual engine units so that scale
/// reads as metres: a box is 1×1×1, a sphere 1 across, a cylinder and a capsule 1 across and 2 tall,
/// a cone 1 across and 1 tall (tip up), a plane 10×10 facing up, a quad 1×1 facing −z (toward a viewer at −z);
/// all centred on the origin.
/// </summary>
public enum PrimitiveShape
{
    /// <summary>Not a primitive: the mesh holds its own vertex data.</summary>
    None,
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
    Quad,
}
