/*
 * Turns a flat list of named records into linked scene objects. Build first runs Check over the
 * whole list, then makes the pieces that others refer to, links them by name, makes the sections,
 * and last gives the TrafficSystem its templates and limits. The dictionaries of the
 * TrafficNetwork are the lookup tables between these steps, so their order matters. Names are
 * looked up there without further tests, because Check has already resolved each reference to a
 * record of the right type.
 */
using TitanPatrol.Content.Traffic.Models;
using Zentavo.Traffic;

namespace TitanPatrol.Content.Traffic;

/// <summary>
/// Builds a traffic network in the scene being built (or the active one) from a list of records:
/// the connection, wait zone and train trigger volumes, the signal posts, the sections with their
/// spawn points and junction phases, and the traffic centre with its templates and pool. The whole
/// list is checked first; a mistake throws <see cref="InvalidDataException"/> naming the source, the
/// record and what is wrong, and nothing is built.
/// </summary>
public static class TrafficNetworkBuilder
{
    public const string ConnectionTag = "RoadConnection", ZoneTag = "WaitZone", TriggerTag = "TrainJunction";

    public static TrafficNetwork Build(IEnumerable<TrafficRecord> records, TrafficBuildOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(records);
        var o = options ?? new TrafficBuildOptions();
        // The records are walked several times, so a lazy sequence is read once here and the list
        // that was checked is the list that gets built.
        var list = records.ToList();
        Check(list, o.Source);

        var root = o.Parent != null ? new SceneObject("Traffic", o.Parent) : new SceneObject("Traffic");
        var pool = new SceneObject("Pool", root);
        // Templates passed in are used as they stand; the scales and speeds in the options shape
        // the templates only when Create makes them here.
        var templates = o.Templates ?? TrafficTemplates.Create(o);
        var system = root.AddBehaviour<TrafficSystem>();
        var net = new TrafficNetwork(root, system, pool.Node, templates);

        var connectionsRoot = new SceneObject("Connections", root);
        var zonesRoot = new SceneObject("Wait Zones", root);
        var lightsRoot = new SceneObject("Lights", root);
        var triggersRoot = new SceneObject("Train Triggers", root);
        var sectionsRoot = new SceneObject("Sections", root);

        // The first pass only creates pieces and links nothing, since a record may name one that
        // comes later in the list. If connection "A" with "B" in its Out were linked here before
        // "B" was made, the lookup would throw. Sections have no case because they need these
        // pieces finished.
        foreach (var r in list)
        {
            switch (r)
            {
                case TrafficConnectionRecord c:
                    net.connections[c.Name] = Volume(connectionsRoot, c.Name, ConnectionTag, c.Position, c.Yaw, c.Size).AddBehaviour<NavConnection>();
                    break;
                case TrafficZoneRecord z:
                    var zone = Volume(zonesRoot, z.Name, ZoneTag, z.Position, z.Yaw, z.Size).AddBehaviour<WaitZone>();
                    zone.type = z.Type;
                    net.zones[z.Name] = zone;
                    break;
                case TrafficTriggerRecord t:
                    var trigger = Volume(triggersRoot, t.Name, TriggerTag, t.Position, t.Yaw, t.Size).AddBehaviour<JunctionTrigger>();
                    trigger.type = t.Type;
                    net.triggers[t.Name] = trigger;
                    break;
                case TrafficLightRecord l:
                    var post = Placed(lightsRoot, l.Name, l.Position, l.Yaw);
                    var light = post.AddBehaviour<TrafficLight>();
                    // Height and Arm matter only for full signal heads. The plain model ignores
                    // both and hands back the renderer that the light is to hold.
                    if (o.SignalHeads) TrafficLightModel.BuildSignal(post, light, l.Height, l.Arm);
                    else light.Renderer = TrafficLightModel.Build(post);
                    net.lights[l.Name] = light;
                    break;
            }
        }

        // By now each connection and zone exists, so links may point forward, backward or round in
        // a loop.
        foreach (var r in list)
        {
            switch (r)
            {
                case TrafficConnectionRecord c:
                    net.connections[c.Name].outConnections = c.Out.Select(n => net.connections[n]).ToArray();
                    if (c.StopBefore != null) net.connections[c.Name].stopBefore = net.zones[c.StopBefore];
                    break;
                case TrafficZoneRecord z when z.Opposite != null:
                    // Only this direction is set; the far zone gets its own link from its own
                    // record.
                    net.zones[z.Name].opposite = net.zones[z.Opposite];
                    break;
            }
        }

        // Sections look up connections, zones, lights and triggers, so they follow both passes
        // above. The oncoming links in the loop after this need the sections in turn, which is why
        // they are not set together with outConnections.
        foreach (var s in list.OfType<TrafficSectionRecord>())
            net.sections[s.Name] = MakeSection(sectionsRoot, s, net);
        foreach (var c in list.OfType<TrafficConnectionRecord>())
        {
            // Without a crossing turn neither field is set, even if the record lists Oncoming
            // sections.
            if (c.CrossesOncoming.Count == 0) continue;
            var connection = net.connections[c.Name];
            connection.crossesOncoming = c.CrossesOncoming.Select(n => net.connections[n]).ToArray();
            connection.oncoming = c.Oncoming.Select(n => net.sections[n]).ToArray();
        }

        system.vehiclePrefab = templates.Vehicle;
        system.pedestrianPrefab = templates.Pedestrian;
        system.trainPrefab = templates.Engine;
        system.trainCarriagePrefab = templates.Carriage;
        system.pool = pool.Node;
        system.spawnOnStart = o.SpawnOnStart;
        system.maxRoadVehicles = o.MaxRoadVehicles;
        system.maxTrains = o.MaxTrains;
        system.maxPedestrians = o.MaxPedestrians;
        return net;
    }

