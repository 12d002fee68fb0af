/*
 * Steps a world until its UI is laid out, then asks the renderer whether a button in the draw list
 * is covered by something above it. The first test uses a hand-made canvas, the other two the real
 * menu scene. The last walks the menu by key presses to the mission page and compares cap and tick
 * rectangles directly.
 */
using TitanPatrol.Content;
using TitanPatrol.Desktop.Ui;

namespace TitanPatrol.Desktop.Tests.Ui;

/// <summary>Key caps are drawn last, so a control under a screen above it must not show its cap.</summary>
public sealed class KeyCapCoverTests
{
    /// <summary>
    /// Throws when the button is not in the draw list, so a test cannot pass on a button that was
    /// never drawn.
    /// </summary>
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
        // Added after the button on the same canvas and inactive at first, so the first check sees
        // the button free.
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
        // An active button is still hidden by an inactive parent, so the whole chain up to the
        // root is switched on.
        for (var p = play; p != null; p = p.Parent) p.SetActive(true);
        var loading = w.FindAllByType<LoadingProgressBar>(includeInactive: true)
            .Select(b => b.SceneObject).First(o => o.Parent == play.Parent || play.Node.IsChildOf(o.Parent!.Node));
        loading.SetActive(true);
        w.Step(0.01f);
        Assert.True(CapCovered(w, "PlayButton"), "the loading screen hides the play button's Enter cap");
    }

    [Fact]
    public void RealMenu_LevelSelectTicks_StayClearOfTheDigitCaps()
    {
        // These are static members, not state of the world made below, so the test sets them
        // itself before the menu loads.
        closeSplash.firstTime = false;
        MainMenuController.isMainMenu = true;
        AdsManager.Instance = null;
        var w = new World { RethrowFailures = true };
        GameScenes.RegisterAll(w);
        // Written before the scene loads, and high enough for the tick that the loop below demands
        // on each button.
        w.Prefs.SetInt("UnlockLevels", 16);
        w.Prefs.SetInt("Rated", 1);
        w.Ads.SetInterstitialAvailable(2, false);
        w.Scenes.LoadNow(MenuScene.Name);
        var keys = TitanPatrol.Desktop.Input.GameKeyBindings.Create();
        TitanPatrol.Desktop.Tests.Input.KeyedSteps.Run(w, keys, 3.5f);
        w.FindAllByType<ConsentScript>(includeInactive: true).First().Yes();
        TitanPatrol.Desktop.Tests.Input.KeyedSteps.Run(w, keys, 0.5f);
        TitanPatrol.Desktop.Tests.Input.KeyedSteps.Press(w, keys, "Enter", 2f);
        var buttons = w.FindAllByType<Button>(includeInactive: true)
            .Where(b => b.SceneObject.Name.StartsWith("Mission", StringComparison.Ordinal) && b.SceneObject.ActiveInHierarchy).ToList();
        Assert.Equal(MenuPanels.MissionsPerPage, buttons.Count);
        foreach (var button in buttons)
        {
            var tick = button.SceneObject.Node.Children.Select(c => c.SceneObject).First(o => o.Name == "Done");
            Assert.True(tick.ActiveInHierarchy, button.SceneObject.Name + " was won but shows no tick");
            Assert.NotNull(keys.KeyLabelFor(button.SceneObject.Name));
            Assert.True(w.Ui.TryGetScreenRect(button.SceneObject, out var rect));
            Assert.True(w.Ui.TryGetScreenRect(tick, out var tickRect));
            float size = UiRenderer.CapTextSize(w.ScreenSize.Y / 576f);
            // The last argument is the label's width: one text size, as the caps here hold a
            // single digit.
            var cap = UiRenderer.CapRect(rect, size, size);
            // Strict comparisons let edges touch: a cap ending at x = 20 and a tick starting at 20
            // do not overlap.
            bool overlap = cap.X < tickRect.XMax && tickRect.X < cap.XMax && cap.Y < tickRect.Y + tickRect.H && tickRect.Y < cap.Y + cap.H;
            Assert.False(overlap, $"the key cap of {button.SceneObject.Name} covers its tick");
        }
    }
}
