/// <summary>
/// On the escape van: where each fighter of its squad lands when it jumps out. The van picks the spot
/// (<see cref="AICar.enemiesPos"/>); this keeps the squad spread on open ground round the van: a spot taken
/// by a squad-mate, off the walkable street, or inside something solid (the titan, the van, a car, a wall)
/// gives way to the nearest free one on a ring round the van, and a free spot the player can be seen from
/// (not behind the stopped van) comes first: a fighter landing in the van's shadow would lose the titan at
/// once and give up the fight. Each fighter then leaps out of the door on its side (<see cref="SquadLeap"/>),
/// so the player sees the crew leave the van.
/// </summary>
public sealed class SquadExit : Behaviour
{
    /// <summary>Metres kept between two landings.</summary>
    public float Clearance = 2.6f;
    /// <summary>Radii of the rings of spots tried round the van when the picked one is not free, metres.</summary>
    public float NearRing = 5.5f, FarRing = 8.5f;
    /// <summary>Bearings tried on each ring.</summary>
    public int Bearings = 12;
    /// <summary>Half the width of a landing: nothing solid may stand within it, metres.</summary>
    public float Room = 0.7f;
    /// <summary>The doors, in the van's own frame: the side doors (x mirrored) and the rear doors.</summary>
    public Vector3 SideDoor = new(1.6f, 0.3f, 0.2f), RearDoor = new(0f, 0.3f, -3.1f);

    /// <summary>Eye height of a landed fighter and the height it looks at on the player, metres (as its eyes look).</summary>
    public float EyeHeight = 1.6f, AimHeight = 2f;

    /// <summary>
    /// Seconds from the catch to the first fighter's jump. The scene waits for the van's camera to turn to the
    /// crew (<see cref="AICar"/> does 3.33 s after the catch, once a rider has changed back to the robot), so
    /// the player watches them come out.
    /// </summary>
    public float FirstOut;

    /// <summary>Seconds between one fighter's jump and the next one's.</summary>
    public float Stagger = 0.35f;

    private readonly List<Vector3> landings = new();
    private readonly List<Collider> hits = new();
    private readonly List<RaycastHit> rays = new();

    /// <summary>Where the squad has landed (or is landing), in order out of the van.</summary>
    public IReadOnlyList<Vector3> Landings => landings;

    /// <summary>Sends <paramref name="fighter"/>, just copied at its picked spot, to a free landing and out of the door.</summary>
    public void Release(SceneObject fighter)
    {
        Vector3 picked = fighter.Node.Position;
        Vector3 landing = FreeSpot(picked, fighter);
        landings.Add(landing);
        var leap = fighter.GetBehaviour<SquadLeap>();
        // One after another, so each is seen leaving; the ones still to come wait unseen in the doorway.
        if (leap != null) leap.Leap(DoorToward(landing), landing, FirstOut + (landings.Count - 1) * Stagger);
        else fighter.Node.Position = landing;
    }

    private Vector3 FreeSpot(Vector3 picked, SceneObject fighter)
    {
        var player = World.FindWithTag("Player");
        // The van's camera shows the last one out from behind it as it waits in the doorway and leaps out toward
        // the camera: it gets the free spot with the most open street beyond it (a tree or a wall there would
        // pull the camera up to its back).
        var car = GetBehaviour<AICar>();
        bool shown = car != null && landings.Count == car.totalEnemies - 1;
        // First a free spot in sight of the player, then any free one; the picked spot when nothing is free.
        for (int pass = 0; pass < 2; pass++)
        {
            var seenBy = pass == 0 ? player : null;
            if (pass == 0 && player == null) continue;
            if (Best(picked, fighter, seenBy, shown, out var spot)) return spot;
        }
        return picked;
    }