    /// <summary>
    /// Expects a checked record and a network whose connections, zones, lights and triggers are
    /// complete, as each name is looked up directly. The caller stores the section it returns.
    /// </summary>
    private static NavSection MakeSection(SceneObject parent, TrafficSectionRecord s, TrafficNetwork net)
    {
        var obj = new SceneObject(s.Name, parent);
        obj.Node.Position = s.Position;
        NavSection section = s.Kind switch
        {
            TrafficSectionKind.Track => obj.AddBehaviour<Track>(),
            TrafficSectionKind.Junction => obj.AddBehaviour<Junction>(),
            _ => obj.AddBehaviour<Road>(),
        };
        section.speedLimit = s.SpeedLimit;
        section.connections = s.Connections.Select(n => net.connections[n]).ToArray();
        // Spawn objects are numbered from 1 in record order, so the first entry becomes "Spawn 1".
        // The destination may be a connection that another section owns.
        section.vehicleSpawns = s.VehicleSpawns.Select((v, i) => new VehicleSpawn
        {
            spawn = Placed(obj, "Spawn " + (i + 1), v.Position, v.Yaw).Node,
            destination = net.connections[v.Destination],
        }).ToArray();
        if (section is Road road)
            road.pedestrianSpawns = s.PedestrianSpawns.Select((p, i) => Placed(obj, "Walk " + (i + 1), p, 0f).Node).ToArray();
        if (section is Junction junction)
        {
            junction.type = s.PhaseType;
            junction.phaseInterval = s.PhaseInterval;
            junction.triggers = s.Triggers.Select(n => net.triggers[n]).ToArray();
            // Array order follows the record, which keeps the phases in cycle order.
            junction.phases = s.Phases.Select(p => new Junction.Phase
            {
                positiveZones = p.OpenZones.Select(n => net.zones[n]).ToArray(),
                negativeZones = p.CloseZones.Select(n => net.zones[n]).ToArray(),
                positiveLights = p.GreenLights.Select(n => net.lights[n]).ToArray(),
                negativeLights = p.RedLights.Select(n => net.lights[n]).ToArray(),
            }).ToArray();
        }
        return section;
    }

    private static SceneObject Placed(SceneObject parent, string name, Vector3 position, float yaw)
    {
        var obj = new SceneObject(name, parent);
        obj.Node.SetPositionAndRotation(position, MathX.Euler(0f, yaw, 0f));
        return obj;
    }

