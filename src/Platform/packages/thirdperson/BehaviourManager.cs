namespace TitanPatrol.Platform;

/// <summary>
/// The third-person behaviour manager: reads the on-screen joystick (the virtual axes
/// <see cref="HorizontalAxis"/> and <see cref="VerticalAxis"/>, which the keys and the left stick also feed),
/// decides which <see cref="ManagedBehaviour"/> is in control and calls it in every physics step.
/// <list type="bullet">
/// <item>A behaviour takes control with <see cref="RegisterBehaviour"/> only while the default code (0: none)
/// is current; <see cref="UnregisterBehaviour"/> gives it back.</item>
/// <item>Physics steps: while some subscribed behaviour keeps the manager awake (flight), each subscribed
/// behaviour that is active, enabled and current gets its hook; when none did, gravity comes back on and
/// the body is levelled toward <see cref="LastDirection"/> (<see cref="Repositioning"/>).</item>
/// <item>Every frame: the jets play while a behaviour keeps the manager awake and stop otherwise.</item>
/// </list>
/// Allocation-free per frame and per step.
/// </summary>
public sealed class BehaviourManager : Behaviour
{
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";
    /// <summary>Turn smoothing factor (per second, times the frame time).</summary>
    public float TurnSmoothing = 3f;
    /// <summary>The player's camera node, whose view flight follows.</summary>
    public Node? PlayerCamera;
    /// <summary>The last direction a behaviour steered toward (writable).</summary>
    public Vector3 LastDirection;
    /// <summary>Jet effects played while flying (with their children).</summary>
    public ParticleSystem[] Jets = Array.Empty<ParticleSystem>();
    /// <summary>Nothing in this game turns sprinting on; kept for behaviours that ask.</summary>
    public bool Sprint;

    private readonly List<ManagedBehaviour> behaviours = new();
    private RigidBody? body;
    private int currentCode;
    private bool jetsOn;

    public const int DefaultCode = 0;

    public float H { get; private set; }
    public float V { get; private set; }
    public int CurrentCode => currentCode;
    public bool IsMoving => MathF.Abs(H) > 0.1f || MathF.Abs(V) > 0.1f;
    public bool IsSprinting => Sprint && IsMoving;

    protected override void OnCreate() => body = GetBehaviour<RigidBody>();

    public void Subscribe(ManagedBehaviour b)
    {
        if (!behaviours.Contains(b)) behaviours.Add(b);
    }

    /// <summary>Takes control for <paramref name="code"/> when nothing else holds it; true when it now holds it.</summary>
    public bool RegisterBehaviour(int code)
    {
        if (currentCode == DefaultCode) currentCode = code;
        return currentCode == code;
    }

    public void UnregisterBehaviour(int code)
    {
        if (currentCode == code) currentCode = DefaultCode;
    }

    public bool IsCurrentBehaviour(int code) => currentCode == code;

    /// <summary>Levels the body toward <see cref="LastDirection"/> (its height part dropped), smoothly.</summary>
    public void Repositioning()
    {
        if (body == null || LastDirection == Vector3.Zero) return;
        Vector3 d = LastDirection with { Y = 0f };
        if (d.LengthSquared() < 1e-8f) return;
        Quaternion target = MathX.LookRotation(Vector3.Normalize(d));
        body.MoveRotation(MathX.Slerp(body.Rotation, target, TurnSmoothing * World.Clock.DeltaTime));
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        H = input.GetAxis(HorizontalAxis);
        V = input.GetAxis(VerticalAxis);
        bool awake = Awake();
        if (awake == jetsOn) return;
        jetsOn = awake;
        foreach (var j in Jets)
        {
            if (awake) j.Play(true);
            else j.Stop(true);
        }
    }

    protected override void OnStep()
    {
        if (!Awake()) return;
        bool called = false;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsActiveAndEnabled || b.BehaviourCode != currentCode) continue;
            b.OnManagedStep();
            called = true;
        }
        if (called) return;
        if (body != null) body.UseGravity = true;
        Repositioning();
    }

    private bool Awake()
    {
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i].KeepsManagerAwake) return true;
        return false;
    }
}
