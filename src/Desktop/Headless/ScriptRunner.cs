namespace TitanPatrol.Desktop.Headless;

/// <summary>
/// Plays a scenario script into a world, one frame at a time, so the headless runner and the window's
/// loop drive it the same way. Before each frame the loop calls <see cref="BeforeFrame"/>: the runner
/// carries out commands until one needs frames to pass, feeding input, calls and saved values into the
/// world, and answers what to do with the coming frame:
/// <list type="bullet">
/// <item><see cref="ScriptResultKind.Continue"/>: step the frame, ask again before the next.</item>
/// <item><see cref="ScriptResultKind.Screenshot"/>: step and draw the frame, then save the picture to
/// <see cref="ScriptResult.Path"/> (headless runs step it and skip the picture with a warning).</item>
/// <item><see cref="ScriptResultKind.Quit"/>: the script is done; end the run without stepping.</item>
/// <item><see cref="ScriptResultKind.Error"/>: a command could not be carried out; print
/// <see cref="ScriptResult.Message"/> (it names the line) and exit with code 2, without stepping.</item>
/// </list>
/// A window loop looks like this (feed the device's own input first, so the script's keys and touches
/// land on top of it):
/// <code>
/// var script = options.Script != null ? ScriptRunner.Load(options.Script) : null;   // ScriptException: exit 2
/// while (!windowClosing)
/// {
///     FeedDeviceInput(world.Input);
///     var next = script?.BeforeFrame(world) ?? ScriptResult.Continue;
///     if (next.Kind == ScriptResultKind.Quit) break;
///     if (next.Kind == ScriptResultKind.Error) { Console.Error.WriteLine(next.Message); return 2; }
///     world.Step(frameSeconds, DrawFrame);
///     if (next.Kind == ScriptResultKind.Screenshot) SaveFrame(next.Path!);
///     if (world.QuitRequested) break;
/// }
/// </code>
/// <para>
/// Timing: <c>wait S</c> counts the world's unscaled clock (the frame times handed to
/// <see cref="World.Step"/>), not game time, so a script that pauses the game (time scale 0) still moves
/// on; headless, with its fixed frame time, that is exactly S / frame time frames. <c>frames N</c> lets N
/// frames be stepped. <c>tap</c> puts a finger down on the button's centre (through
/// <see cref="UiSystem.Tap(SceneObject)"/>) in the coming frame and lifts it in the next, before which the
/// script goes on. <c>quit</c> and the end of the script end the run; when
/// commands since the last frame fed the game (key, tap, touch, call, set) one more frame is stepped first,
/// so the game sees them. Script files and dump files are relative to the working directory.
/// </para>
/// <para>
/// A runner is used by one loop, on the main thread, once. While it waits it allocates nothing.
/// </para>
/// </summary>
public sealed class ScriptRunner
{
    // Frame times are floats summed into a double: 100 frames of 0.01 s reach 0.99999998 s.
    private const double ClockSlack = 1e-5;

    private readonly IReadOnlyList<ScriptCommand> commands;
    private int next;
    private int framesLeft;
    private double waitUntil = double.NaN;
    private bool tapLifting;
    private bool fedSinceFrame;
    private bool quitAfterFrame;
    private bool done;

    public ScriptRunner(IReadOnlyList<ScriptCommand> commands, string scriptName = "script")
    {
        this.commands = commands;
        ScriptName = scriptName;
    }

