namespace TitanPatrol.Content.Models;

/// <summary>
/// Puts one character through its paces for the showcase: a loop of steps, each setting animator
/// parameters (or playing a state) and lasting some seconds, plus an optional float parameter swayed
/// back and forth every frame (the bike's steering).
/// </summary>
public sealed class ShowcaseDirector : Behaviour
{
    private readonly List<(float Seconds, Action<Animator> Begin)> steps = new();
    private int index = -1;
    private float left;

    /// <summary>The animator driven; the first one on this object or above when not set.</summary>
    public Animator? Animator { get; set; }

    /// <summary>A float parameter set to a sine between −1 and 1 every frame, or null.</summary>
    public string? SwayParameter { get; set; }

    public float SwaySeconds { get; set; } = 6f;

    /// <summary>Adds a step: <paramref name="begin"/> runs on the animator when the step starts.</summary>
    public ShowcaseDirector Then(float seconds, Action<Animator> begin)
    {
        steps.Add((seconds, begin));
        return this;
    }

    protected override void OnStart() => Animator ??= GetBehaviourInParent<Animator>();

    protected override void OnFrame()
    {
        var a = Animator;
        if (a == null) return;
        if (SwayParameter != null)
            a.SetFloat(SwayParameter, MathF.Sin((float)World.Clock.Time * MathF.Tau / MathF.Max(SwaySeconds, 0.1f)));
        if (steps.Count == 0) return;
        left -= World.Clock.DeltaTime;
        if (index >= 0 && left > 0f) return;
        index = (index + 1) % steps.Count;
        left = steps[index].Seconds;
        steps[index].Begin(a);
    }
}
