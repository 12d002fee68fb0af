/// <summary>
/// The full-screen flash of the robot-bike change: while the object's animator is in the state
/// "Flash" (entered through the trigger "Flash"), the image flares up to white and fades out.
/// </summary>
public sealed class FlashFader : Behaviour
{
    public const string State = "Flash";

    public ImageElement? Image;
    private Animator? animator;

    protected override void OnStart()
    {
        animator = GetBehaviour<Animator>();
        Image ??= GetBehaviour<ImageElement>();
    }

    protected override void OnFrame()
    {
        if (Image == null || animator == null) return;
        float a = 0f;
        if (animator.CurrentState == State)
        {
            float t = MathX.Clamp01(animator.NormalizedTime);
            a = t < 0.15f ? t / 0.15f : 1f - (t - 0.15f) / 0.85f;
        }
        Image.Color = Image.Color with { A = MathX.Clamp01(a) };
        Image.TakesTouches = false;
    }

    /// <summary>The two-state controller the flash's animator runs: idle, and a one-second flash on the trigger.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Flash");
        c.AddTrigger("Flash");
        c.AddState("Idle", 1f, loop: true);
        c.AddState(State, 1f);
        c.AddAnyStateTransition(State).WhenTrigger("Flash");
        c.AddTransition(State, "Idle").AfterExitTime(1f);
        c.DefaultState = "Idle";
        return c;
    }
}
