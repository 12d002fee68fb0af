namespace TitanPatrol.Platform;

/// <summary>
/// The character package's locomotion beside <see cref="AICharacterController"/>: turns the walking speed of
/// the object's <see cref="NavAgent"/> into the animator float "Forward" (0 standing, 1 walking at
/// <see cref="WalkSpeed"/>, 2 running at <see cref="RunSpeed"/>), and keeps a dynamic body upright and from
/// sliding, since the agent is what moves the character (contacts only nudge it). Per frame, allocation-free.
/// </summary>
public sealed class CharacterLocomotion : Behaviour
{
    /// <summary>Agent speeds, m/s, that read as a walk (1) and a run (2).</summary>
    public float WalkSpeed = 1.6f;
    public float RunSpeed = 4f;

    private NavAgent? agent;
    private Animator? animator;
    private RigidBody? body;

    protected override void OnStart()
    {
        agent = GetBehaviour<NavAgent>();
        animator = GetBehaviour<Animator>();
        body = GetBehaviour<RigidBody>();
        if (body != null) body.FreezeRotation = true;
    }

    protected override void OnDisabled() => animator?.SetFloat("Forward", 0f);

    protected override void OnFrame()
    {
        if (animator == null) return;
        float speed = agent != null && agent.IsActiveAndEnabled ? agent.Velocity.Length() : 0f;
        float forward = speed < 0.05f ? 0f : speed <= WalkSpeed ? speed / WalkSpeed : 1f + (speed - WalkSpeed) / MathF.Max(0.1f, RunSpeed - WalkSpeed);
        animator.SetFloat("Forward", MathX.Clamp(forward, 0f, 2f));
    }

    protected override void OnStep()
    {
        if (body == null || body.IsKinematic || !body.IsActiveAndEnabled) return;
        Vector3 v = body.Velocity;
        if (v.X != 0f || v.Z != 0f) body.Velocity = new Vector3(0f, MathF.Min(v.Y, 0f), 0f);
    }
}
