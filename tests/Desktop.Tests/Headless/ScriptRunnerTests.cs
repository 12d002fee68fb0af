/*
 * Plays scripts against a small World and checks what ScriptRunner feeds into it and how many
 * frames that takes. A frame has two halves: BeforeFrame carries out commands until one has to
 * wait and answers Continue, Screenshot, Quit or Error, then World.Step moves the game on. Play
 * repeats this until Quit or Error, while tests that look between frames call the two halves by
 * hand. The constructor builds the scene and passes its one Gadget to FixtureHud, so the gadget's
 * fields show what calls and taps did.
 */
using TitanPatrol.Desktop.Headless;

namespace TitanPatrol.Desktop.Tests.Headless;

public sealed class ScriptRunnerTests : IDisposable
{
    /// <summary>
    /// One hundred frames make a second, so "wait 0.25" should take 25 of them.
    /// </summary>
    private const float FrameTime = 0.01f;
    private readonly World world;
    private readonly Gadget gadget;

    public ScriptRunnerTests()
    {
        // The log is static, so capturing is switched on and emptied here for this test's lines
        // alone, and Dispose puts the settings back.
        Log.ToStandardError = false;
        Log.Capture = true;
        Log.ClearCaptured();
        world = new World { RethrowFailures = false };
        // The objects below are made without naming a scene, so there has to be an active one
        // first.
        world.Scenes.CreateEmpty("T");
        var rig = new SceneObject("Rig");
        var arm = new SceneObject("Arm", rig);
        gadget = arm.AddBehaviour<Gadget>();
        _ = new SceneObject("Other");
        FixtureHud.Build(gadget);
    }

    public void Dispose()
    {
        Log.Capture = false;
        Log.ClearCaptured();
        Log.ToStandardError = true;
    }

    /// <summary>Drives the runner as the headless loop does; returns the frames stepped and the final answer.</summary>
    private (int frames, ScriptResult last) Play(string script, int cap = 10_000)
    {
        var runner = ScriptRunner.FromText(script, "t.txt");
        // The cap turns a script that never ends into a failing test instead of a hang.
        for (int frames = 0; frames < cap; frames++)
        {
            // The answer is looked at before the step, so the returned count is of steps already
            // done: "frames 0" ends on the first call with 0. A Screenshot answer is stepped over
            // like Continue.
            var r = runner.BeforeFrame(world);
            if (r.Kind is ScriptResultKind.Quit or ScriptResultKind.Error) return (frames, r);
            world.Step(FrameTime);
        }
        throw new InvalidOperationException("script never ended");
    }

