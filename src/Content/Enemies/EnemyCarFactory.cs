using TitanPatrol.Content.Traffic.Models;

namespace TitanPatrol.Content;

/// <summary>
/// Builds the missions' two enemy cars. The escape van (maroon, blacked-out windows, a bull bar) rides a
/// spline down its street with a squad inside and stops for good when the titan rams it. The gang's path
/// car (a black SUV with a red light bar) drives a loop of waypoints on its own, halting for the titan or
/// traffic in front, and burns for a while when shot up. Nose along +z, wheels on the ground.
/// </summary>
public static class EnemyCarFactory
{
    private static readonly Material Maroon = ModelParts.Paint("Van Maroon", "#5E1A22");
    private static readonly Material SuvBlack = ModelParts.Paint("Suv Black", "#1B1D21");
    private static readonly Material Dark = ModelParts.Paint("Car Dark Glass", "#121418");
    private static readonly Material Chrome = ModelParts.Paint("Car Chrome", "#8C9196");
    private static readonly Material Rubber = ModelParts.Paint("Enemy Tyre", "#161616");
    private static readonly Material Head = ModelParts.Paint("Enemy Headlight", "#FFF4D6", 0.9f);
    private static readonly Material Tail = ModelParts.Paint("Enemy Tail Light", "#D01818", 0.8f);
    private static readonly Material LightBar = ModelParts.Paint("Gang Light Bar", "#FF2A2A", 1.2f);
    private static readonly Material Skull = ModelParts.Paint("Gang Mark", "#E8E2D0");

    /// <summary>Speed of the escape van along its path, metres per second (the bike tops 32).</summary>
    public const float EscapeSpeed = 15f;

    /// <summary>
    /// Where the squad may land, in the van's frame: either side of it and behind it, out in the street where
    /// the titan has room to reach them, clear of the nose the bike rams.
    /// </summary>
    public static readonly Vector3[] SquadSpots =
    {
        new(-5.5f, 0f, 2.5f), new(5.5f, 0f, 2.5f), new(-5.5f, 0f, -2.5f), new(5.5f, 0f, -2.5f), new(-2.5f, 0f, -7f), new(2.5f, 0f, -7f),
    };

    public sealed record EscapeCar(AICar Car, SplineFollower Follower, WaypointPath Path);

