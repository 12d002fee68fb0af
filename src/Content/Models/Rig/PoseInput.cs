namespace TitanPatrol.Content.Models;

/// <summary>
/// What a pose function sees: the time in its state (seconds and normalized), the rig's gait cycle
/// (a 0..1 phase advanced at the library's cycle rate, shared by every state so walk and run stay in
/// step through a cross-fade), the rig's size and the animator's parameters.
/// </summary>
public readonly struct PoseInput
{
    private readonly Animator? animator;

    public PoseInput(float time, float normalized, float phase, float cycle, float size, Animator? animator)
    {
        Time = time;
        Normalized = normalized;
        Phase = phase;
        Cycle = cycle;
        Size = size;
        this.animator = animator;
    }

    /// <summary>Seconds spent in the state.</summary>
    public float Time { get; }

    /// <summary>State time over the state's length (1 at the end of one play; keeps counting while looping).</summary>
    public float Normalized { get; }

    /// <summary>0..1 within one play: wrapped for looping states, held at 1 for the others.</summary>
    public float Phase { get; }

    /// <summary>The rig's gait cycle, 0..1, advancing at the library's <see cref="PoseLibrary.CycleRate"/>.</summary>
    public float Cycle { get; }

    /// <summary>The rig's leg length in metres (hip joint to the ground): offsets scale with it.</summary>
    public float Size { get; }

    /// <summary>A float parameter of the animator (0 without one).</summary>
    public float Float(string name) => animator?.GetFloat(name) ?? 0f;

    /// <summary>A bool parameter of the animator (false without one).</summary>
    public bool Bool(string name) => animator?.GetBool(name) ?? false;
}
