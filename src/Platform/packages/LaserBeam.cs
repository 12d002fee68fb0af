namespace TitanPatrol.Platform;

/// <summary>
/// The effects package's laser beam: a line from its own node to <see cref="CurrentTarget"/> (or
/// <see cref="MaxLength"/> metres along its facing without one) drawn through the
/// <see cref="LineRenderer"/> on the same object while <see cref="IsFiring"/>. <see cref="Fire"/> starts it,
/// <see cref="Stop"/> ends it; the line is hidden while stopped. Per frame, allocation-free.
/// </summary>
public sealed class LaserBeam : Behaviour
{
    /// <summary>What the beam is aimed at; null fires straight ahead.</summary>
    public Node? CurrentTarget;
    /// <summary>Length of a beam fired without a target, metres.</summary>
    public float MaxLength = 120f;

    private LineRenderer? line;

    /// <summary>True from <see cref="Fire"/> until <see cref="Stop"/>.</summary>
    public bool IsFiring { get; private set; }

    protected override void OnStart()
    {
        line = GetBehaviour<LineRenderer>();
        if (line != null)
        {
            line.PositionCount = 2;
            line.Enabled = IsFiring;
        }
    }

    /// <summary>Starts the beam toward <paramref name="target"/> (the current target when null).</summary>
    public void Fire(Node? target = null)
    {
        if (target != null) CurrentTarget = target;
        IsFiring = true;
        line ??= GetBehaviour<LineRenderer>();
        if (line != null) line.Enabled = true;
    }

    /// <summary>Ends the beam and hides its line.</summary>
    public void Stop()
    {
        IsFiring = false;
        if (line != null) line.Enabled = false;
    }

    protected override void OnAfterFrame()
    {
        if (!IsFiring || line == null) return;
        Vector3 from = Node.Position;
        Vector3 to = CurrentTarget != null ? CurrentTarget.Position : from + Node.Forward * MaxLength;
        if (line.UseWorldSpace)
        {
            line.SetPosition(0, from);
            line.SetPosition(1, to);
        }
        else
        {
            line.SetPosition(0, Vector3.Zero);
            line.SetPosition(1, Node.InverseTransformPoint(to));
        }
    }
}
