/*
 * Turns the map's JSON into a CityMap in one top-down pass, holding no state between calls.
 * LoadDefault, Load and Parse differ only in where the text comes from; they all end in Read,
 * which walks the sections and hands nested objects to the smaller Read methods. Those check what
 * a single node can prove by itself, while rules that span sections, such as districts against the
 * grid, are checked in Read or by passing grid figures down. Order therefore matters: the grid
 * comes before blocks, and both the grid and the outskirts come before the rail. The first problem
 * throws, so a map is returned only after every check here has passed.
 */
using TitanPatrol.Content.Data;

namespace TitanPatrol.Content.City;

/// <summary>
/// Reads the city's map file (Data/City/city.json). Any mistake, from broken JSON to a landmark that
/// pokes into the road, throws <see cref="DataFileException"/> naming the file, the place and the problem.
/// </summary>
public static class CityMapLoader
{
    /// <summary>The map file's path relative to the program's folder.</summary>
    public const string DefaultRelativePath = "Data/City/city.json";

    /// <summary>The map shipped with the game, next to the program.</summary>
    public static CityMap LoadDefault() => Load(Path.Combine(AppContext.BaseDirectory, DefaultRelativePath));

    public static CityMap Load(string path) => Read(JsonDataReader.Load(path));

    /// <summary>Reads map text; <paramref name="fileName"/> is used in messages.</summary>
    public static CityMap Parse(string fileName, string json) => Read(JsonDataReader.Parse(fileName, json));

