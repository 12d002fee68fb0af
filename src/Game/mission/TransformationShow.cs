/// <summary>
/// Shows a change between two forms while the clip player on this object runs: the first form
/// folds down and spins away as the second one unfolds in its place.
/// </summary>
public sealed class TransformationShow : Behaviour
{
    public SceneObject? From;
    public SceneObject? To;
    public float Spin = 540f;

    private ClipPlayer? clip;

    protected override void OnStart() => clip = GetBehaviour<ClipPlayer>();

    protected override void OnEnabled() => Apply(0f);

    protected override void OnFrame()
    {
        clip ??= GetBehaviour<ClipPlayer>();
        Apply(clip != null && clip.IsPlaying ? clip.Phase : 1f);
    }

    private void Apply(float t)
    {
        float shrink = 1f - Smooth(0.15f, 0.7f, t);
        float grow = Smooth(0.35f, 0.95f, t);
        if (From != null)
        {
            From.Node.LocalScale = new Vector3(MathF.Max(0.001f, shrink));
            From.Node.LocalRotation = MathX.Euler(0f, Spin * t, 0f);
        }
        if (To != null)
        {
            To.Node.LocalScale = new Vector3(MathF.Max(0.001f, grow));
            To.Node.LocalRotation = MathX.Euler(0f, Spin * (1f - grow) * 0.5f, 0f);
        }
    }

    private static float Smooth(float a, float b, float t)
    {
        float x = MathX.Clamp01((t - a) / (b - a));
        return x * x * (3f - 2f * x);
    }
}
