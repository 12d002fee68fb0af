namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// What one merged chunk of scenery shares: look, layer, whether it lays shadows, its square of ground and
/// its kind. A plain chunk covers one cell with every triangle; a <paramref name="Far"/> one covers a block of
/// cells with only the big triangles; a <paramref name="Block"/> one covers a block with every triangle and
/// stands for both (a look with few triangles a cell, where one draw a block costs less than culling saves).
/// </summary>
internal readonly record struct StaticChunkKey(SurfaceLook Look, int Layer, bool CastsShadow, int X, int Z, bool Far, bool Block = false)
{
    /// <summary>Its square of ground: a cell, or a block of them (far and block chunks of one block share it).</summary>
    public (int X, int Z, bool Block) Square => (X, Z, Far || Block);
}
