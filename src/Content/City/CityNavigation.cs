namespace TitanPatrol.Content.City;

/// <summary>
/// The walkable grid of a city: every road, pavement, park and plaza of the playable area, with
/// buildings blocked (grown by the map's margin, so walkers keep off the walls), the fountain,
/// the monument and the railway's columns blocked, and pavements at kerb height.
/// </summary>
public static class CityNavigation
{
    public static NavGrid Build(CityLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var map = layout.Map;
        var nav = new NavGridBuilder(layout.Min, layout.Max, map.NavCellSize);
        var pavement = new Vector3(map.BlockSize, 1f, map.BlockSize);
        foreach (var b in layout.Blocks) nav.SetHeight(b.Centre, pavement, map.KerbHeight);
        // The outskirts' pavement along the ring road is playable too.
        for (int c = -1; c <= map.Columns; c++)
            for (int r = -1; r <= map.Rows; r++)
                if (!map.IsInside(c, r)) nav.SetHeight(map.BlockCentre(c, r), pavement, map.KerbHeight);

        foreach (var b in layout.Buildings)
            foreach (var m in b.Masses)
                if (m.Min.Y < 0.5f) nav.BlockBox(m.Center, m.Size, map.NavMargin);
        foreach (var p in layout.Props)
        {
            if (p.Kind == StreetPropKind.Fountain) nav.BlockBox(p.Position, new Vector3(ParkLayout.FountainRadius * 1.6f, 1f, ParkLayout.FountainRadius * 1.6f), 0f);
            else if (p.Kind == StreetPropKind.Monument) nav.BlockBox(p.Position, new Vector3(ParkLayout.MonumentHalf * 2f, 1f, ParkLayout.MonumentHalf * 2f), 0f);
        }
        if (layout.Rail is { } rail)
            foreach (var c in rail.Columns) nav.BlockBox(c, new Vector3(rail.ColumnSize, 1f, rail.ColumnSize), 0f);
        return nav.Build();
    }
}
