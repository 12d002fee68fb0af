/*
 * Checks how KeyBindings turns keys into play: a key bound to a control that is showing works as a
 * finger on that control, and with none showing it holds the input button of that name. Small
 * canvases are built by hand, and a Frame helper changes a key, applies the bindings and steps the
 * world, in that order, so that the step sees the touch the binding has just made. The last tests
 * cover the table itself: refused keys, grouped descriptions and key labels.
 */
using TitanPatrol.Desktop.Input;

namespace TitanPatrol.Desktop.Tests.Input;

public class KeyBindingsTests
{
    private readonly World world = new() { RethrowFailures = true };
    private readonly KeyBindings bindings = new();

    /// <summary>
    /// The helpers build objects without naming a world, so a scene has to exist for them first.
    /// </summary>
    public KeyBindingsTests() => world.Scenes.CreateEmpty("T");

    private static SceneObject Canvas()
    {
        var c = new SceneObject("Canvas");
        c.AddBehaviour<Canvas>();
        return c;
    }

    private static SceneObject Widget(SceneObject canvas, string name, Vector2 at)
    {
        var o = new SceneObject(name, canvas);
        o.AddBehaviour<UiRect>().Place(Vector2.Zero, at, new Vector2(100, 60));
        o.AddBehaviour<Panel>();
        return o;
    }

    /// <summary>
    /// Changes the key before Apply reads it; the overload without a key leaves held keys as they
    /// are.
    /// </summary>
    private void Frame(string key, bool down)
    {
        if (down) world.Input.KeyDown(key); else world.Input.KeyUp(key);
        bindings.Apply(world);
        world.Step(0.01f);
    }

    private void Frame()
    {
        bindings.Apply(world);
        world.Step(0.01f);
    }