    private static CityMap Read(JsonDataReader file) => file.ReadObject(root =>
    {
        string name = root.Get("name").AsName();
        int seed = root.Get("seed").AsInteger();

        var grid = root.Get("grid");
        var g = grid.ReadObject(r => new
        {
            Columns = r.Get("columns").AsInteger(2, 16),
            Rows = r.Get("rows").AsInteger(2, 16),
            Block = r.Get("blockSize").AsNumber(30f, 200f),
            Road = r.Get("roadWidth").AsNumber(6f, 40f),
            Lanes = r.Get("lanesPerDirection").AsInteger(1, 4),
            LaneWidth = r.Get("laneWidth").AsNumber(2.5f, 6f),
            Pavement = r.Get("pavementWidth").AsNumber(1f, 15f),
            Kerb = r.Get("kerbHeight").AsNumber(0f, 0.5f),
        });
        // Both directions of traffic must fit in the road: 2 lanes each way of 3.5 m need 14 m. An
        // exact fit passes and leaves CityMap.MedianWidth at zero; this check is what keeps that
        // width from going negative.
        if (2f * g.Lanes * g.LaneWidth > g.Road)
            throw new DataFileException(file.FileName, "grid.laneWidth",
                $"{g.Lanes} lanes each way of {g.LaneWidth:0.##} m make {2f * g.Lanes * g.LaneWidth:0.##} m, wider than grid.roadWidth ({g.Road:0.##} m)");
        if (g.Block - 2f * g.Pavement < 20f)
            throw new DataFileException(file.FileName, "grid.pavementWidth",
                $"leaves a lot of {g.Block - 2f * g.Pavement:0.##} m inside blocks of {g.Block:0.##} m; lots need at least 20 m");

        // These defaults survive when "navigation" is missing, and also one by one when the
        // section is there but leaves out a key. The lambda writes to the two locals and returns 0
        // only because ReadObject wants a result.
        float cell = 2f, margin = 1f;
        root.Find("navigation")?.ReadObject(r =>
        {
            cell = r.Find("cellSize")?.AsNumber(0.5f, 8f) ?? cell;
            margin = r.Find("margin")?.AsNumber(0f, 5f) ?? margin;
            return 0;
        });

        var districtsNode = root.Get("districts");
        var districts = districtsNode.ReadArray(ReadDistrict, 1);
        // ReadDistrict has already ensured that the corners are not negative and that first ≤
        // last, so testing the last column and row is enough to keep the whole area inside the
        // grid. A district without an area is skipped, since it has no corner to check.
        for (int i = 0; i < districts.Count; i++)
            if (districts[i].Area is { } a && (a.Column1 >= g.Columns || a.Row1 >= g.Rows))
                throw new DataFileException(file.FileName, $"districts[{i}].area",
                    $"reaches block [{a.Column1}, {a.Row1}], outside the {g.Columns} × {g.Rows} grid");
        // Proves that CityMap.DistrictOf finds an answer for each block of the grid instead of
        // throwing later. Districts may overlap: DistrictOf takes the first match in file order,
        // so a district with no area hides those listed after it.
        for (int c = 0; c < g.Columns; c++)
            for (int r = 0; r < g.Rows; r++)
                if (!districts.Any(d => d.Area is not { } a || a.Contains(c, r)))
                    throw districtsNode.Error($"block [{c}, {r}] is in no district; give the last district no \"area\" so it takes the rest");

        // The same sum as CityMap.LotSize, worked out here because blocks are checked before the
        // map exists.
        float lot = g.Block - 2f * g.Pavement;
        var blocks = root.Find("blocks")?.ReadArray(b => ReadBlock(b, g.Columns, g.Rows, lot)) ?? new List<CityBlockPlan>();
        // PlanOf returns the first plan that matches, so a second plan for the same block would be
        // silently ignored. Each pair is compared once, and the later entry is the one reported.
        for (int i = 0; i < blocks.Count; i++)
            for (int j = 0; j < i; j++)
                if (blocks[i].Column == blocks[j].Column && blocks[i].Row == blocks[j].Row)
                    throw new DataFileException(file.FileName, $"blocks[{i}].at",
                        $"block [{blocks[i].Column}, {blocks[i].Row}] is already planned by blocks[{j}]");

        // Read ahead of the rail because the number of rings decides how far past the grid the
        // railway may run.
        var outskirts = root.Get("outskirts").ReadObject(r =>
        {
            var h = r.Get("height").AsRange(4f, 400f);
            return new CityOutskirts(
                r.Get("rings").AsInteger(0, 12), h.Low, h.High,
                r.Get("styles").ReadArray(s => s.AsChoice<BuildingStyle>(), 1),
                r.Get("palette").ReadArray(s => s.AsColour(), 1));
        });

        var rail = root.Find("rail")?.ReadObject(r => ReadRail(r, g.Columns, g.Rows, outskirts.Rings));

        var props = root.Get("props").ReadObject(r => new CityPropDensity(
            r.Get("lampSpacing").AsNumber(8f, 200f),
            r.Get("treeSpacing").AsNumber(6f, 200f),
            r.Get("benchChance").AsNumber(0f, 1f),
            r.Get("hydrantChance").AsNumber(0f, 1f),
            r.Get("binChance").AsNumber(0f, 1f)));

        var atmosphere = root.Get("atmosphere").ReadObject(ReadAtmosphere);

        // The arguments are positional and many neighbours are plain floats, so swapping two of
        // them would still compile. Keep this order in step with the CityMap record.
        return new CityMap(name, seed, g.Columns, g.Rows, g.Block, g.Road, g.Lanes, g.LaneWidth, g.Pavement, g.Kerb,
            cell, margin, districts, blocks, rail, props, outskirts, atmosphere);
    });

    private static CityDistrict ReadDistrict(JsonDataReader node) => node.ReadObject(r =>
    {
        string name = r.Get("name").AsName();
        GridArea? area = null;
        if (r.Find("area") is { } areaNode)
        {
            // The corners stop at 15 because a grid has at most 16 columns and rows. The actual
            // grid may be smaller; Read checks that once the districts are loaded.
            var v = areaNode.ReadArray(x => x.AsInteger(0, 15), 4, 4);
            if (v[0] > v[2] || v[1] > v[3])
                throw areaNode.Error($"must be [firstColumn, firstRow, lastColumn, lastRow] with first ≤ last, not [{string.Join(", ", v)}]");
            area = new GridArea(v[0], v[1], v[2], v[3]);
        }
        var h = r.Get("height").AsRange(4f, 400f);
        var lotsNode = r.Get("lots");
        var lots = lotsNode.ReadArray(x => x.AsInteger(1, 4), 2, 2);
        if (lots[0] > lots[1]) throw lotsNode.Error($"must be [fewest, most] with fewest ≤ most, not [{lots[0]}, {lots[1]}]");
        return new CityDistrict(name, area, h.Low, h.High, lots[0], lots[1],
            r.Get("styles").ReadArray(s => s.AsChoice<BuildingStyle>(), 1),
            r.Get("palette").ReadArray(s => s.AsColour(), 1));
    });

