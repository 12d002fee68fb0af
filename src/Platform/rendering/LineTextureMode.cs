namespace TitanPatrol.Platform;

/// <summary>How a <see cref="LineRenderer"/>'s picture runs along it: once over the whole line, or repeated every tile length.</summary>
public enum LineTextureMode
{
    /// <summary>The picture spans the whole line once.</summary>
    Stretch,

    /// <summary>The picture repeats every <see cref="LineRenderer.TileLength"/> metres.</summary>
    Tile,
}
