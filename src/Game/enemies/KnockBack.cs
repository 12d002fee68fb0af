/// <summary>
/// Throws a struck fighter back from the blow: over <see cref="Duration"/> seconds it slides
/// <c>metres</c> away from where the blow came from, easing out, and never off the walkable streets.
/// A giant's punch has to move what it hits, or it reads as a miss. Stepped in the physics step.
/// </summary>
public sealed class KnockBack : Behaviour
{
    public float Duration = 0.3f;

    private Vector3 dir;
    private float left, total, metres;

    /// <summary>Seconds of the current slide still to run (0 when still).</summary>
    public float Left => left;

    /// <summary>Slides the fighter <paramref name="distance"/> metres away from <paramref name="from"/>.</summary>
    public void Push(Vector3 from, float distance)
    {
        Vector3 d = MathX.Flat(Node.Position - from);
        dir = d.LengthSquared() > 1e-4f ? Vector3.Normalize(d) : -MathX.Flat(Node.Forward);
        if (dir.LengthSquared() < 1e-4f) dir = Vector3.UnitZ;
        total = left = MathF.Max(0.01f, Duration);
        metres = distance;
    }

    protected override void OnStep()
    {
        if (left <= 0f) return;
        float dt = MathF.Min(left, World.Clock.FixedDeltaTime);
        // An ease-out: most of the way at once, the rest as the fighter steadies.
        float before = 1f - (left / total) * (left / total);
        left -= dt;
        float after = 1f - (left / total) * (left / total);
        Vector3 next = Node.Position + dir * (metres * (after - before));
        var grid = World.NavGrid;
        if (grid != null && !grid.IsWalkable(next)) { left = 0f; return; }
        Node.Position = next;
    }
}
