namespace TitanPatrol.Platform;

/// <summary>A texture or sprite drawn in its rectangle, tinted by its colour; with a fill mode it draws a part, as bars do.</summary>
public sealed class ImageElement : UiGraphic
{
    private float fillAmount = 1f;

    public ImageElement() { TakesTouches = true; }

    /// <summary>Name of a texture or sprite the front knows; null draws a flat colour.</summary>
    public string? TextureName { get; set; }

    public ImageFill Fill { get; set; } = ImageFill.Whole;

    /// <summary>Part drawn when <see cref="Fill"/> is not whole; clamped to 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>The part of <paramref name="rect"/> that is drawn, given the fill mode and amount.</summary>
    public RectF FilledRect(RectF rect) => Fill switch
    {
        ImageFill.Horizontal => new RectF(rect.X, rect.Y, rect.W * fillAmount, rect.H),
        ImageFill.Vertical => new RectF(rect.X, rect.YMax - rect.H * fillAmount, rect.W, rect.H * fillAmount),
        _ => rect,
    };
}
