using TitanPatrol.Content;
using TitanPatrol.Desktop.Ui;

namespace TitanPatrol.Desktop.Tests.Ui;

/// <summary>Key caps are drawn last, so a control under a screen above it must not show its cap.</summary>
public sealed class KeyCapCoverTests
{
    private static bool CapCovered(World w, string control)
    {
        foreach (var item in w.Ui.CollectDrawList())
            if (item.Element.SceneObject.Name == control && item.Element is Button) return UiRenderer.Covered(w, item);
        throw new InvalidOperationException(control + " is not drawn");
    }

    [Fact]
    public void ButtonUnderABackdrop_IsCovered_AndFreeAgainWhenTheBackdropGoes()
    {
        var w = new World { RethrowFailures = true };
        w.Scenes.CreateEmpty("T");
        UiTextures.EnsureRegistered();
        var canvas = UiKit.Canvas("C", 10);
        UiKit.Button(canvas, "PlayButton", "PLAY", UiKit.Center, Vector2.Zero, new Vector2(200, 60));
        var cover = UiKit.Backdrop(canvas, "Loading", active: false);
        w.Step(0.01f);
        Assert.False(CapCovered(w, "PlayButton"));
        cover.SetActive(true);
        w.Step(0.01f);
        Assert.True(CapCovered(w, "PlayButton"));
        cover.SetActive(false);
        w.Step(0.01f);
        Assert.False(CapCovered(w, "PlayButton"), "its own label does not cover it");
    }

    [Fact]
    public void RealMenu_LoadingScreen_CoversThePlayButtonsEnterCap()
    {
        var w = new World { RethrowFailures = true };
        GameScenes.RegisterAll(w);
        w.Scenes.LoadNow(MenuScene.Name);
        w.Step(0.01f);
        var play = w.FindAllByType<Button>(includeInactive: true).First(b => b.SceneObject.Name == "PlayButton").SceneObject;
        for (var p = play; p != null; p = p.Parent) p.SetActive(true);
        var loading = w.FindAllByType<LoadingProgressBar>(includeInactive: true)
            .Select(b => b.SceneObject).First(o => o.Parent == play.Parent || play.Node.IsChildOf(o.Parent!.Node));
        loading.SetActive(true);
        w.Step(0.01f);
        Assert.True(CapCovered(w, "PlayButton"), "the loading screen hides the play button's Enter cap");
    }
}