    // A trigger volume standing on its ground point.
    private static SceneObject Volume(SceneObject parent, string name, string tag, Vector3 position, float yaw, Vector3 size)
    {
        var obj = Placed(parent, name, position, yaw);
        obj.Tag = tag;
        var box = obj.AddBehaviour<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        // Raises the box by half its height so that its bottom rests on the ground point: a height
        // of 0.5 puts the centre at 0.25 and the box spans 0 to 0.5.
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        return obj;
    }

    // ---- checks ----

    private static void Check(List<TrafficRecord> list, string source)
    {
        // One table for all kinds of record, so a light and a zone cannot share a name. It is
        // completed before any reference is checked, which lets a record name a later one.
        var kinds = new Dictionary<string, TrafficRecord>(StringComparer.Ordinal);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i] ?? throw Fail(source, $"record {i + 1}", "is empty");
            // With no name to quote, the message gives the place in the list, counted from 1.
            if (string.IsNullOrWhiteSpace(r.Name)) throw Fail(source, $"record {i + 1} ({Kind(r)})", "has no name");
            // A failed TryAdd leaves the first record in the table, so the message can tell the
            // kind of the earlier holder.
            if (!kinds.TryAdd(r.Name, r)) throw Fail(source, Where(r), $"the name is used twice (also by a {Kind(kinds[r.Name])})");
        }

        // These map a connection or trigger to the section that claimed it. They live across the
        // whole loop because a second claim usually comes from a different section.
        var connectionOwner = new Dictionary<string, string>(StringComparer.Ordinal);
        var triggerOwner = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var r in list)
        {
            // Lights have no case: they hold neither a size nor references, so the name checks
            // above are all they get.
            switch (r)
            {
                case TrafficConnectionRecord c:
                    CheckSize(source, c, c.Size);
                    foreach (var n in c.Out) Need<TrafficConnectionRecord>(source, kinds, c, "Out", n);
                    if (c.StopBefore != null) Need<TrafficZoneRecord>(source, kinds, c, "StopBefore", c.StopBefore);
                    // Need is not called here, since the Out names have just been checked and
                    // membership in Out proves the name is a connection.
                    foreach (var n in c.CrossesOncoming)
                        if (!c.Out.Contains(n)) throw Fail(source, Where(c), $"CrossesOncoming names \"{n}\", which is not one of its Out connections");
                    foreach (var n in c.Oncoming) Need<TrafficSectionRecord>(source, kinds, c, "Oncoming", n);
                    break;
                case TrafficZoneRecord z:
                    CheckSize(source, z, z.Size);
                    if (z.Opposite != null)
                    {
                        Need<TrafficZoneRecord>(source, kinds, z, "Opposite", z.Opposite);
                        if (z.Opposite == z.Name) throw Fail(source, Where(z), "Opposite names the zone itself");
                    }
                    break;
                case TrafficTriggerRecord t:
                    CheckSize(source, t, t.Size);
                    break;
                case TrafficSectionRecord s:
                    CheckSection(source, kinds, s, connectionOwner, triggerOwner);
                    break;
            }
        }
    }

    private static void CheckSection(string source, Dictionary<string, TrafficRecord> kinds, TrafficSectionRecord s,
        Dictionary<string, string> connectionOwner, Dictionary<string, string> triggerOwner)
    {
        // Zero is accepted; only negative limits fail.
        if (s.SpeedLimit < 0) throw Fail(source, Where(s), $"SpeedLimit {s.SpeedLimit} is below 0 kph");
        foreach (var n in s.Connections)
        {
            Need<TrafficConnectionRecord>(source, kinds, s, "Connections", n);
            // Listing a connection twice within one section fails too, and the message then names
            // that same section as the owner.
            if (!connectionOwner.TryAdd(n, s.Name))
                throw Fail(source, Where(s), $"the connection \"{n}\" already belongs to the section \"{connectionOwner[n]}\"");
        }
        foreach (var v in s.VehicleSpawns)
        {
            if (v == null) throw Fail(source, Where(s), "VehicleSpawns has an empty entry");
            Need<TrafficConnectionRecord>(source, kinds, s, "VehicleSpawns destination", v.Destination);
        }
        if (s.Kind == TrafficSectionKind.Track && s.PedestrianSpawns.Count > 0)
            throw Fail(source, Where(s), "a track has no pedestrian points");
        bool junction = s.Kind == TrafficSectionKind.Junction;
        if (!junction && (s.Phases.Count > 0 || s.Triggers.Count > 0))
            throw Fail(source, Where(s), "Phases and Triggers belong to junctions only");
        // The rest concerns junctions only; the PhaseInterval of a road or track is neither
        // checked nor used in building.
        if (!junction) return;
        // Written as a negated comparison so that NaN fails as well, since NaN > 0 is false.
        // Positive infinity passes that test and needs its own.
        if (!(s.PhaseInterval > 0f) || float.IsInfinity(s.PhaseInterval))
            throw Fail(source, Where(s), $"PhaseInterval {s.PhaseInterval} is not a positive number of seconds");
        foreach (var n in s.Triggers)
        {
            Need<TrafficTriggerRecord>(source, kinds, s, "Triggers", n);
            if (!triggerOwner.TryAdd(n, s.Name))
                throw Fail(source, Where(s), $"the train trigger \"{n}\" already operates the junction \"{triggerOwner[n]}\"");
        }
        // A junction without phases is accepted, and so are empty name lists within a phase.
        // Unlike connections and triggers, zones and lights have no single owner and may recur in
        // several phases.
        for (int i = 0; i < s.Phases.Count; i++)
        {
            var p = s.Phases[i] ?? throw Fail(source, Where(s), $"phase {i + 1} is empty");
            string field = $"phase {i + 1} ";
            foreach (var n in p.OpenZones) Need<TrafficZoneRecord>(source, kinds, s, field + "OpenZones", n);
            foreach (var n in p.CloseZones) Need<TrafficZoneRecord>(source, kinds, s, field + "CloseZones", n);
            foreach (var n in p.GreenLights) Need<TrafficLightRecord>(source, kinds, s, field + "GreenLights", n);
            foreach (var n in p.RedLights) Need<TrafficLightRecord>(source, kinds, s, field + "RedLights", n);
        }
    }

    /// <summary>
    /// Checks that a name is given, is in the list and belongs to a record of type T, in that
    /// order. For example, a light "L1" among the OpenZones of junction "J1" gives: junction "J1":
    /// phase 1 OpenZones names "L1", which is a light, not a wait zone.
    /// </summary>
    private static void Need<T>(string source, Dictionary<string, TrafficRecord> kinds, TrafficRecord at, string field, string? name) where T : TrafficRecord
    {
        if (string.IsNullOrWhiteSpace(name)) throw Fail(source, Where(at), $"{field} has an empty name");
        if (!kinds.TryGetValue(name, out var found))
            throw Fail(source, Where(at), $"{field} names \"{name}\", which is not in the list");
        if (found is not T)
            throw Fail(source, Where(at), $"{field} names \"{name}\", which is a {Kind(found)}, not a {KindName(typeof(T))}");
    }

    private static void CheckSize(string source, TrafficRecord r, Vector3 size)
    {
        // Negating the whole test makes a NaN axis fail along with zero and negative ones.
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f))
            throw Fail(source, Where(r), $"Size {size} must be positive on every axis");
    }

    private static string Where(TrafficRecord r) => $"{Kind(r)} \"{r.Name}\"";

    /// <summary>
    /// A section is described by its own kind, such as "road" or "junction", while KindName, which
    /// sees only the type, can say no more than "section".
    /// </summary>
    private static string Kind(TrafficRecord r) => r is TrafficSectionRecord s ? s.Kind.ToString().ToLowerInvariant() : KindName(r.GetType());

    private static string KindName(Type t) =>
        t == typeof(TrafficConnectionRecord) ? "connection"
        : t == typeof(TrafficZoneRecord) ? "wait zone"
        : t == typeof(TrafficLightRecord) ? "light"
        : t == typeof(TrafficTriggerRecord) ? "train trigger"
        : t == typeof(TrafficSectionRecord) ? "section"
        : t.Name;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after ?? and the
    /// compiler sees that the path ends there.
    /// </summary>
    private static InvalidDataException Fail(string source, string where, string what) => new($"{source}: {where}: {what}");
}
