namespace TitanPatrol.Desktop.Rendering;

/// <summary>What one merged chunk of scenery shares: look, layer, whether it lays shadows, its square of ground and its detail level.</summary>
internal readonly record struct StaticChunkKey(SurfaceLook Look, int Layer, bool CastsShadow, int X, int Z, bool Far);
