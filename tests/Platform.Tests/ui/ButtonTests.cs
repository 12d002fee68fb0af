/*
 * Drives buttons with simulated fingers and scripted taps, and checks when a click is raised, when
 * it is withheld and who receives the touch. Each test builds a UiFixture, queues touches on its
 * input state, then calls Step, because queued input only has an effect once a frame runs. A press
 * and its release therefore go into separate frames, with assertions or spoiling changes in
 * between. Most tests start from one shared button setup, while the overlap test builds its own
 * widgets on two canvases.
 */
namespace TitanPatrol.Platform.Tests.Ui;

public sealed class ButtonTests
{
    private static readonly Vector2 Size = new(100, 50);

    /// <summary>
    /// The button covers (100,100) to (200,150) on the canvas. The counter is returned as a
    /// function because the listener goes on changing the captured variable; returning the number
    /// itself would hand each test a fixed 0.
    /// </summary>
    private static (UiFixture ui, Button button, Func<int> clicks) OneButton()
    {
        var ui = new UiFixture();
        var b = ui.Add<Button>("Ok", new Vector2(100, 100), Size);
        int n = 0;
        b.OnClick.AddListener(() => n++);
        return (ui, b, () => n);
    }

    [Fact]
    public void Button_ReleasedOverIt_ClicksOnceOnRelease()
    {
        var (ui, _, clicks) = OneButton();

        ui.Input.TouchDown(1, new Vector2(150, 125));
        ui.Step();
        // Pressing alone must not click, so the count is checked between the two frames. The
        // release point differs from the press point but is still inside the button.
        Assert.Equal(0, clicks());
        ui.Input.TouchUp(1, new Vector2(160, 130));
        ui.Step();

        Assert.Equal(1, clicks());
    }

    public enum Spoiler { ReleasedOutside, NotInteractable, HiddenWhileHeld, SwitchedOffWhileHeld, CoveredWhileHeld }