    // The nearest fitting spot to the one picked (the picked spot itself first, then the rings); for the fighter
    // the camera shows, the one with the most room for the camera, the nearer of equals.
    private bool Best(Vector3 picked, SceneObject fighter, SceneObject? seenBy, bool room, out Vector3 best)
    {
        Vector3 centre = Node.Position;
        best = picked;
        float bestScore = float.MinValue;
        for (int i = -1; i < 2 * Bearings; i++)
        {
            Vector3 p = picked;
            if (i >= 0)
            {
                float r = i < Bearings ? NearRing : FarRing;
                float a = (i % Bearings) * MathF.Tau / Bearings;
                p = new Vector3(centre.X + r * MathF.Sin(a), picked.Y, centre.Z + r * MathF.Cos(a));
            }
            float d = MathX.Flat(p - picked).Length();
            // Without the camera to think of, the picked spot or the near ring wins over the far one.
            float score = room ? 100f * MathF.Round(CameraRoom(p)) - d : -d - (i >= Bearings ? 1000f : 0f);
            if (score <= bestScore || !Free(p, fighter) || seenBy != null && !InSight(p, seenBy)) continue;
            bestScore = score;
            best = p;
            if (i < 0 && !room) return true;
        }
        return bestScore > float.MinValue;
    }

    /// <summary>Metres of open street wanted beyond the landing of the fighter the camera shows (the camera's distance and some).</summary>
    public float CameraSpace = 12f;
    /// <summary>Height above the landing the camera's view is tested at, metres.</summary>
    public float CameraHeight = 4f;

    // Metres of open street beyond a landing, away from its door, up to CameraSpace. The camera keeps its
    // distance behind the fighter as it leaps out toward it, so the room counts from the landing.
    private float CameraRoom(Vector3 landing)
    {
        Vector3 door = DoorToward(landing);
        Vector3 way = MathX.Flat(landing - door);
        if (way.LengthSquared() < 1e-4f) return CameraSpace;
        return Reach(landing + new Vector3(0f, CameraHeight, 0f), Vector3.Normalize(way), CameraSpace, null);
    }

    private bool InSight(Vector3 p, SceneObject? player)
    {
        if (player == null) return true;
        Vector3 from = p + new Vector3(0f, EyeHeight, 0f);
        Vector3 d = player.Node.Position + new Vector3(0f, AimHeight, 0f) - from;
        float dist = d.Length();
        return dist < 1e-3f || Clear(from, d / dist, dist, player);
    }

    private bool Clear(Vector3 from, Vector3 direction, float distance, SceneObject? player) =>
        Reach(from, direction, distance, player) >= distance;

    // How far a line goes before something stands in the way. Men (the squad, the player) stand in no one's
    // way; anything else does, the van first of all (still tagged as the quarry while its crew gets out).
    private float Reach(Vector3 from, Vector3 direction, float distance, SceneObject? player)
    {
        World.Physics.RaycastAll(from, direction, rays, distance, false);
        float reach = distance;
        foreach (var hit in rays)
        {
            var o = hit.Collider.AttachedRigidBody?.SceneObject ?? hit.Collider.SceneObject;
            if (o != SceneObject && (o == player || o.CompareTag("Player") || o.CompareTag("Enemy"))) continue;
            reach = MathF.Min(reach, hit.Distance);
        }
        rays.Clear();
        return reach;
    }

    private bool Free(Vector3 p, SceneObject fighter)
    {
        foreach (var l in landings)
            if (MathX.Flat(l - p).LengthSquared() < Clearance * Clearance) return false;
        if (World.NavGrid is { } grid && !grid.IsWalkable(p)) return false;
        // Above the kerbs and the ground, at a man's chest: anything found there stands in the way.
        World.Physics.OverlapSphere(p + new Vector3(0f, 1.1f, 0f), Room, hits);
        bool clear = true;
        foreach (var c in hits)
        {
            var o = c.AttachedRigidBody?.SceneObject ?? c.SceneObject;
            if (o == fighter || o.Node.IsChildOf(fighter.Node)) continue;
            clear = false;
            break;
        }
        hits.Clear();
        return clear;
    }

    private Vector3 DoorToward(Vector3 landing)
    {
        Vector3 local = Node.InverseTransformPoint(landing);
        Vector3 door = local.Z < RearDoor.Z + 0.5f && MathF.Abs(local.X) < MathF.Abs(local.Z - RearDoor.Z)
            ? RearDoor
            : new Vector3(local.X < 0f ? -SideDoor.X : SideDoor.X, SideDoor.Y, SideDoor.Z);
        return Node.TransformPoint(door);
    }
}