    [Fact]
    public void Key_TapsTheNamedButton_ClickingOnRelease()
    {
        var canvas = Canvas();
        var button = Widget(canvas, "PunchButton", new Vector2(20, 20)).AddBehaviour<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        bindings.Bind("F", "PunchButton", "Punch");

        Frame("F", true);
        Assert.True(button.IsPressed);
        // Holding the key on keeps the finger down and adds no click; the click comes with the
        // release.
        Frame();
        Assert.Equal(0, clicks);
        Frame("F", false);
        Frame();
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void KeyPressedAndReleasedInOneFrame_HoldsTheFingerAFrame_ThenClicks()
    {
        var canvas = Canvas();
        var button = Widget(canvas, "PauseButton", new Vector2(20, 20)).AddBehaviour<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        bindings.Bind("Escape", "PauseButton", "Pause");

        // Both edges fall in one frame. The finger goes down in this frame and lifts in the next,
        // so the button is seen pressed before it clicks.
        world.Input.KeyPress("Escape");
        Frame();
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks);
        Frame();
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Key_HoldsAHoldButtonWhileHeld()
    {
        var canvas = Canvas();
        var hold = Widget(canvas, "FireButton", new Vector2(200, 20)).AddBehaviour<HoldButton>();
        // The binding finds the control by its object name, FireButton; the input button that gets
        // held is the one named here.
        hold.ButtonName = "Shoot";
        bindings.Bind("E", "FireButton", "Shoot");

        Frame("E", true);
        for (int i = 0; i < 5; i++) Frame();
        Assert.True(world.Input.GetButton("Shoot"));
        Frame("E", false);
        Frame();
        Assert.False(world.Input.GetButton("Shoot"));
    }

    [Fact]
    public void Key_OnACoveredOrHiddenButton_DoesNotClick()
    {
        var canvas = Canvas();
        var go = Widget(canvas, "Go", new Vector2(20, 20));
        var button = go.AddBehaviour<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Same place and size as Go but added later, so it lies on top and takes the finger meant
        // for the button.
        Widget(canvas, "Cover", new Vector2(20, 20));
        bindings.Bind("Enter", "Go", "Go");

        Frame("Enter", true);
        Frame("Enter", false);
        Frame();
        Assert.Equal(0, clicks);

        go.SetActive(false);
        Frame("Enter", true);
        Frame("Enter", false);
        Frame();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Key_WithNoControlShowing_HoldsTheInputButtonOfThatName()
    {
        bindings.Bind("G", "Transform", "Change form");
        world.Input.KeyDown("G");
        // Apply is called directly and the result read before the step, since the down edge lasts
        // a single frame.
        bindings.Apply(world);
        Assert.True(world.Input.GetButtonDown("Transform"));
        world.Step(0.01f);
        world.Input.KeyUp("G");
        bindings.Apply(world);
        Assert.True(world.Input.GetButtonUp("Transform"));
        Assert.Equal(0, world.Input.TouchCount);
    }

    [Fact]
    public void SharedKey_ServesTheControlThatIsShowing()
    {
        var canvas = Canvas();
        var next = Widget(canvas, "NextButton", new Vector2(20, 20));
        var nextButton = next.AddBehaviour<Button>();
        int clicks = 0;
        nextButton.OnClick.AddListener(() => clicks++);
        // Enter has two bindings and no StartButton exists, so the press goes to NextButton. The
        // missing control must not fall back to holding an input button while another one bound to
        // the same key is showing.
        bindings.Bind("Enter", "StartButton", "Start").Bind("Enter", "NextButton", "Next mission");

        Frame("Enter", true);
        Assert.False(world.Input.GetButton("StartButton"));
        Frame("Enter", false);
        Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ReleaseAll_CancelsHeldTouchesWithoutClicking()
    {
        var canvas = Canvas();
        var button = Widget(canvas, "PunchButton", new Vector2(20, 20)).AddBehaviour<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        bindings.Bind("F", "PunchButton", "Punch");
        Frame("F", true);
        // F is still down here. The touch is cancelled, not lifted, so neither this nor the later
        // key release may count as a click.
        bindings.ReleaseAll(world.Input);
        world.Step(0.01f);
        Frame("F", false);
        Frame();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Bind_UnknownKey_IsRefusedNamingIt()
    {
        var e = Assert.Throws<ArgumentException>(() => bindings.Bind("Kaboom", "PunchButton", "Punch"));
        Assert.Contains("Kaboom", e.Message);
    }

    [Fact]
    public void Describe_GroupsKeysByWhatTheyDo_InOneColumn()
    {
        // Three bindings make two lines, because Space and PadA share the description Jump and are
        // listed together.
        bindings.Bind("Space", "JumpButton", "Jump").Bind("PadA", "JumpButton", "Jump").Bind("Escape", "PauseButton", "Pause");
        var lines = bindings.Describe().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("Space / Pad A", lines[0]);
        Assert.EndsWith("Jump", lines[0]);
        Assert.StartsWith("Esc", lines[1]);
        // The descriptions start at the same column although the key names before them differ in
        // length.
        Assert.Equal(lines[0].IndexOf("Jump", StringComparison.Ordinal), lines[1].IndexOf("Pause", StringComparison.Ordinal));
        // With several keys on one control the label is the one bound first; a control without a
        // key gives null.
        Assert.Equal("Space", bindings.KeyLabelFor("JumpButton"));
        Assert.Null(bindings.KeyLabelFor("Nothing"));
    }

    [Fact]
    public void FromTable_BindsEveryRow_AndShowKeyOnlyLabels()
    {
        // ShowKey adds a label without a binding, so All stays at 2, and F and J share one line as
        // both mean Punch.
        var kb = KeyBindings.FromTable(new[] { ("F", "PunchButton", "Punch"), ("J", "PunchButton", "Punch") }).ShowKey("JumpButton", "Space");
        Assert.Equal(2, kb.All.Count);
        Assert.Equal("F", kb.KeyLabelFor("PunchButton"));
        Assert.Equal("Space", kb.KeyLabelFor("JumpButton"));
        Assert.Single(kb.DescribeLines());
    }
}