    /// <summary>
    /// An escape van riding a spline through <paramref name="route"/> (world points, first to last), with
    /// <paramref name="squad"/> fighters inside; each squad member is counted by <paramref name="tally"/>
    /// from the mission's start (a slot per member), so the mission is not won while the van runs.
    /// </summary>
    public static EscapeCar BuildEscapeCar(SceneObject parent, string name, IReadOnlyList<Vector3> route, int squad, ObjectTemplate[] squadKinds,
        SceneObject? player, LevelManager? tally, World world, float speed = EscapeSpeed)
    {
        var pathObj = new SceneObject(name + "Route", parent);
        var path = pathObj.AddBehaviour<WaypointPath>();
        foreach (var p in route) path.Add(p);

        var root = new SceneObject(name, parent) { Tag = "Enemy" };
        root.Node.Position = route[0];
        Van(root);
        var body = root.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 2500f;
        // The van's shell on a part of its own, tagged as a traffic unit: the city's drivers stop behind it
        // (moving or caught) instead of driving through it, while the van itself stays the quarry ("Enemy").
        var hull = new SceneObject("Hull", root) { Tag = Zentavo.Vehicle.UnitTag };
        var box = hull.AddBehaviour<BoxCollider>();
        // Taller than the van itself: a titan stuck beside it must not hop onto its roof, out of reach of the crew.
        box.Center = new Vector3(0f, 2.5f, 0f);
        box.Size = new Vector3(2.3f, 5f, 5.6f);
        var follower = root.AddBehaviour<SplineFollower>();
        follower.Path = path;
        follower.Speed = speed;
        var engine = root.AddBehaviour<AudioSource>();
        engine.Clip = Sounds.Clip(world, "engine", 2f);
        engine.Loop = true;
        engine.Pitch = 0.8f;
        engine.Spatial = true;
        engine.MaxDistance = 120f;
        engine.PlayOnCreate = true;

        var spots = new Node[SquadSpots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            var s = new SceneObject("SquadSpot" + i, root);
            s.Node.LocalPosition = SquadSpots[i];
            spots[i] = s.Node;
        }
        var slots = new EnemyAI?[squad];
        for (int i = 0; i < squad; i++)
        {
            var slot = new SceneObject("SquadSlot" + i, root).AddBehaviour<EnemyAI>();
            slot.lM = tally;
            slots[i] = slot;
        }

        var car = root.AddBehaviour<AICar>();
        car.enemies = squadKinds;
        car.totalEnemies = squad;
        car.enemiesPos = spots;
        car.playerTransform = player;
        car.squadSlots = slots;
        // Each fighter lands on open ground apart from the others and leaps there from the van's door.
        var exit = root.AddBehaviour<SquadExit>();
        // The crew bursts out as the camera turns to the van, one after another, after the rider has changed back.
        exit.FirstOut = 3.4f;
        car.Spawned = copy =>
        {
            FighterFactory.WireCopy(copy);
            exit.Release(copy);
        };
        // The enemy view at the titan's scale: far enough back to see the squad and the street round it.
        car.EnemyViewDistance = 7f;
        car.EnemyViewHeight = 3.5f;
        car.PlayerViewDistance = 12f;
        car.PlayerViewHeight = 5.5f;
        car.Seed = name.Length * 31 + route.Count;
        car.pointerNavigation = NavigationAids.AddEnemyMarker(root, root);
        return new EscapeCar(car, follower, path);
    }

    /// <summary>A path car driving the loop through <paramref name="waypoints"/> (world points on the road).</summary>
    public static AICarScript BuildPathCar(SceneObject parent, string name, IReadOnlyList<Vector3> waypoints, World world)
    {
        var pathObj = new SceneObject(name + "Loop", parent);
        var path = pathObj.AddBehaviour<WaypointPath>();
        path.Closed = true;
        foreach (var p in waypoints) path.Add(p);

        // Tagged as a traffic unit so the city's drivers stop behind it instead of driving through it.
        var root = new SceneObject(name, parent) { Tag = Zentavo.Vehicle.UnitTag };
        root.Node.Position = waypoints[0];
        Vector3 ahead = waypoints.Count > 1 ? waypoints[1] - waypoints[0] : Vector3.UnitZ;
        if (MathX.Flat(ahead).LengthSquared() > 1e-4f) root.Node.Rotation = MathX.LookRotation(Vector3.Normalize(MathX.Flat(ahead)));
        Suv(root);
        var body = root.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 2200f;
        var box = root.AddBehaviour<BoxCollider>();
        box.Center = new Vector3(0f, 1.0f, 0f);
        box.Size = new Vector3(2.1f, 1.9f, 5.0f);
        var agent = root.AddBehaviour<NavAgent>();
        agent.Acceleration = 60f;
        agent.AngularSpeed = 0f;
        agent.StoppingDistance = 0f;
        agent.AutoBraking = false;
        var engine = root.AddBehaviour<AudioSource>();
        engine.Spatial = true;
        engine.MaxDistance = 120f;
        engine.Loop = true;
        engine.Volume = 0.2f;
        engine.Pitch = 1f;

        var sensor = new SceneObject("FrontSensor", root);
        var trigger = sensor.AddBehaviour<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1.2f, 5.5f);
        trigger.Size = new Vector3(2.6f, 2.4f, 6f);
        sensor.AddBehaviour<stoppingscript>().ColPArent = root;

