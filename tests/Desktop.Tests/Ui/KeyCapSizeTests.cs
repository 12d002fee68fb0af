using TitanPatrol.Desktop.Ui;

namespace TitanPatrol.Desktop.Tests.Ui;

/// <summary>Key caps follow the window's UI scale, so a small window is not covered by them.</summary>
public sealed class KeyCapSizeTests
{
    // A label about as wide as the font makes "Enter" at the given size.
    private static float EnterWidth(float size) => 0.6f * size * 5;

    [Theory]
    [InlineData(320, 180)]
    [InlineData(640, 360)]
    [InlineData(1024, 576)]
    [InlineData(1920, 1080)]
    public void EnterCapOnALetsGoSizedButton_StaysASmallPartOfIt(int width, int height)
    {
        float scale = MathF.Min(width / 1024f, height / 576f);
        // The briefing's button: 200x60 on the reference canvas.
        var button = new RectF(width * 0.5f - 100 * scale, height * 0.5f, 200 * scale, 60 * scale);
        float size = UiRenderer.CapTextSize(scale);
        var cap = UiRenderer.CapRect(button, size, EnterWidth(size));

        Assert.True(cap.H <= 0.6f * button.H, $"cap {cap.H:F1} px high on a {button.H:F1} px button");
        Assert.True(cap.W * cap.H <= 0.25f * button.W * button.H, $"cap {cap.W:F1}x{cap.H:F1} on a {button.W:F1}x{button.H:F1} button");
        Assert.InRange(size, 6f, 16f);
    }

    [Fact]
    public void CapText_IsReferenceSizeAtTheReferenceCanvas_AndNeverUnreadablySmall()
    {
        Assert.Equal(11f, UiRenderer.CapTextSize(1f));
        Assert.Equal(6f, UiRenderer.CapTextSize(0.1f));
        Assert.Equal(16f, UiRenderer.CapTextSize(4f));
    }
}