    /// <summary>Reads and checks a script file; its file name names it in messages.</summary>
    /// <exception cref="ScriptException">A line is not a valid command, or the file cannot be read.</exception>
    public static ScriptRunner Load(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ScriptException("--script", 0, "needs the name of a script file");
        string name = Path.GetFileName(path);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptException(name.Length > 0 ? name : path, 0, $"cannot be read: {e.Message}");
        }
        return new ScriptRunner(ScriptParser.Parse(text, name), name);
    }

    /// <summary>Checks script text given directly (tests, tools).</summary>
    /// <exception cref="ScriptException">A line is not a valid command.</exception>
    public static ScriptRunner FromText(string text, string scriptName = "script") =>
        new(ScriptParser.Parse(text, scriptName), scriptName);

    public string ScriptName { get; }

    /// <summary>True once the runner answered Quit or Error; later calls answer Quit.</summary>
    public bool Finished => done;

    /// <summary>The line of the command being carried out or waited on (0 before the first).</summary>
    public int CurrentLine { get; private set; }

    /// <summary>Called by the loop before every frame; see the class comment for what the answers mean.</summary>
    public ScriptResult BeforeFrame(World world)
    {
        if (done) return ScriptResult.Quit;
        if (quitAfterFrame) return Finish(ScriptResult.Quit);
        fedSinceFrame = false;

        if (tapLifting)
        {
            // The tap's finger lifts at the start of this frame: the click still has to be seen.
            tapLifting = false;
            fedSinceFrame = true;
        }
        if (framesLeft > 0)
        {
            framesLeft--;
            return ScriptResult.Continue;
        }
        if (!double.IsNaN(waitUntil))
        {
            if (world.Clock.UnscaledTime < waitUntil - ClockSlack) return ScriptResult.Continue;
            waitUntil = double.NaN;
        }

        while (next < commands.Count)
        {
            var c = commands[next++];
            CurrentLine = c.Line;
            try
            {
                var answer = Execute(world, c);
                if (answer != null) return answer.Value;
            }
            catch (ScriptException e)
            {
                return Finish(ScriptResult.Error(e.Message));
            }
        }
        return End();
    }

    /// <summary>Carries out one command; a result ends this frame's commands, null goes on to the next.</summary>
    private ScriptResult? Execute(World world, ScriptCommand c)
    {
        var input = world.Input;
        switch (c.Kind)
        {
            case ScriptCommandKind.Wait:
                waitUntil = world.Clock.UnscaledTime + c.Seconds;
                if (c.Seconds * 1.0 <= ClockSlack) { waitUntil = double.NaN; return null; }
                return ScriptResult.Continue;

            case ScriptCommandKind.Frames:
                if (c.Count == 0) return null;
                framesLeft = c.Count - 1;
                return ScriptResult.Continue;

            case ScriptCommandKind.KeyDown: input.KeyDown(c.Name); break;
            case ScriptCommandKind.KeyUp: input.KeyUp(c.Name); break;
            case ScriptCommandKind.KeyPress: input.KeyPress(c.Name); break;
            case ScriptCommandKind.TouchDown: input.TouchDown(c.FingerId, c.Position); break;
            case ScriptCommandKind.TouchMove: input.TouchMove(c.FingerId, c.Position); break;
            case ScriptCommandKind.TouchUp: input.TouchUp(c.FingerId, c.Position); break;

            case ScriptCommandKind.Tap:
            {
                string? problem = UiTap.Tap(world, c.Name, out bool queued);
                if (problem != null) throw Fail(c, problem);
                // A hidden button gives a finger nothing to press; the frame still passes, so a script
                // keeps the same rhythm whether or not the button was showing.
                if (!queued) Log.Info($"{ScriptName} line {c.Line}: tap {c.Name}: the button is not showing; nothing was pressed");
                fedSinceFrame = true;
                tapLifting = queued;
                return ScriptResult.Continue;
            }

            case ScriptCommandKind.Call:
            {
                world.Input.Journal?.Record(new InputEvent(InputEventKind.Call, c.Name, Text: c.Member, Args: c.Arguments.ToArray()));
                string? problem = OperationCall.Invoke(world, c.Name, c.Member, c.Arguments, $"{ScriptName} line {c.Line}");
                if (problem != null) throw Fail(c, problem);
                break;
            }

            case ScriptCommandKind.Set:
                world.Input.Journal?.Record(new InputEvent(InputEventKind.Set, c.Name, Text: c.Value));
                try { world.Prefs.SetParsed(c.Name, c.Value); }
                catch (ArgumentException e) { throw Fail(c, FirstSentence(e.Message)); }
                break;

            case ScriptCommandKind.Dump:
                try { StateDump.Write(world, c.Name); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    throw Fail(c, $"cannot write the dump to {c.Name}: {e.Message}");
                }
                return null;

            case ScriptCommandKind.Screenshot:
                return ScriptResult.Screenshot(c.Name);

            case ScriptCommandKind.Quit:
                return End();
        }
        fedSinceFrame = true;
        return null;
    }

    private ScriptResult End()
    {
        if (fedSinceFrame)
        {
            quitAfterFrame = true;
            return ScriptResult.Continue;
        }
        return Finish(ScriptResult.Quit);
    }

    private ScriptResult Finish(ScriptResult result)
    {
        done = true;
        return result;
    }

    private ScriptException Fail(ScriptCommand c, string problem) => new(ScriptName, c.Line, problem);

    // ArgumentException appends " (Parameter 'text')"; the script's reader wants the sentence only.
    private static string FirstSentence(string message)
    {
        int at = message.IndexOf(" (Parameter", StringComparison.Ordinal);
        return at >= 0 ? message[..at] : message;
    }
}
