/// <summary>Fills a bar with the progress of the scene load under way (full once the scene is ready to show).</summary>
public sealed class LoadingProgressBar : Behaviour
{
    public ImageElement? Bar;

    protected override void OnEnabled()
    {
        if (Bar != null) Bar.FillAmount = 0f;
    }

    protected override void OnFrame()
    {
        if (Bar == null) return;
        var op = World.Scenes.CurrentLoad;
        float target = op == null ? 1f : MathX.Clamp01(op.Progress / 0.9f);
        // Glide so a one-step build still reads as progress.
        Bar.FillAmount = MathX.MoveTowards(Bar.FillAmount, target, World.Clock.UnscaledDeltaTime * 3f);
    }
}