    /// <summary>
    /// A part of a frame counts as a whole one: 0.015 s at 0.01 s a frame takes 2. Waits in a row
    /// add up without a gap: 50 + 3 + 50 = 103.
    /// </summary>
    [Theory]
    [InlineData("wait 1", 100)]
    [InlineData("wait 0.25", 25)]
    [InlineData("wait 0.015", 2)]
    [InlineData("wait 0", 0)]
    [InlineData("frames 7", 7)]
    [InlineData("frames 0", 0)]
    [InlineData("wait 0.5\nframes 3\nwait 0.5", 103)]
    public void Waits_CountFramesOfTheRunnersClock(string script, int expectedFrames)
    {
        var (frames, last) = Play(script);

        // These scripts have no "quit"; running out of commands is answered with Quit as well.
        Assert.Equal(ScriptResultKind.Quit, last.Kind);
        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void Wait_WhileTheGameIsPaused_StillEnds()
    {
        // With the time scale at 0 the game's clock stands still, so the wait has to count
        // unscaled time: 2 / 0.01 = 200 frames. A wait on game time would run into Play's cap.
        world.Clock.TimeScale = 0f;

        var (frames, _) = Play("wait 2");

        Assert.Equal(200, frames);
        Assert.Equal(0.0, world.Clock.Time);
    }

    [Fact]
    public void Input_FedBeforeQuit_GetsOneMoreFrame()
    {
        // After two frames the key press and "quit" are reached in the same call. Quitting is put
        // off by one step so the game sees the key, which makes 3; the "frames 50" behind it is
        // not run.
        var (frames, last) = Play("frames 2\nkey press Space\nquit\nframes 50");

        Assert.Equal(ScriptResultKind.Quit, last.Kind);
        Assert.Equal(3, frames);
    }

    [Fact]
    public void KeyDown_HoldsUntilKeyUp()
    {
        var runner = ScriptRunner.FromText("key down W\nframes 3\nkey up W\nframes 1");

        // This call presses the key and stops at "frames 3", so the key is down before the first
        // step.
        runner.BeforeFrame(world);
        Assert.True(world.Input.GetKeyDown("W"));
        world.Step(FrameTime);
        runner.BeforeFrame(world);
        world.Step(FrameTime);
        runner.BeforeFrame(world);
        Assert.True(world.Input.GetKey("W"));
        world.Step(FrameTime);
        // The fourth call comes after three steps, when the wait is over, and so reaches "key up
        // W".
        runner.BeforeFrame(world);
        Assert.False(world.Input.GetKey("W"));
        Assert.True(world.Input.GetKeyUp("W"));
    }

    [Fact]
    public void Touch_FeedsTheFingerInScreenPixels()
    {
        var runner = ScriptRunner.FromText("touch down 2 100 50\nframes 1\ntouch move 2 120 55\nframes 1");

        runner.BeforeFrame(world);
        var t = Assert.Single(world.Input.Touches);
        // The finger id is the script's own number, not an index: finger 2 is the only touch and
        // is read below with GetTouch(0).
        Assert.Equal(2, t.FingerId);
        Assert.Equal(new Vector2(100, 50), t.Position);
        world.Step(FrameTime);
        runner.BeforeFrame(world);
        Assert.Equal(new Vector2(120, 55), world.Input.GetTouch(0).Position);
    }

    [Fact]
    public void Call_ConvertsWordsToTheParameterTypes()
    {
        // The parameter's type decides how a word is read: "7" as a whole number, "busy" as the
        // enum value Busy whatever its case, "Other" as the scene object of that name. An object
        // may be given by name or path, and a behaviour by its short or full type name.
        var (_, last) = Play("call Arm Gadget.Configure 7 0.5 true \"left wing\"\ncall Rig/Arm TitanPatrol.Desktop.Tests.Headless.Gadget.Switch busy\ncall Arm Gadget.Aim Other");

        Assert.Equal(ScriptResultKind.Quit, last.Kind);
        Assert.Equal(7, gadget.Hits);
        Assert.Equal(0.5f, gadget.Speed);
        Assert.True(gadget.Armed);
        Assert.Equal("left wing", gadget.Label);
        Assert.Equal(GadgetMode.Busy, gadget.Mode);
        Assert.Equal("Other", gadget.Target?.Name);
    }

    [Fact]
    public void PooledSiblingsOfOneName_EachDumpsItsOwnPath_ThatCallAndTapReach()
    {
        // Thirty pedestrians from one template under one manager, as the city pools them.
        var manager = new SceneObject("PedestrianManager", new SceneObject("Pedestrians"));
        var pool = Enumerable.Range(0, 30).Select(_ => new SceneObject("Pedestrian", manager).AddBehaviour<Gadget>()).ToList();
        var buttons = new SceneObject("Buttons", world.FindByPath("Hud"));
        // Each button gets a gadget of its own to count clicks, and they stand apart at x 0.1, 0.4
        // and 0.7, so that a tap meant for one does not land on its neighbour.
        var taps = new List<Gadget>();
        for (int i = 0; i < 3; i++)
        {
            var b = new SceneObject("Button", buttons);
            b.AddBehaviour<UiRect>().Place(new Vector2(0.1f + 0.3f * i, 0.9f), Vector2.Zero, new Vector2(40, 40));
            var g = b.AddBehaviour<Gadget>();
            b.AddBehaviour<Button>().OnClick.AddListener(g.Click);
            taps.Add(g);
        }
        world.Step(FrameTime);

        var paths = System.Text.Json.JsonDocument.Parse(StateDump.ToJson(world)).RootElement.GetProperty("objects").EnumerateArray()
            .Select(o => o.GetProperty("path").GetString()!).ToList();
        Assert.Equal(paths.Count, paths.Distinct().Count());
        // The first of several siblings with one name has the plain path, and the others add their
        // place counted from 1, so index 16 is "#17".
        Assert.Equal("Pedestrians/PedestrianManager/Pedestrian", pool[0].SceneObject.Path);
        Assert.Equal("Pedestrians/PedestrianManager/Pedestrian#17", pool[16].SceneObject.Path);
        Assert.Contains("Hud/Buttons/Button#3", paths);

        var (_, last) = Play("call Pedestrians/PedestrianManager/Pedestrian#17 Gadget.Configure 17 1 true x\n" +
                             "call Pedestrians/PedestrianManager/Pedestrian Gadget.Configure 1 1 true x\n" +
                             "tap Hud/Buttons/Button#2\nframes 2");

        Assert.Equal(ScriptResultKind.Quit, last.Kind);
        Assert.Equal(17, pool[16].Hits);
        Assert.Equal(1, pool[0].Hits);
        // The other 28 must stay untouched; a lookup that ignored the number would hit the wrong
        // pedestrian.
        Assert.All(pool.Where((_, i) => i is not (0 or 16)), g => Assert.Equal(0, g.Hits));
        Assert.Equal(new[] { 0, 1, 0 }, taps.Select(g => g.Clicks));
    }

    [Fact]
    public void Call_PrivateOperation_RunsAsSceneWiringWould()
    {
        // Starts from 9, so the 0 below can only come from Reset having run.
        gadget.Hits = 9;

        Play("call Arm Gadget.Reset");

        Assert.Equal(0, gadget.Hits);
    }

    [Fact]
    public void Call_OperationThatThrows_IsLoggedAndTheScriptGoesOn()
    {
        // An exception inside the called operation does not stop the script: it is logged with the
        // script's line, and the next command still runs. A command that can't be carried out at
        // all ends the run instead.
        var (_, last) = Play("call Arm Gadget.Explode\ncall Arm Gadget.Click");

        Assert.Equal(ScriptResultKind.Quit, last.Kind);
        Assert.Equal(1, gadget.Clicks);
        Assert.Contains(Log.Captured, l => l.Contains("t.txt line 1") && l.Contains("boom"));
    }

    /// <summary>
    /// An operation is looked up by name and number of arguments, so Click with one argument is not
    /// found. "Switch 7" is refused although .NET's own enum parsing takes numbers.
    /// </summary>
    [Theory]
    [InlineData("call Nobody Gadget.Click", "no object \"Nobody\"")]
    [InlineData("call Other Gadget.Click", "Other has no behaviour \"Gadget\"")]
    [InlineData("call Arm Gadget.Fly", "no operation \"Fly\" taking 0 arguments")]
    [InlineData("call Arm Gadget.Click 1", "no operation \"Click\" taking 1 argument")]
    [InlineData("call Arm Gadget.Configure x 0.5 true a", "argument 1 \"x\" is not a whole number")]
    [InlineData("call Arm Gadget.Configure 1 fast true a", "argument 2 \"fast\" is not a number")]
    [InlineData("call Arm Gadget.Configure 1 2 maybe a", "argument 3 \"maybe\" is not true or false")]
    [InlineData("call Arm Gadget.Switch Asleep", "one of Idle, Busy")]
    [InlineData("call Arm Gadget.Switch 7", "one of Idle, Busy")]
    [InlineData("call Arm Gadget.Aim Nowhere", "an object in the scene")]
    [InlineData("tap Nobody", "no object \"Nobody\"")]
    [InlineData("tap Arm", "Rig/Arm is not a button")]
    [InlineData("tap Hud/Backdrop", "Hud/Backdrop is not a button")]
    [InlineData("set Coins lots", "\"Coins\" is a whole number")]
    public void Command_ThatCannotBeCarriedOut_IsAnErrorNamingTheLine(string bad, string expected)
    {
        // The count of 2 shows that the error comes when the command is reached, not when the
        // script is loaded; the untouched Clicks shows that nothing after it runs.
        var (frames, last) = Play("frames 2\n" + bad + "\ncall Arm Gadget.Click");

        Assert.Equal(ScriptResultKind.Error, last.Kind);
        Assert.Equal(2, frames);
        Assert.StartsWith("t.txt line 2: ", last.Message);
        Assert.Contains(expected, last.Message);
        Assert.Equal(0, gadget.Clicks);
    }

    /// <summary>
    /// A tap that meets an open dialog, or a button that is not shown, presses nothing, yet it is
    /// no error and the script ends normally.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void Tap_PressesTheButtonAsAFingerWould(bool dialogUp, bool playShown, int clicks)
    {
        world.FindByPath("Hud/Dialog")!.SetActive(dialogUp);
        world.FindByPath("Hud/Play")!.SetActive(playShown);

        var (frames, last) = Play("tap Hud/Play");

        Assert.Equal(ScriptResultKind.Quit, last.Kind);
        Assert.Equal(clicks, gadget.Clicks);
        // A shown button takes one frame with the finger down and one with it lifted, even when
        // the dialog swallows the tap. A hidden one takes 1.
        Assert.Equal(playShown ? 2 : 1, frames);
    }

    [Fact]
    public void Tap_NextCommands_RunInTheFrameTheFingerLifts()
    {
        // The finger goes down in the first frame. The second call lifts it, runs the "call" and
        // starts "frames 1", so one more step ends the script at 2. If the commands waited until
        // after the lift, it would be 3.
        var (frames, _) = Play("tap Play\ncall Arm Gadget.Configure 4 1 false x\nframes 1");

        Assert.Equal(1, gadget.Clicks);
        Assert.Equal(4, gadget.Hits);
        Assert.Equal(2, frames);
    }

    [Fact]
    public void Set_GivesAKnownKeyItsTableType()
    {
        // A known key's type wins over the look of the value: Color is a string, so 12 is stored
        // as "12", while Coins stores 40 as a whole number.
        Play("set Color 12\nset Coins 40\nset Mystery 0.5\nset Name \"Big Bot\"");

        Assert.Equal(SavedKeyType.String, world.Prefs.TypeOf("Color"));
        Assert.Equal("12", world.Prefs.GetString("Color"));
        Assert.Equal(40, world.Prefs.GetInt("Coins"));
        Assert.Equal(0.5f, world.Prefs.GetFloat("Mystery"));
        Assert.Equal("Big Bot", world.Prefs.GetString("Name"));
    }

    [Fact]
    public void Screenshot_AsksTheLoopToSaveThatFrame_ThenGoesOn()
    {
        var runner = ScriptRunner.FromText("frames 1\nscreenshot a.png\nframes 1\nquit");

        Assert.Equal(ScriptResultKind.Continue, runner.BeforeFrame(world).Kind);
        world.Step(FrameTime);
        // The runner returns at the screenshot instead of reading on, so the loop can save this
        // very frame. The following "frames 1" starts with the next call, which is why one
        // Continue comes before Quit.
        var shot = runner.BeforeFrame(world);
        Assert.Equal(ScriptResult.Screenshot("a.png"), shot);
        world.Step(FrameTime);
        Assert.Equal(ScriptResultKind.Continue, runner.BeforeFrame(world).Kind);
        world.Step(FrameTime);
        Assert.Equal(ScriptResultKind.Quit, runner.BeforeFrame(world).Kind);
        Assert.True(runner.Finished);
    }
}
