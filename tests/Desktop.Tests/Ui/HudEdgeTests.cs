/*
 * Builds the mission HUD in an empty scene and compares the computed rectangles of two cards at
 * four window sizes, without stepping or drawing a frame.
 */
using TitanPatrol.Content;

namespace TitanPatrol.Desktop.Tests.Ui;

/// <summary>The city HUD's cards keep their places at the screen's edges on narrow and wide windows alike.</summary>
public sealed class HudEdgeTests
{
    [Theory]
    [InlineData(1024, 576)]
    [InlineData(1400, 600)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void HealthCard_LinesUpWithTheHintCard_AtTheLeftEdge(int width, int height)
    {
        var w = new World { RethrowFailures = true };
        w.Scenes.CreateEmpty("T");
        MissionHud.Build();
        var screen = new Vector2(width, height);
        RectF Rect(string name) => w.FindAllByType<UiRect>(includeInactive: true).First(r => r.SceneObject.Name == name).ComputeRect(screen);
        var health = Rect("HealthCard");
        var hint = Rect("HintCard");
        Assert.Equal(hint.X, health.X, 1f);
        // Y grows downwards, so the health card's lower edge must not pass the hint card's upper
        // one.
        Assert.True(health.YMax <= hint.Y, "the health card runs into the hint card");
        // At 800 px wide the limit is 40 px.
        Assert.True(health.X < width * 0.05f, $"the health card stands {health.X:0} px in from the left edge");
    }
}
