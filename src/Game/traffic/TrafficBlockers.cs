namespace Zentavo.Traffic;

/// <summary>
/// Where the things that stop a vehicle (objects tagged "Gib", "Unit" or the player) have their
/// colliders this frame, as boxes, gathered once per frame for all vehicles of a world. A vehicle
/// casts its blocking ray only when one of these boxes is within its reach: the ray's first hit can
/// be one of them only then, so the answer is the same, and the hundreds of cars on empty streets cast
/// no ray at all.
/// </summary>
internal sealed class TrafficBlockers : IWorldSystem
{
    private readonly World world;
    private readonly List<SceneObject> tagged = new();
    private readonly List<Bounds> boxes = new();
    private long gatheredFrame = -1;

    private TrafficBlockers(World world) { this.world = world; }

    public static TrafficBlockers Of(World world) => world.GetSystem(static w => new TrafficBlockers(w));

    /// <summary>Whether a blocker's collider comes within <paramref name="reach"/> of <paramref name="origin"/>.</summary>
    public bool AnyNear(Vector3 origin, float reach)
    {
        Gather();
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            Vector3 nearest = Vector3.Clamp(origin, b.Min, b.Max);
            if (Vector3.DistanceSquared(nearest, origin) <= reach * reach) return true;
        }
        return false;
    }

    public void Step() { }

    private void Gather()
    {
        long frame = world.Clock.FrameCount;
        if (frame == gatheredFrame) return;
        gatheredFrame = frame;
        boxes.Clear();
        Add(Vehicle.GibTag);
        Add(Vehicle.UnitTag);
        Add(Vehicle.PlayerTag);
    }

    private void Add(string tag)
    {
        world.FindAllWithTag(tag, tagged);
        for (int i = 0; i < tagged.Count; i++)
        {
            var list = tagged[i].Behaviours;
            for (int k = 0; k < list.Count; k++)
                if (list[k] is Collider { IsActiveAndEnabled: true, IsTrigger: false } c) boxes.Add(c.Bounds);
        }
        tagged.Clear();
    }
}