        var car = root.AddBehaviour<AICarScript>();
        car.path = path;
        // City streets: a gang car cruises rather than races, takes its corners and gets going again quickly.
        car.minSpeed = 8f;
        car.maxSpeed = 16f;
        car.steerValue = 120f;
        car.timeToReachSpeed = 4f;
        var clip = Sounds.Clip(world, "engine", 2f);
        car.carSounds = new[] { clip, clip };
        car.fireParticle = VehicleEffects.Fire(root, new Vector3(0f, 1.8f, 1.6f), 1f);
        return car;
    }

    private static void Van(SceneObject root)
    {
        ModelParts.Box(root, "Body", Maroon, new Vector3(0f, 1.35f, -0.3f), new Vector3(2.2f, 1.9f, 4.4f));
        ModelParts.Box(root, "Cab", Maroon, new Vector3(0f, 1.05f, 2.2f), new Vector3(2.2f, 1.3f, 1.1f));
        ModelParts.Box(root, "Windscreen", Dark, new Vector3(0f, 1.85f, 1.95f), new Vector3(2.0f, 0.7f, 0.6f)).Node.LocalRotation = MathX.Euler(-25f, 0f, 0f);
        ModelParts.Box(root, "Side Windows", Dark, new Vector3(0f, 1.9f, 1.2f), new Vector3(2.22f, 0.55f, 1.2f));
        ModelParts.Box(root, "Bull Bar", Chrome, new Vector3(0f, 0.75f, 2.85f), new Vector3(2.0f, 0.7f, 0.12f));
        ModelParts.Box(root, "Rear Door Line", Dark, new Vector3(0f, 1.35f, -2.51f), new Vector3(0.05f, 1.7f, 0.02f));
        ModelParts.Box(root, "Mark L", Skull, new Vector3(-1.11f, 1.5f, -0.6f), new Vector3(0.02f, 0.7f, 0.7f));
        ModelParts.Box(root, "Mark R", Skull, new Vector3(1.11f, 1.5f, -0.6f), new Vector3(0.02f, 0.7f, 0.7f));
        Lights(root, 2.76f, -2.52f, 0.85f);
        Wheels(root, 1.0f, 1.7f, -1.6f, 0.85f);
    }

    private static void Suv(SceneObject root)
    {
        ModelParts.Box(root, "Body", SuvBlack, new Vector3(0f, 0.85f, 0f), new Vector3(2.0f, 0.9f, 4.8f));
        ModelParts.Box(root, "Cabin", Dark, new Vector3(0f, 1.6f, -0.3f), new Vector3(1.85f, 0.65f, 3.0f));
        ModelParts.Box(root, "Roof", SuvBlack, new Vector3(0f, 1.96f, -0.35f), new Vector3(1.9f, 0.1f, 2.8f));
        ModelParts.Box(root, "Light Bar", LightBar, new Vector3(0f, 2.1f, 0.3f), new Vector3(1.4f, 0.16f, 0.3f));
        ModelParts.Box(root, "Grille", Chrome, new Vector3(0f, 0.85f, 2.41f), new Vector3(1.3f, 0.4f, 0.03f));
        Lights(root, 2.41f, -2.41f, 0.95f);
        Wheels(root, 0.95f, 1.55f, -1.5f, 0.8f);
    }

    private static void Lights(SceneObject root, float front, float back, float y)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            ModelParts.Box(root, "Headlight", Head, new Vector3(0.75f * side, y, front + 0.02f), new Vector3(0.35f, 0.18f, 0.04f));
            ModelParts.Box(root, "Tail Light", Tail, new Vector3(0.8f * side, y + 0.1f, back - 0.02f), new Vector3(0.25f, 0.2f, 0.04f));
        }
    }

    private static void Wheels(SceneObject root, float x, float front, float back, float diameter)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            ModelParts.Wheel(root, "Wheel", Rubber, new Vector3(x * side, diameter * 0.5f, front), diameter, 0.3f);
            ModelParts.Wheel(root, "Wheel", Rubber, new Vector3(x * side, diameter * 0.5f, back), diameter, 0.3f);
        }
    }
}
