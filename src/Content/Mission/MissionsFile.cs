/*
 * Turns the missions JSON into MissionInfo records, stopping at the first mistake with an
 * exception that names the place. Load and Parse differ only in where the text comes from; both
 * hand a reader to Read, which walks down through missions, enemies and props, with ReadPlace
 * shared by all that have a position. The checks here concern the file alone: required fields,
 * ranges, known kinds and partner indices. Whether a place suits the built city is a matter for
 * MissionPlacement, which needs the map.
 */
using TitanPatrol.Content.City;
using TitanPatrol.Content.Data;

namespace TitanPatrol.Content;

/// <summary>
/// Reads the missions file (Data/Missions/missions.json). Every mistake fails the load with the file,
/// the place in it and what is wrong (<see cref="DataFileException"/>).
/// </summary>
public static class MissionsFile
{
    public const string FileName = "missions.json";

    /// <summary>Enemy kinds the city scene knows how to build.</summary>
    public static readonly IReadOnlyList<string> Kinds = new[] { "drone", "thug", "brawler", "gunner", "tank", "helicopter", "escapecar", "pathcar" };

    /// <summary>Street props a mission may place.</summary>
    public static readonly IReadOnlyList<string> PropKinds = new[] { "lamp", "hydrant", "bench", "bin" };

    /// <summary>
    /// Built from the program's own folder, so the working directory at launch does not matter.
    /// </summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Data", "Missions", FileName);

    public static IReadOnlyList<MissionInfo> Load(string? path = null)
    {
        path ??= DefaultPath;
        return Read(JsonDataReader.Load(path));
    }

    public static IReadOnlyList<MissionInfo> Parse(string json) => Read(JsonDataReader.Parse(FileName, json));

    private static IReadOnlyList<MissionInfo> Read(JsonDataReader root) =>
        root.ReadObject(r => r.Get("missions").ReadArray(ReadMission, minCount: 1, maxCount: 99));

    private static MissionInfo ReadMission(JsonDataReader m) => m.ReadObject(r =>
    {
        string title = r.Get("title").AsText();
        string brief = r.Get("brief").AsText();
        string hint = r.Get("hint").AsText();
        string objective = r.Get("objective").AsText();
        var start = ReadPlace(r.Get("start"), withYaw: true);
        var enemiesReader = r.Get("enemies");
        var enemies = enemiesReader.ReadArray(ReadEnemy, minCount: 1, maxCount: 60);
        // Partners are checked only once the whole list is read, because an enemy may name one
        // further down. With three enemies, enemy 0 may name 1 or 2; naming 0 (itself) or 3 fails.
        // A lone enemy can have no partner.
        for (int k = 0; k < enemies.Count; k++)
        {
            if (enemies[k].Partner is not int p) continue;
            if (p < 0 || p >= enemies.Count || p == k)
                throw new DataFileException(FileName, $"{enemiesReader.Path}[{k}].partner", $"must name another enemy of this mission (0 to {enemies.Count - 1}, not itself)");
        }
        List<MissionProp>? props = null;
        if (r.Find("props") is { } pr) props = pr.ReadArray(ReadProp, maxCount: 40);
        return new MissionInfo(title, brief, hint, objective, start, enemies, props);
    });

    private static MissionEnemy ReadEnemy(JsonDataReader e) => e.ReadObject(r =>
    {
        var kindReader = r.Get("kind");
        string kind = kindReader.AsName();
        if (!Kinds.Contains(kind)) throw kindReader.Error($"unknown enemy kind \"{kind}\"; known kinds: {string.Join(", ", Kinds)}");
        // The junction, offset and yaw sit beside "kind" in the enemy's own object, which is
        // already open here, hence inline.
        var place = ReadPlace(r, withYaw: true, inline: true);
        bool car = kind is "escapecar" or "pathcar";
        List<MissionPlace>? route = null;
        if (r.Find("route") is { } rr)
        {
            if (!car) throw rr.Error("only escape cars and path cars drive a route");
            // A path car's loop needs three waypoints to enclose anything, while an escape car
            // needs just a start and an end.
            route = rr.ReadArray(p => ReadPlace(p, withYaw: false), minCount: kind == "pathcar" ? 3 : 2, maxCount: 24);
        }
        else if (car) throw r.Error($"a {kind} needs a \"route\" of street places to drive");
        // Other kinds also carry this 3 in their record, where it means nothing.
        int squad = 3;
        if (r.Find("squad") is { } sq)
        {
            if (kind != "escapecar") throw sq.Error("only escape cars carry a squad");
            squad = sq.AsInteger(1, 6);
        }
        int? health = r.Find("health") is { } h ? h.AsInteger(1, 5000) : null;
        List<Vector2>? patrol = null;
        if (r.Find("patrol") is { } pr)
            patrol = pr.ReadArray(point => { var v = point.AsNumbers(2); return new Vector2(v[0], v[1]); }, minCount: 2, maxCount: 12);
        // 59 is the last index the cap of 60 enemies allows; ReadMission then checks against the
        // real count.
        int? partner = r.Find("partner") is { } pa ? pa.AsInteger(0, 59) : null;
        if (car && health != null) throw r.Get("health").Error("cars have no health to set");
        return new MissionEnemy(kind, place, patrol, partner, route, squad, health);
    });

    private static MissionProp ReadProp(JsonDataReader p) => p.ReadObject(r =>
    {
        var kindReader = r.Get("kind");
        string kind = kindReader.AsName();
        if (!PropKinds.Contains(kind)) throw kindReader.Error($"unknown prop kind \"{kind}\"; known kinds: {string.Join(", ", PropKinds)}");
        var place = ReadPlace(r, withYaw: true, inline: true);
        // The last arm stands for "bin", as the check above lets no other name through. A name
        // added to PropKinds needs its own arm here, or it would become a bin.
        var k = kind switch { "lamp" => StreetPropKind.Lamp, "hydrant" => StreetPropKind.Hydrant, "bench" => StreetPropKind.Bench, _ => StreetPropKind.Bin };
        return new MissionProp(k, place);
    });

    private static MissionPlace ReadPlace(JsonDataReader p, bool withYaw, bool inline = false)
    {
        MissionPlace Read(JsonDataReader r)
        {
            var j = r.Get("junction").AsNumbers(2);
            var jr = r.Get("junction");
            // The cast below would silently cut 2.5 to 2, so fractions are refused first. Negative
            // numbers pass here and are caught by MissionPlacement.OnStreet.
            if (j[0] != MathF.Floor(j[0]) || j[1] != MathF.Floor(j[1])) throw jr.Error("must be two whole numbers [x, z] of a street-grid junction");
            Vector2 offset = Vector2.Zero;
            if (r.Find("offset") is { } o)
            {
                var v = o.AsNumbers(2);
                offset = new Vector2(v[0], v[1]);
            }
            float yaw = withYaw && r.Find("yaw") is { } y ? y.AsNumber(-360f, 360f) : 0f;
            return new MissionPlace(new RoadGridPoint((int)j[0], (int)j[1]), offset, yaw);
        }
        return inline ? Read(p) : p.ReadObject(Read);
    }
}
