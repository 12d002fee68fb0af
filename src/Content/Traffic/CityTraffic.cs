using TitanPatrol.Content.City;
using Zentavo.Traffic;

namespace TitanPatrol.Content.Traffic;

/// <summary>
/// The city's traffic, worked out from its layout and built into the city scene: a section for each
/// direction of every street between two junctions (traffic keeps right, each lane with its own
/// connection), a signalled junction at every crossing of streets with a north–south and an
/// east–west phase, stop zones at the stop lines, signal poles at the corners, pedestrian zones at
/// both kerbs of every zebra, and the raised railway: a track each way with turning loops out in the
/// fog and a block signal at the bend worked by the trains themselves. The traffic runs whatever
/// mission is played; the start-up spawning fills the streets.
/// </summary>
public static class CityTraffic
{
    // The traffic's speeds are whole "kph" that the traffic centre turns into metres per second by
    // one fixed factor; the city's streets are full size, so the values are chosen from real paces.

    /// <summary>Street speed limit, m/s (about 32 km/h: a busy downtown grid).</summary>
    public const float StreetSpeed = 9f;

    /// <summary>Speed limit through a junction square, m/s, where cars turn.</summary>
    public const float JunctionSpeed = 6f;

    /// <summary>A car's own top speed, m/s; the limits cap it.</summary>
    public const float CarTopSpeed = 11f;

    /// <summary>A traffic pedestrian's walking pace, m/s.</summary>
    public const float WalkSpeed = 1.4f;

    /// <summary>Trains on the viaduct, through its bend and round the loops, and their own top speed, m/s.</summary>
    public const float RailSpeed = 13f, BendSpeed = 6f, TrainTopSpeed = 15f;

    /// <summary>Start-up spawn requests: enough that every street in view has a car or two and walkers on its pavements, without jamming the junctions.</summary>
    public const int Cars = 90, Pedestrians = 70, Trains = 2;

    /// <summary>
    /// One signal phase, seconds. Its stop lines are open for the first half and shut for the second, so
    /// the 18 m square has cleared (a car that crossed the line last, and a car that waited in it to turn
    /// across the oncoming lanes) before the other way opens.
    /// </summary>
    public const float PhaseSeconds = 18f;

    /// <summary>Full-size models: a 4.5 m car, a 1.8 m walker, 14 m long train cars 3.5 m tall.</summary>
    public const float CarScale = 5f, PedestrianScale = 5f;
    public static readonly Vector3 TrainScale = new(6.7f, 7.6f, 14f);

    /// <summary>Where the stop zone sits before the junction square, metres (behind the painted stop line).</summary>
    private const float StopFromEdge = 6.65f;

    /// <summary>
    /// A street's lane connections sit this far past the junction square's edge on the way out; the
    /// junction's own ones this far inside the square on the way in, so a car has its centre in the
    /// square before it heads for its exit and rounds the corner instead of cutting over the kerb.
    /// </summary>
    private const float EntryPastEdge = 1.8f, TurnInsideEdge = 1.2f;

    /// <summary>Rail connection points this far either side of a bend's corner.</summary>
    private const float Chamfer = 2.5f;

    /// <summary>Longest stretch of viaduct between two rail connections, metres.</summary>
    private const float RailPiece = 220f;

    /// <summary>The "kph" the traffic centre reads as <paramref name="metresPerSecond"/>.</summary>
    public static int Kph(float metresPerSecond) => (int)MathF.Round(metresPerSecond / TrafficSystem.GetAgentSpeedFromKPH(1));

