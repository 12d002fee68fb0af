/// <summary>
/// The titan's tread: a heavy footfall each stride while it walks or runs on the ground. The stride and the
/// weight of the step grow with the titan's size (its scale and <see cref="Height"/>): a bigger body takes longer,
/// deeper steps. Steps alternate feet with a slightly different pitch so a walk never sounds like a loop.
/// </summary>
public sealed class TitanFootsteps : Behaviour
{
    public AudioSource? source;
    public AudioClip? step;
    public WalkingController? walker;
    /// <summary>Standing height of the body, metres; the stride is about a third of it.</summary>
    public float Height = 6f;
    public float StrideShare = 0.38f;

    private Vector3 last;
    private float travelled;
    private bool leftFoot;
    private bool started;

    /// <summary>Steps taken so far (for tests and the state dump).</summary>
    public int Steps { get; private set; }

    protected override void OnStep()
    {
        var at = Node.Position;
        if (!started) { last = at; started = true; return; }
        var d = at - last;
        last = at;
        d.Y = 0f;
        if (walker != null && !walker.OnGround) return;
        float size = Height * Node.LossyScale.Y;
        float stride = MathF.Max(0.5f, size * StrideShare);
        travelled += d.Length();
        if (travelled < stride) return;
        travelled %= stride;
        leftFoot = !leftFoot;
        Steps++;
        if (source == null || step == null) return;
        // Deeper for a bigger body; a touch apart for each foot.
        source.Pitch = MathX.Clamp(1.25f - size * 0.05f, 0.55f, 1.3f) * (leftFoot ? 1f : 0.94f);
        float speed = d.Length() / MathF.Max(1e-4f, World.Clock.DeltaTime);
        // Heavy but under the fight: at a run the steps come five a second and overlap, and at full
        // weight they drowned the music and the punches (the mix sat at the limiter the whole run).
        source.PlayOneShot(step, MathX.Clamp(0.2f + speed * 0.025f, 0.2f, 0.45f));
    }
}
