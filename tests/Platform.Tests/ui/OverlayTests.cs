/*
 * Exercises the immediate-mode overlay, where behaviours issue labels and buttons from OnOverlay
 * and a button call itself returns whether it was clicked. Two small behaviours act as screens and
 * count those clicks. Stepping the world runs the overlay pass, which also records the calls as
 * commands that the tests read back. Input is queued before a step, as with ordinary widgets, and
 * the overlay gets touches ahead of them.
 */
namespace TitanPatrol.Platform.Tests.Ui;

public sealed class OverlayTests
{
    private sealed class PauseScreen : Behaviour
    {
        public int Clicks;
        public RectF Rect = new(412, 300, 200, 40);

        protected override void OnOverlay()
        {
            Overlay.Color = new Color(1f, 1f, 1f, 0.5f);
            Overlay.Label(new RectF(0, 10, 1024, 30), "Pause", new OverlayStyle { Alignment = TextAlign.UpperCenter, FontSize = 30 });
            // The call both records the button and reports a click, returning true in the pass
            // that handles the release, so each tap adds one.
            if (Overlay.Button(Rect, "Resume")) Clicks++;
        }
    }

    private static (UiFixture ui, PauseScreen screen) Fixture()
    {
        var ui = new UiFixture();
        var screen = new SceneObject("GameUI").AddBehaviour<PauseScreen>();
        // One frame runs first so that the overlay commands exist and the button has been laid out
        // before a test touches it.
        ui.Step();
        return (ui, screen);
    }

    [Fact]
    public void Overlay_Calls_RecordCommandsForTheFront()
    {
        var (ui, _) = Fixture();

        var cmds = ui.World.Ui.OverlayCommands;

        Assert.Equal(2, cmds.Count);
        Assert.Equal(OverlayCommandKind.Label, cmds[0].Kind);
        Assert.Equal("Pause", cmds[0].Text);
        Assert.Equal(30, cmds[0].FontSize);
        // The half alpha comes from Overlay.Color, which was set before the label was issued.
        Assert.Equal(0.5f, cmds[0].TextColor.A);
        Assert.Equal(OverlayCommandKind.Button, cmds[1].Kind);
        Assert.Equal(new RectF(412, 300, 200, 40), cmds[1].Rect);
        ui.Step();
        // Commands are rebuilt each frame. If they piled up, the second step would leave 4 instead
        // of 2.
        Assert.Equal(2, ui.World.Ui.OverlayCommands.Count);
    }

    [Theory]
    [InlineData(500f, 320f, 510f, 315f, 1)]   // down and up inside
    [InlineData(100f, 100f, 500f, 320f, 0)]   // went down elsewhere
    [InlineData(500f, 320f, 700f, 500f, 0)]   // lifted outside
    public void OverlayButton_ClicksOnlyWhenPressAndReleaseAreInside(float x0, float y0, float x1, float y1, int clicks)
    {
        var (ui, screen) = Fixture();

        ui.Input.TouchDown(1, new Vector2(x0, y0));
        ui.Step();
        Assert.Equal(0, screen.Clicks);
        // The move and the release go into the same frame, so the button has to judge the release
        // by the final position.
        ui.Input.TouchMove(1, new Vector2(x1, y1));
        ui.Input.TouchUp(1, new Vector2(x1, y1));
        ui.Step();

        Assert.Equal(clicks, screen.Clicks);
    }

    [Fact]
    public void OverlayButton_TakesTouchesBeforeWidgetsUnderIt()
    {
        var (ui, screen) = Fixture();
        var under = ui.Add<Button>("Under", new Vector2(400, 280), new Vector2(300, 100));
        int widgetClicks = 0;
        under.OnClick.AddListener(() => widgetClicks++);

        // The point lies inside both the overlay button, (412,300) to (612,340), and the widget,
        // (400,280) to (700,380), so only precedence decides who is clicked.
        ui.World.Ui.TapAt(new Vector2(500, 320));
        ui.Step();
        bool overUi = ui.Input.Touches[0].OverUi;
        ui.Step();

        Assert.True(overUi);
        Assert.Equal(1, screen.Clicks);
        Assert.Equal(0, widgetClicks);
    }

    [Fact]
    public void Overlay_RotateAroundPivot_TurnsHitAreaAndRecordsTransform()
    {
        var ui = new UiFixture();
        var b = new SceneObject("Rotated").AddBehaviour<RotatedButton>();
        ui.Step();

        // A 200x40 button centred on (512, 288), turned a quarter: now 40 wide and 200 tall.
        ui.World.Ui.TapAt(new Vector2(512, 370));
        ui.Step(2);
        ui.World.Ui.TapAt(new Vector2(600, 288));
        ui.Step(2);

        // Only the first tap counts. (512,370) is inside the turned area, which reaches down to y
        // 388, but outside the unturned one; (600,288) is the reverse. A hit test that ignored the
        // rotation would also count 1, but for the wrong tap.
        Assert.Equal(1, b.Clicks);
        // (612,288) is the middle of the unturned right edge, 100 to the right of the pivot. A
        // quarter turn puts it 100 below the pivot, at (512,388).
        var p = Vector2.Transform(new Vector2(612, 288), ui.World.Ui.OverlayCommands[0].Transform);
        Assert.Equal(512f, p.X, 3);
        Assert.Equal(388f, p.Y, 3);
    }

    private sealed class RotatedButton : Behaviour
    {
        public int Clicks;

        protected override void OnOverlay()
        {
            Overlay.RotateAroundPivot(90f, new Vector2(512, 288));
            if (Overlay.Button(new RectF(412, 268, 200, 40), "Turned")) Clicks++;
            Overlay.ResetMatrix();
        }
    }

    [Fact]
    public void Overlay_OutsideOverlayPass_Throws()
    {
        var ui = new UiFixture();
        ui.Step();

        // The step has finished, so no overlay pass is running, and a call from ordinary code
        // throws instead of being recorded.
        Assert.Throws<InvalidOperationException>(() => Overlay.Label(new RectF(0, 0, 10, 10), "late"));
    }
}