    /// <summary>Builds the traffic into <paramref name="scene"/> (the one being built, after the city), under a root "Traffic".</summary>
    public static TrafficNetwork Build(Scene scene, CityLayout layout)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(layout);
        var net = TrafficNetworkBuilder.Build(Records(layout), Options(layout));
        net.Root.AddBehaviour<TrafficViewpoint>();
        return net;
    }

    /// <summary>The start-up counts, the full-size templates' settings and the pedestrians' walking ground for <paramref name="layout"/>.</summary>
    public static TrafficBuildOptions Options(CityLayout layout) => new()
    {
        Source = layout.Map.Name + " traffic",
        MaxRoadVehicles = Cars,
        MaxPedestrians = Pedestrians,
        MaxTrains = layout.Rail != null ? Trains : 0,
        CarMaxSpeed = Kph(CarTopSpeed),
        PedestrianMaxSpeed = Kph(WalkSpeed),
        TrainMaxSpeed = Kph(TrainTopSpeed),
        CarriageCount = 2,
        CarScale = CarScale,
        PedestrianScale = PedestrianScale,
        TrainScale = TrainScale,
        CarGap = 1.8f,
        CarAcceleration = 2.5f,
        CarTurnRate = 150f,
        TrainAcceleration = 2f,
        TrainSensesAtCentre = true,
        SignalHeads = true,
        WalkSurface = CityWalkGrid.Build(layout),
        WalkOnActiveGrid = false,
    };

    /// <summary>The whole network as records, in the order the builder wants none in particular.</summary>
    public static List<TrafficRecord> Records(CityLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var list = new List<TrafficRecord>();
        Streets(layout, list);
        if (layout.Rail != null) Railway(layout, layout.Rail, list);
        return list;
    }

    // ---- names ----

    internal static string Section(RoadSegment r, bool forward) => $"Street {r.Id} {(forward ? "Up" : "Down")}";
    internal static string Entry(RoadSegment r, bool forward, int lane) => $"{Section(r, forward)} Lane {lane + 1}";
    /// <summary>The name of the junction section at a crossing of streets.</summary>
    public static string JunctionName(RoadJunction j) => $"Junction {j.X}-{j.Z}";
    private static readonly string[] arms = { "North", "East", "South", "West" };

    // ---- streets ----

    /// <summary>One approach or exit of a junction: the street on that arm and which of its directions runs that way.</summary>
    private readonly record struct Arm(int Side, RoadSegment Road, bool Forward, Vector3 Direction, Vector3 Edge);

    private static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);

    private static Vector3 RightOf(Vector3 d) => Vector3.Cross(Vector3.UnitY, d);

    private static void Streets(CityLayout layout, List<TrafficRecord> list)
    {
        var map = layout.Map;
        int lanes = map.LanesPerDirection;
        var spawnsBySection = new Dictionary<string, List<Vector3>>();
        foreach (var r in layout.Roads)
        {
            spawnsBySection[Section(r, true)] = new List<Vector3>();
            spawnsBySection[Section(r, false)] = new List<Vector3>();
        }
        AssignWalkers(layout, spawnsBySection);

        // Streets: each direction owns the lane connections where it leaves its upstream junction, and heads for the stop of the one downstream.
        foreach (var r in layout.Roads)
            foreach (bool forward in new[] { true, false })
            {
                var down = layout.Junctions[forward ? r.To : r.From];
                Vector3 d = forward ? r.Direction : -r.Direction;
                var names = new string[lanes];
                var spawns = new List<TrafficSpawnRecord>();
                for (int lane = 0; lane < lanes; lane++)
                {
                    names[lane] = Entry(r, forward, lane);
                    Vector3 start = r.LanePoint(lane, forward, forward ? 0f : 1f) + d * EntryPastEdge;
                    string approach = $"{JunctionName(down)} {arms[SideOf(down, r)]} Lane {lane + 1}";
                    list.Add(new TrafficConnectionRecord(names[lane], start) { Yaw = Yaw(d), Size = new Vector3(2.8f, 2.5f, 4f), Out = new[] { approach } });
                    spawns.Add(new TrafficSpawnRecord(r.LanePoint(lane, forward, lane == 0 ? 0.45f : 0.55f), Yaw(d), approach));
                }
                list.Add(new TrafficSectionRecord(Section(r, forward), TrafficSectionKind.Road)
                {
                    Position = Vector3.Lerp(r.Start, r.End, 0.5f),
                    SpeedLimit = Kph(StreetSpeed),
                    Connections = names,
                    VehicleSpawns = spawns,
                    PedestrianSpawns = spawnsBySection[Section(r, forward)],
                });
            }

        var crossingsAt = layout.Crossings.ToLookup(c => c.Junction);
        foreach (var j in layout.Junctions) Junction(layout, j, crossingsAt[j.Id], list);
    }

    private static int SideOf(RoadJunction j, RoadSegment r) =>
        r.Id == j.North ? 0 : r.Id == j.East ? 1 : r.Id == j.South ? 2 : 3;

    /// <summary>The arms of a junction; with <paramref name="incoming"/> the directions driving into it, else those driving out.</summary>
    private static List<Arm> Arms(CityLayout layout, RoadJunction j, bool incoming)
    {
        var result = new List<Arm>(4);
        int[] ids = { j.North, j.East, j.South, j.West };
        for (int side = 0; side < 4; side++)
        {
            if (ids[side] < 0) continue;
            var r = layout.Roads[ids[side]];
            bool startsHere = r.From == j.Id;
            // A street starting here drives out of the junction forward and into it backward.
            bool forward = incoming ? !startsHere : startsHere;
            Vector3 d = forward ? r.Direction : -r.Direction;
            Vector3 edge = startsHere ? r.Start : r.End;
            result.Add(new Arm(side, r, forward, d, edge));
        }
        return result;
    }

    private static void Junction(CityLayout layout, RoadJunction j, IEnumerable<RoadCrossing> crossings, List<TrafficRecord> list)
    {
        var map = layout.Map;
        int lanes = map.LanesPerDirection;
        string name = JunctionName(j);
        var ins = Arms(layout, j, incoming: true);
        var outs = Arms(layout, j, incoming: false);
        var connections = new List<string>();
        var phaseZones = new[] { new List<string>(), new List<string>() };
        var phaseLights = new[] { new List<string>(), new List<string>() };
        float carriageway = lanes * map.LaneWidth;
        float middle = map.MedianWidth * 0.5f + carriageway * 0.5f;

        foreach (var a in ins)
        {
            string arm = $"{name} {arms[a.Side]}";
            int phase = a.Side % 2; // north and south go together, then east and west
            Arm? opposite = ins.Any(o => o.Side == (a.Side + 2) % 4) ? ins.First(o => o.Side == (a.Side + 2) % 4) : null;
            Vector3 right = RightOf(a.Direction);
            for (int lane = 0; lane < lanes; lane++)
            {
                string cname = $"{arm} Lane {lane + 1}";
                connections.Add(cname);
                Vector3 at = a.Road.LanePoint(lane, a.Forward, a.Forward ? 1f : 0f) + a.Direction * TurnInsideEdge;
                var turns = Turns(a, lane, lanes, outs);
                // A left turn crosses the lanes of whoever comes the other way on the same green; it gives way to them.
                var across = opposite != null ? turns.Where(t => IsLeftTurn(a, t, outs, lane)).ToArray() : Array.Empty<string>();
                list.Add(new TrafficConnectionRecord(cname, at)
                {
                    Yaw = Yaw(a.Direction),
                    Size = new Vector3(2.8f, 2.5f, 2f),
                    Out = turns,
                    StopBefore = arm + " Stop",
                    CrossesOncoming = across,
                    Oncoming = opposite is { } opp && across.Length > 0 ? new[] { name, Section(opp.Road, opp.Forward) } : Array.Empty<string>(),
                });
            }
            string stop = arm + " Stop";
            Vector3 zoneAt = a.Edge - a.Direction * StopFromEdge + right * middle;
            list.Add(new TrafficZoneRecord(stop, TrafficType.Vehicle, zoneAt) { Yaw = Yaw(a.Direction), Size = new Vector3(carriageway - 0.4f, 2.5f, 1.5f) });
            phaseZones[phase].Add(stop);

            // The signal stands on the kerb at the drivers' right, facing them, its arm over their lanes.
            string signal = arm + " Signal";
            float kerb = map.RoadWidth * 0.5f + 0.8f;
            Vector3 poleAt = a.Edge - a.Direction * (StopFromEdge - 1.2f) + right * kerb + new Vector3(0f, map.KerbHeight, 0f);
            list.Add(new TrafficLightRecord(signal, poleAt) { Yaw = Yaw(-a.Direction), Height = 2.6f, Arm = kerb - middle + 0.3f });
            phaseLights[phase].Add(signal);
        }

        // People cross a street while the traffic along it stands: zebras over east–west streets go with north–south traffic.
        foreach (var x in crossings)
        {
            string za = $"Crossing {x.Id} A", zb = $"Crossing {x.Id} B";
            float off = x.Length * 0.5f - 0.75f;
            var size = new Vector3(x.Width, 2.5f, 1.5f);
            list.Add(new TrafficZoneRecord(za, TrafficType.Pedestrian, x.Centre - x.Across * off) { Yaw = Yaw(x.Across), Size = size, Opposite = zb });
            list.Add(new TrafficZoneRecord(zb, TrafficType.Pedestrian, x.Centre + x.Across * off) { Yaw = Yaw(x.Across), Size = size, Opposite = za });
            int phase = MathF.Abs(x.Across.Z) > 0.5f ? 0 : 1;
            phaseZones[phase].Add(za);
            phaseZones[phase].Add(zb);
        }

        list.Add(new TrafficSectionRecord(name, TrafficSectionKind.Junction)
        {
            Position = j.Position,
            SpeedLimit = Kph(JunctionSpeed),
            Connections = connections,
            PhaseType = PhaseType.Timed,
            PhaseInterval = PhaseSeconds,
            Phases = new[]
            {
                new TrafficPhaseRecord { OpenZones = phaseZones[0], CloseZones = phaseZones[1], GreenLights = phaseLights[0], RedLights = phaseLights[1] },
                new TrafficPhaseRecord { OpenZones = phaseZones[1], CloseZones = phaseZones[0], GreenLights = phaseLights[1], RedLights = phaseLights[0] },
            },
        });
    }

    /// <summary>
    /// Where a car in <paramref name="lane"/> of an approach may go: straight on in its own lane, the
    /// inside lane also left, the outside lane also right; when none of those exists (a corner of the
    /// city), any way but back.
    /// </summary>
    private static string[] Turns(Arm a, int lane, int lanes, List<Arm> outs)
    {
        var result = new List<string>();
        var fallback = new List<string>();
        Vector3 right = RightOf(a.Direction);
        foreach (var o in outs)
        {
            float ahead = Vector3.Dot(o.Direction, a.Direction), side = Vector3.Dot(o.Direction, right);
            if (ahead < -0.9f) continue;
            string entry = Entry(o.Road, o.Forward, lane);
            fallback.Add(entry);
            bool ok = ahead > 0.9f || (side < -0.9f && lane == 0) || (side > 0.9f && lane == lanes - 1);
            if (ok) result.Add(entry);
        }
        return (result.Count > 0 ? result : fallback).ToArray();
    }

    /// <summary>Whether <paramref name="exit"/> (a lane entry of one of <paramref name="outs"/>) lies to the left of an approach.</summary>
    private static bool IsLeftTurn(Arm a, string exit, List<Arm> outs, int lane)
    {
        Vector3 right = RightOf(a.Direction);
        foreach (var o in outs)
            if (Entry(o.Road, o.Forward, lane) == exit) return Vector3.Dot(o.Direction, right) < -0.9f;
        return false;
    }

    /// <summary>Every pavement node on walkable ground becomes a pedestrian point of the street direction nearest to it.</summary>
    private static void AssignWalkers(CityLayout layout, Dictionary<string, List<Vector3>> spawns)
    {
        foreach (var n in layout.PedestrianNodes)
        {
            RoadSegment? best = null;
            float bestD = float.MaxValue;
            foreach (var r in layout.Roads)
            {
                Vector3 ab = r.End - r.Start;
                float t = Math.Clamp(Vector3.Dot(n - r.Start, ab) / ab.LengthSquared(), 0f, 1f);
                Vector3 p = r.Start + ab * t;
                float d = (p.X - n.X) * (p.X - n.X) + (p.Z - n.Z) * (p.Z - n.Z);
                if (d < bestD) { bestD = d; best = r; }
            }
            if (best == null) continue;
            bool forwardSide = Vector3.Dot(n - best.Start, best.Right) > 0f;
            spawns[Section(best, forwardSide)].Add(n);
        }
    }

    // ---- railway ----

    /// <summary>A rail connection point along a track, with what kind of stretch starts there.</summary>
    private enum Stretch { Plain, Block, Bend, AfterBend }

    private static void Railway(CityLayout layout, RailLine rail, List<TrafficRecord> list)
    {
        var a = Points(rail.TrackA);
        var b = Points(rail.TrackB);
        Track(layout, rail, "A", a, b[0].At, list);
        Track(layout, rail, "B", b, a[0].At, list);
    }

    /// <summary>The connection points of one track: pieces of at most <see cref="RailPiece"/> metres, a chamfer round each bend, and a signalled block before the first bend.</summary>
    private static List<(Vector3 At, Stretch Kind)> Points(IReadOnlyList<Vector3> line)
    {
        var points = new List<(Vector3, Stretch)>();
        int legs = line.Count - 1;
        bool blockDone = false;
        for (int i = 0; i < legs; i++)
        {
            Vector3 p0 = line[i], p1 = line[i + 1];
            float len = Vector3.Distance(p0, p1);
            Vector3 d = (p1 - p0) / len;
            float s0 = i > 0 ? Chamfer : 0f, s1 = i < legs - 1 ? len - Chamfer : len;
            points.Add((p0 + d * s0, i > 0 ? Stretch.AfterBend : Stretch.Plain));
            bool block = i < legs - 1 && !blockDone;
            float end = block ? s1 - BlockLength : s1;
            int pieces = Math.Max(1, (int)MathF.Ceiling((end - s0) / RailPiece));
            for (int k = 1; k < pieces; k++) points.Add((p0 + d * (s0 + (end - s0) * k / pieces), Stretch.Plain));
            if (block)
            {
                points.Add((p0 + d * end, Stretch.Block));
                blockDone = true;
            }
            if (i < legs - 1) points.Add((p0 + d * s1, Stretch.Bend));
        }
        // The end of the line, from which the track runs on into its turning loop.
        points.Add((line[^1], Stretch.Plain));
        return points;
    }

    /// <summary>Length of the signalled block before the bend, metres.</summary>
    private const float BlockLength = 60f;

    private static void Track(CityLayout layout, RailLine rail, string track, List<(Vector3 At, Stretch Kind)> points, Vector3 otherStart, List<TrafficRecord> list)
    {
        string P(int i) => $"Rail {track} {i + 1}";
        string C(int i) => $"Rail {track} {i + 1} In";
        int n = points.Count;
        Vector3 last = points[n - 1].At;
        Vector3 lastDir = Vector3.Normalize(last - points[n - 2].At);
        // Long volumes on the straights, so a train takes its next stretch before it brakes for the point; short ones round the bends.
        var railSize = new Vector3(3f, 4f, 30f);
        var bendSize = new Vector3(3f, 4f, 1f);
        string loopIn = LoopPoint(track, 0), otherFirst = $"Rail {(track == "A" ? "B" : "A")} 1 In";

        for (int i = 0; i < n; i++)
        {
            var (at, kind) = points[i];
            Vector3 next = i + 1 < n ? points[i + 1].At : last + lastDir * LoopLead;
            Vector3 d = Vector3.Normalize(next - at);
            string outName = i + 1 < n ? C(i + 1) : loopIn;
            bool small = kind is Stretch.Bend or Stretch.AfterBend;
            list.Add(new TrafficConnectionRecord(C(i), at)
            {
                Yaw = Yaw(kind == Stretch.Bend ? Vector3.Normalize(at - points[i - 1].At) : d),
                Size = small ? bendSize : railSize,
                Out = new[] { outName },
                StopBefore = kind == Stretch.Block ? $"Rail {track} Signal Stop" : null,
            });
            float len = Vector3.Distance(at, next);
            Vector3 mid = Vector3.Lerp(at, next, 0.5f);
            bool inCity = mid.X > layout.Min.X && mid.X < layout.Max.X && mid.Z > layout.Min.Z && mid.Z < layout.Max.Z;
            // Room behind the spawn for the carriages, on the same straight.
            var spawns = kind == Stretch.Plain && inCity && len > 80f
                ? new[] { new TrafficSpawnRecord(mid, Yaw(d), outName) }
                : Array.Empty<TrafficSpawnRecord>();
            if (kind != Stretch.Block)
            {
                list.Add(new TrafficSectionRecord(P(i), TrafficSectionKind.Track)
                {
                    Position = mid,
                    SpeedLimit = Kph(kind == Stretch.Bend ? BendSpeed : RailSpeed),
                    Connections = new[] { C(i) },
                    VehicleSpawns = spawns,
                });
                continue;
            }
            Block(rail, track, $"Rail {track} Block", C(i), at, d, points, i, list);
        }

        // Out past the end of the line, in the fog, the track turns round onto the other one.
        // Its points belong to two sections by turns: a train only takes a new heading on entering a
        // connection of a section it is not on yet.
        var loop = TurningLoop(last, lastDir, otherStart);
        var owners = new[] { new List<string>(), new List<string>() };
        for (int k = 0; k < loop.Count; k++)
        {
            var (at, heading) = loop[k];
            string name = LoopPoint(track, k);
            list.Add(new TrafficConnectionRecord(name, at) { Yaw = Yaw(heading), Size = bendSize, Out = new[] { k + 1 < loop.Count ? LoopPoint(track, k + 1) : otherFirst } });
            owners[k % 2].Add(name);
        }
        for (int half = 0; half < 2; half++)
            list.Add(new TrafficSectionRecord($"Rail {track} Loop {(half == 0 ? "Out" : "Back")}", TrafficSectionKind.Track)
            {
                Position = loop[loop.Count / 2].At,
                SpeedLimit = Kph(BendSpeed),
                Connections = owners[half],
            });
    }

    private static string LoopPoint(string track, int k) => $"Rail {track} Loop Point {k + 1}";

    /// <summary>Radius of the turning loops' curves, metres: a whole train rounds them in one smooth line.</summary>
    public const float LoopRadius = 30f;

    /// <summary>Straight run past the end of the line before a turning loop curves away, metres; and the spacing of its points.</summary>
    private const float LoopLead = 15f, LoopStep = 5f;

    /// <summary>
    /// A balloon loop from the end of one track (<paramref name="from"/>, heading <paramref name="ahead"/>)
    /// round onto the start of the other (<paramref name="onto"/>, a few metres beside it, heading back):
    /// a short straight, a curve away from the other track, a wide curve back round and the mirror curve
    /// onto it, all of <see cref="LoopRadius"/>. Trains drive straight from point to point, so the points
    /// follow the curves closely. A hairpin as tight as the track spacing would fold a train onto itself:
    /// the engine would come back past its own carriages a few metres away.
    /// </summary>
    public static List<(Vector3 At, Vector3 Heading)> TurningLoop(Vector3 from, Vector3 ahead, Vector3 onto)
    {
        ahead = Vector3.Normalize(new Vector3(ahead.X, 0f, ahead.Z));
        Vector3 right = RightOf(ahead);
        float beside = Vector3.Dot(onto - from, right);
        float side = beside < 0f ? 1f : -1f; // the first curve bends away from the other track
        float half = MathF.Abs(beside) * 0.5f;
        float r = LoopRadius;
        float bend = MathF.Acos(Math.Clamp((r + half) / (2f * r), -1f, 1f));
        // The centre line of the loop's plan, in metres to the side (away from the other track) and ahead.
        var plan = new List<Vector2>();
        void Arc(Vector2 centre, float a0, float a1)
        {
            int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(a1 - a0) * r / 1f));
            for (int k = 1; k <= steps; k++)
            {
                float a = a0 + (a1 - a0) * k / steps;
                plan.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        plan.Add(Vector2.Zero);
        plan.Add(new Vector2(0f, LoopLead));
        Arc(new Vector2(r, LoopLead), MathF.PI, MathF.PI - bend);
        Vector2 big = new(r * (1f - 2f * MathF.Cos(bend)), LoopLead + 2f * r * MathF.Sin(bend));
        Arc(big, -bend, MathF.PI + bend);
        Arc(new Vector2(-2f * half - r, LoopLead), bend, 0f);
        plan.Add(new Vector2(-2f * half, 0f));

        // Points every few metres along it, leaving out both ends (the tracks' own connections).
        var points = new List<(Vector3, Vector3)>();
        float length = 0f;
        for (int i = 1; i < plan.Count; i++) length += Vector2.Distance(plan[i - 1], plan[i]);
        int count = (int)MathF.Round(length / LoopStep);
        Vector3 World(Vector2 p) => from + right * (p.X * side) + ahead * p.Y;
        float walked = 0f;
        int seg = 1;
        for (int k = 1; k < count; k++)
        {
            float want = length * k / count;
            while (seg < plan.Count - 1 && walked + Vector2.Distance(plan[seg - 1], plan[seg]) < want)
            {
                walked += Vector2.Distance(plan[seg - 1], plan[seg]);
                seg++;
            }
            Vector2 a = plan[seg - 1], b = plan[seg];
            float t = Math.Clamp((want - walked) / MathF.Max(Vector2.Distance(a, b), 1e-4f), 0f, 1f);
            Vector3 at = World(Vector2.Lerp(a, b, t));
            points.Add((at, Vector3.Normalize(World(b) - World(a))));
        }
        return points;
    }

    /// <summary>
    /// The block before the bend: an on-demand junction whose signal goes red behind a train's engine
    /// (its Enter trigger just past the stop zone) and green again once the last carriage is round the
    /// bend (its Exit trigger), so a following train waits at the signal.
    /// </summary>
    private static void Block(RailLine rail, string track, string section, string connection, Vector3 at, Vector3 d, List<(Vector3 At, Stretch Kind)> points, int i, List<TrafficRecord> list)
    {
        string zone = $"Rail {track} Signal Stop", light = $"Rail {track} Signal", enter = $"Rail {track} Block Enter", exit = $"Rail {track} Block Exit";
        Vector3 zoneAt = at - d * 30f, enterAt = at - d * 24f;
        // Past the bend: the point after it, then on along the next leg.
        Vector3 after = points[Math.Min(i + 2, points.Count - 1)].At;
        Vector3 afterDir = i + 3 < points.Count ? Vector3.Normalize(points[i + 3].At - after) : d;
        Vector3 exitAt = after + afterDir * 24f;
        var size = new Vector3(3f, 4f, 2f);
        list.Add(new TrafficZoneRecord(zone, TrafficType.Vehicle, zoneAt) { Yaw = Yaw(d), Size = size });
        list.Add(new TrafficTriggerRecord(enter, TriggerType.Enter, enterAt) { Yaw = Yaw(d), Size = size });
        list.Add(new TrafficTriggerRecord(exit, TriggerType.Exit, exitAt) { Yaw = Yaw(afterDir), Size = size });
        // On the deck beside the track's outer side, facing the drivers, before the zone.
        Vector3 deck = new(0f, rail.DeckTop - zoneAt.Y, 0f);
        list.Add(new TrafficLightRecord(light, zoneAt - d * 6f + RightOf(d) * 1.9f + deck) { Yaw = Yaw(-d), Height = 2.2f });
        list.Add(new TrafficSectionRecord(section, TrafficSectionKind.Junction)
        {
            Position = at,
            SpeedLimit = Kph(RailSpeed),
            Connections = new[] { connection },
            PhaseType = PhaseType.OnDemand,
            Triggers = new[] { enter, exit },
            Phases = new[]
            {
                new TrafficPhaseRecord { OpenZones = new[] { zone }, GreenLights = new[] { light } },
                new TrafficPhaseRecord { CloseZones = new[] { zone }, RedLights = new[] { light } },
            },
        });
    }
}
