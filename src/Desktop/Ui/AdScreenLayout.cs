namespace TitanPatrol.Desktop.Ui;

/// <summary>
/// Where the house ad screens sit on a screen of a given size, in screen pixels. Sizes are laid out
/// on the 1024×576 reference canvas and scaled like the game's own UI, so the ads keep their
/// proportions at any window size. Drawing and click handling both read this, so what the player
/// sees is exactly what answers the click.
/// </summary>
public readonly struct AdScreenLayout
{
    /// <summary>Banner strip height in canvas units (a phone banner's 50 dp, with room for the type).</summary>
    public const float BannerHeight = 60f;
    public const float BannerMaxWidth = 728f;

    public AdScreenLayout(Vector2 screen)
    {
        Screen = screen;
        Scale = CanvasLayout.Default.Scale(screen);
    }

    public Vector2 Screen { get; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale { get; }

    public RectF Full => new(0, 0, Screen.X, Screen.Y);

    /// <summary>The <paramref name="index"/>-th shown banner: a strip along the bottom edge, later ones stacked above.</summary>
    public RectF Banner(int index)
    {
        float h = BannerHeight * Scale;
        float w = MathF.Min(Screen.X, BannerMaxWidth * Scale);
        return new RectF((Screen.X - w) * 0.5f, Screen.Y - (index + 1) * h, w, h);
    }

    /// <summary>The interstitial's card, centred, leaving the game dimmed around it.</summary>
    public RectF InterstitialCard
    {
        get
        {
            float w = MathF.Min(Screen.X - 64f * Scale, 780f * Scale);
            float h = MathF.Min(Screen.Y - 48f * Scale, 470f * Scale);
            return new RectF((Screen.X - w) * 0.5f, (Screen.Y - h) * 0.5f, w, h);
        }
    }

    /// <summary>The interstitial's round close button, at the card's top-right corner.</summary>
    public RectF InterstitialClose
    {
        get
        {
            var card = InterstitialCard;
            float d = 40f * Scale, inset = 14f * Scale;
            return new RectF(card.XMax - inset - d, card.Y + inset, d, d);
        }
    }

    /// <summary>The close button's touch area: larger than its circle, as thumbs are.</summary>
    public RectF InterstitialCloseHit => Grow(InterstitialClose, 10f * Scale);

    /// <summary>The rewarded video's "skip" text button, top-left.</summary>
    public RectF RewardedSkip => new(16f * Scale, 16f * Scale, 150f * Scale, 36f * Scale);

    /// <summary>The rewarded video's countdown pill, top-right.</summary>
    public RectF RewardedCountdown => new(Screen.X - 196f * Scale, 16f * Scale, 180f * Scale, 36f * Scale);

    /// <summary>The rewarded video's progress bar along the bottom.</summary>
    public RectF RewardedProgress => new(0, Screen.Y - 6f * Scale, Screen.X, 6f * Scale);

    /// <summary>The toast pill for a text <paramref name="textWidth"/> pixels wide, above any shown banners.</summary>
    public RectF Toast(float textWidth, int bannersShown)
    {
        float padX = 28f * Scale, h = 44f * Scale;
        float w = MathF.Min(Screen.X - 32f * Scale, textWidth + 2f * padX);
        float bottom = Screen.Y - bannersShown * BannerHeight * Scale - 36f * Scale;
        return new RectF((Screen.X - w) * 0.5f, bottom - h, w, h);
    }

    private static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.W + 2f * by, r.H + 2f * by);
}
