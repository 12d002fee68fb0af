namespace TitanPatrol.Platform;

/// <summary>
/// The weapon package's look-at follower: while enabled, turns this node (a gun mount, a turret) toward
/// <see cref="Target"/>, but no further from its rest pose than <see cref="MaxYaw"/> sideways and
/// <see cref="MaxPitch"/> up or down, at <see cref="TurnSpeed"/> degrees a second (0: at once).
/// <para>The rest pose is the local rotation the node has when the follower first runs; the range is
/// measured in the parent's frame from it, so a mount on a walking robot keeps its range as the robot
/// turns. A target outside the range is followed to the edge and held there. Runs after the frame's
/// updates (so it sees where the target moved this frame); allocation-free.</para>
/// </summary>
public sealed class LookAtFollower : Behaviour
{
    public Node? Target;
    /// <summary>Degrees from the rest pose it may turn about the parent's up axis.</summary>
    public float MaxYaw = 60f;
    /// <summary>Degrees from the rest pose it may pitch.</summary>
    public float MaxPitch = 45f;
    /// <summary>Degrees a second; 0 snaps.</summary>
    public float TurnSpeed = 360f;

    private Quaternion rest;
    private bool hasRest;

    /// <summary>The local rotation it treats as rest (taken at its first run).</summary>
    public Quaternion RestRotation => hasRest ? rest : Node.LocalRotation;

    /// <summary>Takes the current local rotation as the rest pose.</summary>
    public void CaptureRest()
    {
        rest = Node.LocalRotation;
        hasRest = true;
    }

    protected override void OnStart()
    {
        if (!hasRest) CaptureRest();
    }

    protected override void OnAfterFrame()
    {
        if (Target == null) return;
        if (!hasRest) CaptureRest();
        Quaternion want = Aim(Target.Position);
        float dt = World.Clock.DeltaTime;
        Node.LocalRotation = TurnSpeed <= 0f ? want : MathX.RotateTowards(Node.LocalRotation, want, TurnSpeed * dt);
    }

    /// <summary>The local rotation that faces <paramref name="worldPoint"/> as far as the range allows.</summary>
    public Quaternion Aim(Vector3 worldPoint)
    {
        Quaternion restLocal = hasRest ? rest : Node.LocalRotation;
        Node? parent = Node.Parent;
        Quaternion parentRot = parent?.Rotation ?? Quaternion.Identity;
        Vector3 toTarget = worldPoint - Node.Position;
        if (toTarget.LengthSquared() < 1e-8f) return restLocal;
        // The direction in the rest pose's own frame: yaw and pitch are then offsets from rest.
        Quaternion restWorld = parentRot * restLocal;
        Vector3 d = Vector3.Transform(Vector3.Normalize(toTarget), Quaternion.Inverse(restWorld));
        float yaw = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * MathX.Rad2Deg;
        yaw = MathX.Clamp(yaw, -MaxYaw, MaxYaw);
        pitch = MathX.Clamp(pitch, -MaxPitch, MaxPitch);
        return Quaternion.Normalize(restLocal * MathX.Euler(pitch, yaw, 0f));
    }
}