    private static CityBlockPlan ReadBlock(JsonDataReader node, int columns, int rows, float lot) => node.ReadObject(r =>
    {
        var atNode = r.Get("at");
        // Read without a range so that the error below can name the whole block and the real size
        // of the grid.
        var at = atNode.ReadArray(x => x.AsInteger(), 2, 2);
        if (at[0] < 0 || at[0] >= columns || at[1] < 0 || at[1] >= rows)
            throw atNode.Error($"block [{at[0]}, {at[1]}] is outside the {columns} × {rows} grid (columns 0–{columns - 1}, rows 0–{rows - 1})");
        var kind = r.Find("kind")?.AsChoice<CityBlockKind>() ?? CityBlockKind.Buildings;
        string? name = r.Find("name")?.AsName();
        // Stays null when the file lists no buildings, which keeps "nothing written" distinct from
        // a list.
        List<CityBuildingPlan>? buildings = null;
        if (r.Find("buildings") is { } list)
        {
            if (kind != CityBlockKind.Buildings)
                throw list.Error($"a {kind.ToString().ToLowerInvariant()} block has no buildings; remove them or drop \"kind\"");
            buildings = list.ReadArray(b => ReadBuilding(b, lot), 1);
            // Runs after the whole list is read, because it compares finished plans with each
            // other.
            CheckOverlaps(list, buildings);
        }
        return new CityBlockPlan(at[0], at[1], kind, buildings, name);
    });

    private static CityBuildingPlan ReadBuilding(JsonDataReader node, float lot) => node.ReadObject(r =>
    {
        var atNode = r.Get("at");
        var at = atNode.AsNumbers(2);
        var sizeNode = r.Get("size");
        var size = sizeNode.ReadArray(x => x.AsPositive(), 2, 2);
        // The upper limit is tested separately; 400 m is also the ceiling for district and
        // outskirts heights.
        float height = r.Get("height").AsPositive();
        if (height > 400f) throw r.Get("height").Error($"must be at most 400 m, not {height:0.##}");
        var style = r.Get("style").AsChoice<BuildingStyle>();
        Color? tint = r.Find("tint")?.AsColour();
        var roof = r.Find("roof")?.AsChoice<RoofKind>() ?? RoofKind.Auto;
        int setbacks = r.Find("setbacks")?.AsInteger(0, 3) ?? 0;
        string? name = r.Find("name")?.AsName();

        // The position is the footprint's centre, measured from the middle of the lot, so half the
        // size is added to its distance on each axis. In a 52 m lot, a building 14 m wide at x =
        // 20 reaches 27 m against a half-lot of 26 m, and so is 1 m over. The worse axis is
        // reported, and one millimetre of slack lets a building stand flush with the edge despite
        // float rounding.
        float half = lot * 0.5f;
        float overX = MathF.Abs(at[0]) + size[0] * 0.5f - half;
        float overZ = MathF.Abs(at[1]) + size[1] * 0.5f - half;
        float over = MathF.Max(overX, overZ);
        if (over > 1e-3f)
            throw node.Error($"footprint reaches {over:0.##} m past the block's lot (lots are {lot:0.##} m across, centred on [0, 0]); it would stand on the pavement or the road");
        // The narrower side must be at least 18 m for one setback, 24 m for two and 30 m for
        // three.
        if (setbacks > 0 && MathF.Min(size[0], size[1]) < 12f + 6f * setbacks)
            throw r.Get("setbacks").Error($"{setbacks} setbacks need a footprint at least {12 + 6 * setbacks} m across, not {MathF.Min(size[0], size[1]):0.##} m");
        return new CityBuildingPlan(at[0], at[1], size[0], size[1], height, style, tint, roof, setbacks, name);
    });

