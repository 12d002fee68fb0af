namespace TitanPatrol.Desktop.Bot;

/// <summary>
/// The walkable grid as the titan needs it. The city's grid is laid out for people: it leads through gaps between
/// buildings a man walks through and a six-metre robot wedges itself into. The bot plans on a copy with every cell
/// closer than <see cref="Clearance"/> to a blocked one closed too, made once per grid.
/// </summary>
internal sealed class BotNav
{
    /// <summary>Half the titan's width and a margin, metres.</summary>
    public const float Clearance = 1.8f;

    private NavGrid? source, wide;

    public NavGrid? Grid(World world)
    {
        var g = world.NavGrid;
        if (g == null) return null;
        if (!ReferenceEquals(g, source))
        {
            source = g;
            wide = Widen(g, Clearance);
        }
        return wide;
    }

    private static NavGrid Widen(NavGrid g, float clearance)
    {
        int r = Math.Max(1, (int)MathF.Ceiling(clearance / g.CellSize));
        int w = g.Width, d = g.Depth;
        var open = new bool[d, w];
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
                open[z, x] = g.IsWalkable(x, z);
        var wideOpen = new bool[d, w];
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                if (!open[z, x]) continue;
                bool clear = true;
                for (int dz = -r; dz <= r && clear; dz++)
                    for (int dx = -r; dx <= r; dx++)
                    {
                        if (dx * dx + dz * dz > r * r) continue;
                        int xx = x + dx, zz = z + dz;
                        // The grid's edge is the city's edge: open ground beyond it does not exist, so it closes cells too.
                        if ((uint)xx >= (uint)w || (uint)zz >= (uint)d || !open[zz, xx]) { clear = false; break; }
                    }
                wideOpen[z, x] = clear;
            }
        return NavGrid.FromCells(g.Origin, g.CellSize, wideOpen);
    }
}