    [Theory]
    [InlineData(Spoiler.ReleasedOutside)]
    [InlineData(Spoiler.NotInteractable)]
    [InlineData(Spoiler.HiddenWhileHeld)]
    [InlineData(Spoiler.SwitchedOffWhileHeld)]
    [InlineData(Spoiler.CoveredWhileHeld)]
    public void Button_PressSpoiled_DoesNotClick(Spoiler spoiler)
    {
        var (ui, b, clicks) = OneButton();
        // This case has to be in place before the finger goes down; the other four change
        // something between press and release, so the press itself is accepted first.
        if (spoiler == Spoiler.NotInteractable) b.Interactable = false;

        ui.Input.TouchDown(1, new Vector2(150, 125));
        ui.Step();
        var release = new Vector2(150, 125);
        switch (spoiler)
        {
            case Spoiler.ReleasedOutside: release = new Vector2(400, 400); break;
            case Spoiler.HiddenWhileHeld: b.SceneObject.SetActive(false); break;
            case Spoiler.SwitchedOffWhileHeld: b.Enabled = false; break;
            // The popup is added after the button on the same canvas, so it lies on top, and its
            // 1024x576 size covers the release point.
            case Spoiler.CoveredWhileHeld: ui.Add<Panel>("Popup", Vector2.Zero, new Vector2(1024, 576)); break;
        }
        ui.Input.TouchUp(1, release);
        ui.Step();

        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Button_PressedState_TintsItsImageWhileHeldOverIt()
    {
        var (ui, b, _) = OneButton();
        var image = b.SceneObject.AddBehaviour<ImageElement>();
        image.Color = new Color(1f, 0.92f, 0.016f);

        ui.Input.TouchDown(1, new Vector2(150, 125));
        ui.Step();
        Assert.True(b.IsPressed);
        // The tint multiplies the image's own colour when drawing. image.Color keeps its value,
        // which is why the untinted colour can be expected again once the finger slides off.
        Assert.Equal(image.Color * b.PressedColor, image.DrawColor);

        ui.Input.TouchMove(1, new Vector2(600, 400));
        ui.Step();
        Assert.False(b.IsPressed);
        Assert.Equal(image.Color, image.DrawColor);
    }

    [Fact]
    public void Touch_OverlappingWidgets_TopmostTakesIt()
    {
        var ui = new UiFixture();
        var upper = new SceneObject("Upper");
        upper.AddBehaviour<Canvas>().SortOrder = 1;
        var hits = new List<string>();
        // Created first but on the higher canvas, so it is on top of both buttons of the lower canvas.
        var popup = ui.Add<Button>("Popup", new Vector2(0, 0), new Vector2(120, 60), upper);
        var early = ui.Add<Button>("Early", new Vector2(50, 0), new Vector2(200, 200));
        var late = ui.Add<Button>("Late", new Vector2(100, 0), new Vector2(200, 200));
        popup.OnClick.AddListener(() => hits.Add("popup"));
        early.OnClick.AddListener(() => hits.Add("early"));
        late.OnClick.AddListener(() => hits.Add("late"));

        // Popup spans x 0 to 120 and y 0 to 60, Early starts at x 50 and Late at x 100, so
        // (110,50) is inside all three. The next point is past Popup's edges, and x 60 is left of
        // Late.
        ui.Tap(new Vector2(110, 50));   // all three overlap here
        ui.Tap(new Vector2(150, 150));  // early and late overlap here
        ui.Tap(new Vector2(60, 150));   // only early

        Assert.Equal(new[] { "popup", "late", "early" }, hits);
    }

    [Fact]
    public void Touch_OnLabelChild_ReachesButtonAndIsMarkedOverUi()
    {
        var (ui, b, clicks) = OneButton();
        // Positions are relative to the parent, so the icon covers (110,110) to (140,140) on the
        // canvas and the touch at (120,120) lands on it rather than on bare button.
        var label = ui.Add<ImageElement>("Icon", new Vector2(10, 10), new Vector2(30, 30), b.SceneObject);
        label.TakesTouches = true;

        ui.Input.TouchDown(1, new Vector2(120, 120));
        ui.Input.TouchDown(2, new Vector2(700, 400));
        ui.Step();
        // OverUi is read while both fingers are still down, since a lifted finger leaves the touch
        // list once its release frame has run.
        bool overUi = ui.Input.Touches.Single(t => t.FingerId == 1).OverUi;
        bool emptyOverUi = ui.Input.Touches.Single(t => t.FingerId == 2).OverUi;
        ui.Input.TouchUp(1, new Vector2(120, 120));
        ui.Step();

        Assert.True(overUi);
        Assert.False(emptyOverUi);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Tap_GoesDownOneFrameAndUpTheNext()
    {
        var (ui, b, clicks) = OneButton();

        // Tap only schedules the finger: the first Step presses and the second releases. Callers
        // need two steps before they can expect a click.
        Assert.True(ui.World.Ui.Tap(b));
        ui.Step();
        Assert.Equal(0, clicks());
        Assert.True(b.IsPressed);
        ui.Step();

        Assert.Equal(1, clicks());
        Assert.Empty(ui.Input.Touches);
    }

    [Fact]
    public void Tap_CoveredButton_DoesNotClick_HiddenButton_IsRefused()
    {
        var (ui, b, clicks) = OneButton();
        var cover = ui.Add<Panel>("Cover", new Vector2(0, 0), new Vector2(500, 500));

        // The result says that a tap was made, not that it reached the button. Here it is true
        // although the cover takes the touch and no click follows.
        Assert.True(ui.World.Ui.Tap(b));
        ui.Step(2);
        Assert.Equal(0, clicks());

        // The cover is hidden as well, so the refusal can only come from the button's own inactive
        // state.
        cover.SceneObject.SetActive(false);
        b.SceneObject.SetActive(false);
        Assert.False(ui.World.Ui.Tap(b));
        ui.Step(2);
        Assert.Equal(0, clicks());
    }

    // A script's tap is a finger: over a full-screen ad it lands on the ad, and the button under it
    // stays unpressed until the ad is closed.
    [Fact]
    public void Tap_UnderAFullScreenAd_DoesNotClick_UntilTheAdCloses()
    {
        var (ui, b, clicks) = OneButton();
        var ads = ui.World.Ads;
        ads.Initialize();
        // Initialization completes over a number of frames. The limit of 500 steps, 10 seconds at
        // 0.02 each, makes a failure end in the assertion below instead of an endless loop.
        for (int i = 0; i < 500 && !ads.IsInitialized; i++) ui.Step();
        Assert.True(ads.ShowInterstitial(2));

        Assert.True(ui.World.Ui.Tap(b));
        ui.Step(2);
        Assert.Equal(0, clicks());
        Assert.False(b.IsPressed);

        // CloseInterstitial returns false until the ad can be closed, so it is retried once per
        // frame, again with a bound.
        for (int i = 0; i < 500 && !ads.CloseInterstitial(); i++) ui.Step();
        Assert.Null(ads.CurrentInterstitial);
        Assert.True(ui.World.Ui.Tap(b));
        ui.Step(2);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Click_ThrowingListener_IsLoggedAndLaterListenersRun()
    {
        var (ui, b, clicks) = OneButton();
        // The fixture turns rethrowing on so that failures surface in tests. It must be off here,
        // or the listener's exception would leave Step before the failure count could be checked.
        ui.World.RethrowFailures = false;
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        bool after = false;
        // The throwing listener sits between the counter and this one, so the test covers
        // listeners on both sides of the failure.
        b.OnClick.AddListener(() => after = true);

        ui.World.Ui.Tap(b);
        ui.Step(2);

        Assert.Equal(1, clicks());
        Assert.True(after);
        Assert.Equal(1, ui.World.FailureCount);
    }

    [Fact]
    public void Instantiate_CopiedButton_KeepsListenersButNotTheOriginalsList()
    {
        var (ui, b, _) = OneButton();
        var copy = ui.World.Instantiate(b.SceneObject, ui.Root.Node).GetBehaviour<Button>()!;
        copy.OnClick.AddListener(() => { });

        Assert.Equal(1, b.OnClick.ListenerCount);
        // The copy has the counter it inherited plus the one just added, making 2. The source
        // button stays at 1, which shows that adding to the copy does not reach back.
        Assert.Equal(2, copy.OnClick.ListenerCount);
        Assert.NotSame(b.OnClick, copy.OnClick);
    }
}
