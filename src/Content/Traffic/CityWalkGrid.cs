using TitanPatrol.Content.City;

namespace TitanPatrol.Content.Traffic;

/// <summary>
/// The ground the city's traffic pedestrians walk: every block's pavement, park and plaza at kerb
/// height, with buildings, fountains, monuments and the railway's columns kept clear, and the roads
/// closed except for their zebra crossings, so walkers cross where the signals can hold them.
/// </summary>
internal static class CityWalkGrid
{
    public static NavGrid Build(CityLayout layout)
    {
        var map = layout.Map;
        var grid = new NavGridBuilder(layout.Min, layout.Max, map.NavCellSize);
        Vector3 size = layout.Max - layout.Min;
        grid.BlockBox((layout.Min + layout.Max) * 0.5f, new Vector3(size.X + 8f, 1f, size.Z + 8f));
        var block = new Vector3(map.BlockSize, 1f, map.BlockSize);
        foreach (var b in layout.Blocks)
        {
            grid.OpenBox(b.Centre, block);
            grid.SetHeight(b.Centre, block, map.KerbHeight);
        }
        foreach (var b in layout.Buildings)
            foreach (var m in b.Masses)
                if (m.Min.Y < 0.5f) grid.BlockBox(m.Center, m.Size, map.NavMargin);
        foreach (var p in layout.Props)
        {
            if (p.Kind == StreetPropKind.Fountain) grid.BlockBox(p.Position, new Vector3(ParkLayout.FountainRadius * 1.6f, 1f, ParkLayout.FountainRadius * 1.6f));
            else if (p.Kind == StreetPropKind.Monument) grid.BlockBox(p.Position, new Vector3(ParkLayout.MonumentHalf * 2f, 1f, ParkLayout.MonumentHalf * 2f));
        }
        if (layout.Rail is { } rail)
            foreach (var c in rail.Columns) grid.BlockBox(c, new Vector3(rail.ColumnSize, 1f, rail.ColumnSize));
        foreach (var x in layout.Crossings)
        {
            // Kerb to kerb and a cell onto each pavement, so the band joins both pavements whatever the cell rounding.
            float across = x.Length + map.NavCellSize, along = x.Width;
            var box = MathF.Abs(x.Across.X) > 0.5f ? new Vector3(across, 1f, along) : new Vector3(along, 1f, across);
            grid.OpenBox(x.Centre, box);
            // Road level only for the cells wholly between the kerbs; the cells on the kerb line stay at pavement height.
            float road = x.Length - map.NavCellSize * 0.5f;
            grid.SetHeight(x.Centre, MathF.Abs(x.Across.X) > 0.5f ? new Vector3(road, 1f, along) : new Vector3(along, 1f, road), 0f);
        }
        return grid.Build();
    }
}
