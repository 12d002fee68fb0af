using System.Globalization;
using TitanPatrol.Content.City;
using TitanPatrol.Content.Data;

namespace TitanPatrol.Content;

/// <summary>
/// Checks where the missions file puts things against the city as built, so a mistake fails the load
/// with the file, the place in it and what is wrong: a fighter or a prop off the streets, a tank inside a
/// building, a helicopter whose flight takes it through a tower, a path car's waypoint off the road, an
/// escape car's route through a wall. Every check reads the navigation grid (open street) and the
/// buildings' boxes; none needs the physics.
/// </summary>
public sealed class MissionPlacement
{
    /// <summary>How high a helicopter circles its post, and how far out, metres (as its flight does).</summary>
    public const float HelicopterCruise = 18f, HelicopterOrbit = 16f, HelicopterAttack = 4.4f;

    private readonly CityLayout layout;
    private readonly NavGrid? grid;

    public MissionPlacement(CityLayout layout, NavGrid? grid)
    {
        this.layout = layout;
        this.grid = grid;
    }

    public CityMap Map => layout.Map;

    /// <summary>A spot on open street (its height from the grid), or the load fails.</summary>
    public Vector3 OnStreet(MissionPlace place, string where)
    {
        if (place.Junction.X < 0 || place.Junction.X > Map.Columns || place.Junction.Z < 0 || place.Junction.Z > Map.Rows)
            throw Fail(where + ".junction", $"names a junction outside the city (x 0 to {Map.Columns}, z 0 to {Map.Rows})");
        Vector3 p = place.WorldPosition(Map);
        if (grid != null && !grid.IsWalkable(p))
            throw Fail(where, $"stands inside a building or off the streets at {At(p)}; shorten its offset");
        if (grid != null) p.Y = grid.HeightAt(p);
        return p;
    }

    /// <summary>A tank's spot: its whole hull (<paramref name="size"/> across and long, turned by the place's yaw) on open ground clear of buildings.</summary>
    public Vector3 TankSpot(MissionPlace place, Vector3 size, string where)
    {
        Vector3 p = OnStreet(place, where);
        var rot = MathX.Euler(0f, place.Yaw, 0f);
        float hx = size.X * 0.5f, hz = size.Z * 0.5f;
        for (int i = -1; i <= 1; i++)
            for (int k = -1; k <= 1; k++)
            {
                Vector3 corner = p + Vector3.Transform(new Vector3(hx * i, 1f, hz * k), rot);
                if (InsideBuilding(corner, 0.3f) is { } b || (grid != null && !grid.IsWalkable(corner)))
                    throw Fail(where, $"puts the tank inside {Building(corner)} at {At(corner)}: its hull needs {size.X:0.#} by {size.Z:0.#} m of open ground");
            }
        return p;
    }

    /// <summary>
    /// A helicopter's post: open ground to come down on, and a circle high above it clear of every tower.
    /// Over a wide open space it circles <see cref="HelicopterOrbit"/> m out; between buildings it keeps a
    /// tighter circle (<paramref name="orbit"/> says which fits), and where even a hover would meet a wall the load fails.
    /// </summary>
    public Vector3 HelicopterPost(MissionPlace place, string where, out float orbit)
    {
        Vector3 p = OnStreet(place, where);
        for (float h = 2f; h <= HelicopterCruise; h += 2f)
            if (InsideBuilding(p + new Vector3(0f, h, 0f), 5f) != null)
                throw Fail(where, $"puts the helicopter inside {Building(p + new Vector3(0f, h, 0f), 5f)}: it comes down over {At(p)}, which needs 5 m of air round it");
        Vector3 blocked = p;
        foreach (float radius in OrbitChoices)
        {
            bool clear = true;
            for (int i = 0; i < 24 && clear; i++)
            {
                float a = i * MathF.PI * 2f / 24f;
                Vector3 q = p + new Vector3(MathF.Sin(a) * radius, HelicopterCruise, MathF.Cos(a) * radius);
                if (InsideBuilding(q, 5f) != null)
                {
                    clear = false;
                    if (radius == HelicopterOrbit) blocked = q;
                }
            }
            if (!clear) continue;
            orbit = radius;
            return p;
        }
        throw Fail(where, $"flies the helicopter into {Building(blocked, 5f)} at {At(blocked)}: even a tight circle at {HelicopterCruise:0} m meets a wall; put it over a crossing or open ground");
    }

    /// <summary>The circles a helicopter may keep over its post, widest first, metres.</summary>
    public static readonly float[] OrbitChoices = { HelicopterOrbit, 10f, 5f };