    private static void CheckOverlaps(JsonDataReader list, List<CityBuildingPlan> b)
    {
        for (int i = 0; i < b.Count; i++)
            for (int j = 0; j < i; j++)
            {
                // Two footprints are clear of each other if they are apart on either axis, so only
                // a clash on both is an error. Widths of 10 m and 14 m need centres 12 m apart to
                // touch without overlapping; the millimetre of slack keeps such shared walls
                // legal.
                bool apartX = MathF.Abs(b[i].X - b[j].X) >= (b[i].Width + b[j].Width) * 0.5f - 1e-3f;
                bool apartZ = MathF.Abs(b[i].Z - b[j].Z) >= (b[i].Depth + b[j].Depth) * 0.5f - 1e-3f;
                if (!apartX && !apartZ)
                    throw new DataFileException(list.FileName, $"{list.Path}[{i}]", $"overlaps {list.Path}[{j}]");
            }
    }

    private static CityRailPlan ReadRail(JsonDataReader r, int columns, int rows, int rings)
    {
        var pathNode = r.Get("path");
        var path = pathNode.ReadArray(p =>
        {
            var v = p.ReadArray(x => x.AsInteger(), 2, 2);
            // Points name road lines, not blocks, and there is one more line than there are
            // blocks, so the upper bound is included. With 8 columns and 3 rings, x may run from
            // -3 to 11.
            if (v[0] < -rings || v[0] > columns + rings || v[1] < -rings || v[1] > rows + rings)
                throw p.Error($"road point [{v[0]}, {v[1]}] is past the outskirts (x {-rings}–{columns + rings}, z {-rings}–{rows + rings})");
            return new RoadGridPoint(v[0], v[1]);
        }, 2);
        // Each point is compared with the one before it. The repeat test comes first because an
        // identical point shares both x and z and would pass the street test with a stretch of no
        // length. From [2, 3], a step to [5, 3] is fine but one to [5, 6] cuts across blocks.
        // Points that are not neighbours may coincide, so a line can return to its start.
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            if (a == b)
                throw new DataFileException(r.FileName, $"{pathNode.Path}[{i}]", "repeats the point before it");
            if (a.X != b.X && a.Z != b.Z)
                throw new DataFileException(r.FileName, $"{pathNode.Path}[{i}]",
                    $"must share a road with {pathNode.Path}[{i - 1}] (the same x or the same z), so the line runs along streets");
        }
        float deck = r.Get("deckHeight").AsNumber(6f, 30f);
        float spacing = r.Find("pillarSpacing")?.AsNumber(10f, 80f) ?? 24f;
        return new CityRailPlan(path, deck, spacing);
    }

    private static CityAtmosphere ReadAtmosphere(JsonDataReader r)
    {
        float fogStart = r.Get("fogStart").AsNumber(0f, 5000f);
        var fogEndNode = r.Get("fogEnd");
        float fogEnd = fogEndNode.AsNumber(1f, 10000f);
        if (fogEnd <= fogStart) throw fogEndNode.Error($"must be farther than fogStart ({fogStart:0.##} m), not {fogEnd:0.##} m");
        var sunNode = r.Get("sunDirection");
        var s = sunNode.AsNumbers(3);
        // Written as a negated comparison so that NaN is refused along with zero and upward
        // values. A y below zero also means the vector has some length, which the Normalize below
        // depends on.
        if (!(s[1] < 0f)) throw sunNode.Error("must point downward (a negative y), the way sunlight travels");
        return new CityAtmosphere(
            r.Get("skyTop").AsColour(),
            r.Get("skyHorizon").AsColour(),
            r.Get("skyGround").AsColour(),
            r.Get("ambientSky").AsColour(),
            r.Get("ambientGround").AsColour(),
            r.Get("fogColour").AsColour(),
            fogStart,
            fogEnd,
            Vector3.Normalize(new Vector3(s[0], s[1], s[2])),
            r.Get("sunColour").AsColour(),
            r.Get("sunIntensity").AsNumber(0f, 4f));
    }
}
