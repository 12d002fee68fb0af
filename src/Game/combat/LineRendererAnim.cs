/// <summary>
/// A flip-book on a line's texture: every <see cref="AnimationPlaybackSpeed"/> seconds the next of
/// <see cref="AnimationTextures"/> goes onto the line's shared material (every line on that material shows
/// the same frame). A switched-off line keeps its timer.
/// </summary>
public sealed class LineRendererAnim : Behaviour
{
    private LineRenderer? myLineRenderer;
    public string[] AnimationTextures = Array.Empty<string>();
    private float animationTimer;
    public float AnimationPlaybackSpeed = 0.25f;
    private int currentFrame;
    private int numberOfAnimationFrames;

    /// <summary>Index of the frame shown.</summary>
    public int CurrentFrame => currentFrame;

    protected override void OnStart()
    {
        myLineRenderer = GetBehaviour<LineRenderer>();
        numberOfAnimationFrames = AnimationTextures.Length;
    }

    protected override void OnFrame()
    {
        if (myLineRenderer == null || !myLineRenderer.Enabled) return;
        if (animationTimer < AnimationPlaybackSpeed)
        {
            animationTimer += GameTime.DeltaTime;
            return;
        }
        currentFrame = currentFrame < numberOfAnimationFrames - 1 ? currentFrame + 1 : 0;
        animationTimer = 0f;
        // An empty flip-book has no frame to show.
        if (numberOfAnimationFrames > 0) myLineRenderer.Material.SetTexture("_MainTex", AnimationTextures[currentFrame]);
    }
}