    /// <summary>A path car's loop: every waypoint on the road itself and the way between them open.</summary>
    public List<Vector3> PathCarLoop(IReadOnlyList<MissionPlace> route, string where)
    {
        var points = new List<Vector3>(route.Count);
        for (int i = 0; i < route.Count; i++)
        {
            string w = $"{where}.route[{i}]";
            Vector3 p = route[i].WorldPosition(Map);
            if (route[i].Junction.X < 0 || route[i].Junction.X > Map.Columns || route[i].Junction.Z < 0 || route[i].Junction.Z > Map.Rows)
                throw Fail(w + ".junction", $"names a junction outside the city (x 0 to {Map.Columns}, z 0 to {Map.Rows})");
            if (!OnRoad(p)) throw Fail(w, $"puts a waypoint off the road at {At(p)}: path cars keep to the carriageway");
            points.Add(OnStreet(route[i], w));
        }
        for (int i = 0; i < points.Count; i++)
            CheckLeg(points[i], points[(i + 1) % points.Count], $"{where}.route[{i}]", "the path car's way to the next waypoint");
        // The car makes for the next waypoint once it is within reach of the one ahead, so at every corner it
        // drives the line from that turning point, cutting the corner: that line must keep off the pavement too.
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 from = points[(i + points.Count - 1) % points.Count], corner = points[i], next = points[(i + 1) % points.Count];
            Vector3 lead = corner - from;
            float length = lead.Length();
            if (length <= AICarScript.ReachDistance) continue;
            Vector3 turn = corner - lead / length * AICarScript.ReachDistance;
            CheckLeg(turn, next, $"{where}.route[{i}]",
                $"the path car's turn at this waypoint (it turns {AICarScript.ReachDistance:0} m before reaching it, cutting the corner)",
                "keep the waypoints nearer the middle of the road");
        }
        return points;
    }

    /// <summary>An escape car's route: the smooth curve it rides, sampled every 2 m, must stay on open street.</summary>
    public List<Vector3> EscapeRoute(IReadOnlyList<MissionPlace> route, string where)
    {
        var points = new List<Vector3>(route.Count);
        for (int i = 0; i < route.Count; i++) points.Add(OnStreet(route[i], $"{where}.route[{i}]"));
        var spline = new CatmullRomSpline(points, closed: false);
        for (float d = 0f; d <= spline.Length; d += 2f)
        {
            Vector3 q = spline.Sample(d);
            bool blocked = InsideBuilding(q + new Vector3(0f, 1f, 0f), 0.5f) != null || (grid != null && !grid.IsWalkable(q));
            if (!blocked) continue;
            int leg = LegOf(points, q);
            throw Fail($"{where}.route[{leg}]", $"runs the escape car's route through a wall at {At(q)} ({d:0} m along it), between waypoints {leg} and {leg + 1}; move a waypoint or add one at the corner");
        }
        return points;
    }

    /// <summary>True when <paramref name="p"/> lies on a carriageway (between the kerbs of a road line), not on a pavement or in a block.</summary>
    public bool OnRoad(Vector3 p)
    {
        float half = Map.RoadWidth * 0.5f - 0.5f;
        float minX = Map.RoadLineX(0) - half, maxX = Map.RoadLineX(Map.Columns) + half;
        float minZ = Map.RoadLineZ(0) - half, maxZ = Map.RoadLineZ(Map.Rows) + half;
        if (p.X < minX || p.X > maxX || p.Z < minZ || p.Z > maxZ) return false;
        for (int x = 0; x <= Map.Columns; x++)
            if (MathF.Abs(p.X - Map.RoadLineX(x)) <= half) return true;
        for (int z = 0; z <= Map.Rows; z++)
            if (MathF.Abs(p.Z - Map.RoadLineZ(z)) <= half) return true;
        return false;
    }

    private void CheckLeg(Vector3 a, Vector3 b, string where, string what, string hint = "add a waypoint at the corner")
    {
        float length = Vector3.Distance(a, b);
        for (float d = 0f; d <= length; d += 2f)
        {
            Vector3 q = Vector3.Lerp(a, b, length > 0f ? d / length : 0f);
            if (!OnRoad(q) || InsideBuilding(q + new Vector3(0f, 1f, 0f), 0.5f) != null)
                throw Fail(where, $"sends {what} off the road at {At(q)}; {hint}");
        }
    }

    private static int LegOf(List<Vector3> points, Vector3 q)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            Vector3 a = points[i], ab = points[i + 1] - a;
            float t = ab.LengthSquared() > 0f ? MathX.Clamp01(Vector3.Dot(q - a, ab) / ab.LengthSquared()) : 0f;
            float d = Vector3.DistanceSquared(a + ab * t, q);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    private BuildingFootprint? InsideBuilding(Vector3 p, float margin)
    {
        foreach (var b in layout.Buildings)
            foreach (var m in b.Masses)
                if (p.X > m.Min.X - margin && p.X < m.Max.X + margin && p.Z > m.Min.Z - margin && p.Z < m.Max.Z + margin &&
                    p.Y > m.Min.Y - margin && p.Y < m.Max.Y + margin)
                    return b;
        return null;
    }

    private string Building(Vector3 p, float margin = 0.3f) =>
        InsideBuilding(p, margin) is { } b ? (b.Name is { Length: > 0 } n ? n : "a building") : "a building or off the streets";

    private static string At(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0}, {p.Z:0})");

    private static DataFileException Fail(string where, string problem) => new(MissionsFile.FileName, where, problem);
}
