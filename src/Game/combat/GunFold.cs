/// <summary>
/// The visible fold of a mounted gun, driven by its animator ("Open" and "Close" triggers): the gun swings
/// up out of its shoulder mount to face forward, or back down into it. The barrels' launchers fire only
/// while the gun stands fully open, so a folded gun never shoots out of the robot's back.
/// </summary>
public sealed class GunFold : Behaviour
{
    public const string Folded = "Folded", Opening = "Opening", Open = "Open", Closing = "Closing";

    /// <summary>Local pose when open and when folded away.</summary>
    public Vector3 OpenPosition = new(0f, 0.3f, 0.15f), FoldedPosition = new(0f, -0.05f, -0.2f);
    public Vector3 OpenEuler = Vector3.Zero, FoldedEuler = new(-165f, 0f, 0f);
    /// <summary>Launchers switched on only while open (the barrels below this gun, unless set).</summary>
    public WeaponLauncher[] Launchers = Array.Empty<WeaponLauncher>();

    private Animator? animator;

    /// <summary>0 folded, 1 open, in between while it swings.</summary>
    public float Openness { get; private set; }

    protected override void OnStart()
    {
        animator = GetBehaviour<Animator>();
        if (Launchers.Length == 0) Launchers = SceneObject.GetBehavioursInChildren<WeaponLauncher>(true).ToArray();
        Apply();
    }

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        float t = 0f;
        if (animator != null)
        {
            float n = MathX.Clamp01(animator.NormalizedTime);
            t = animator.CurrentState switch
            {
                Open => 1f,
                Opening => n,
                Closing => 1f - n,
                _ => 0f,
            };
        }
        Openness = t;
        float s = t * t * (3f - 2f * t);
        Node.LocalPosition = Vector3.Lerp(FoldedPosition, OpenPosition, s);
        Node.LocalRotation = MathX.Euler(Vector3.Lerp(FoldedEuler, OpenEuler, s));
        bool ready = t >= 1f;
        foreach (var l in Launchers) l.Enabled = ready;
    }

    /// <summary>The gun's animator: folded until "Open", swinging out for 0.5 s, open until "Close", folding for 0.4 s.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("GunMount");
        c.AddTrigger("Open").AddTrigger("Close");
        c.AddState(Folded, 1f, loop: true);
        c.AddState(Opening, 0.5f);
        c.AddState(Open, 1f, loop: true);
        c.AddState(Closing, 0.4f);
        c.AddTransition(Folded, Opening).WhenTrigger("Open");
        c.AddTransition(Closing, Opening).WhenTrigger("Open");
        c.AddTransition(Opening, Open).AfterExitTime(1f);
        c.AddTransition(Open, Closing).WhenTrigger("Close");
        c.AddTransition(Opening, Closing).WhenTrigger("Close");
        c.AddTransition(Closing, Folded).AfterExitTime(1f);
        // A fold asked of folded guns (a take-off before they ever opened) or an open asked of open ones
        // is used up at once, so it cannot fire later and undo the next swing.
        c.AddTransition(Folded, Folded).WhenTrigger("Close").CanTransitionToSelf = true;
        c.AddTransition(Open, Open).WhenTrigger("Open").CanTransitionToSelf = true;
        c.DefaultState = Folded;
        return c;
    }
}
