using Raylib_cs;
using TitanPatrol.Desktop.Headless;
using TitanPatrol.Desktop.Rendering;

namespace TitanPatrol.Desktop;

/// <summary>
/// Runs the game in a desktop window titled "Titan Patrol": opens it (resizable, or full screen), then
/// each frame feeds the devices and the scenario script into the world, steps it with the real frame time
/// and draws the 3D view, the UI and the overlay. Ends when the window is closed, the game asks to quit,
/// the script ends, or after <c>--frames</c> frames (or <c>--seconds</c>); <c>--screenshot</c> saves the last
/// frame as a PNG (after 120 frames when no length is given). Game code never sees Raylib: the loop reads
/// the scene and draws it.
/// </summary>
public static class WindowRunner
{
    /// <summary>Frames drawn before a <c>--screenshot</c> is taken when no length was given.</summary>
    public const int ScreenshotFrames = 120;

    /// <summary>Frames a scripted window run shows a problem that stops the game before it ends.</summary>
    public const int ScriptedNoticeFrames = 300;

    /// <summary>Runs until the end; returns the exit code: 0 done, 1 no window, 2 the script failed.</summary>
    public static int Run(LaunchOptions options, World world, TitanPatrol.Desktop.Recording.RunTape? tape = null)
    {
        ScriptRunner? script = null;
        if (options.Script != null)
        {
            try { script = ScriptRunner.Load(options.Script); }
            catch (ScriptException e) { Console.Error.WriteLine("error: " + e.Message); return 2; }
        }

        long frameLimit = options.Frames ?? (options.Screenshot != null && options.Seconds == null ? ScreenshotFrames : long.MaxValue);
        double secondsLimit = options.Seconds ?? double.PositiveInfinity;

        using var window = GameWindow.Open(options);
        if (window == null) return 1;
        tape?.BeginFeed(world); // the window's size is the first thing a recording keeps
        if (tape?.Replaying != true) world.ScreenSize = window.Size;
        if (options.AudioOut != null)
        {
            try { window.RecordSound(options.AudioOut); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"error: cannot write the sound to {options.AudioOut}: {e.Message}");
                return 2;
            }
        }

        // Watching the bot is a demo: it plays mission after mission until the window is closed.
        var bot = options.Bot ? new TitanPatrol.Desktop.Bot.MissionBot(TitanPatrol.Desktop.Input.GameKeyBindings.Create(), TitanPatrol.Desktop.Bot.BotMode.Demo) : null;
        int code = 0;
        long frame = 0;
        string? shot = null;
        Action draw = () => window.Draw(world, shot);
        double start = world.Clock.UnscaledTime;
        while (!window.ShouldClose)
        {
            // The script goes first, as in headless runs: the devices' pass then sees its keys, so held
            // keys steer and a pressed key reaches the key bindings in the same frame.
            float dt = window.FrameSeconds;
            var next = ScriptResult.Continue;
            if (tape?.Replaying == true)
            {
                // A replay feeds what was recorded, with the recorded frame times; the devices stay out of it.
                if (!tape.PlayFrame(world, out dt)) break;
                window.BeforeFrame(world, live: false);
            }
            else
            {
                tape?.BeginFeed(world);
                next = script?.BeforeFrame(world) ?? ScriptResult.Continue;
                bot?.BeforeFrame(world, dt);
                if (next.Kind == ScriptResultKind.Quit) break;
                if (next.Kind == ScriptResultKind.Error) { Console.Error.WriteLine("error: " + next.Message); code = 2; break; }
                // A script's keys and fingers reach an ad screen as the devices' do.
                if (script != null || bot != null) ScriptedAdInput.Feed(world);
                window.BeforeFrame(world);
                tape?.EndFeed(world, dt);
            }

            bool last = frame + 1 >= frameLimit;
            shot = next.Kind == ScriptResultKind.Screenshot ? next.Path : last ? options.Screenshot : null;
            try { world.Step(dt, draw); }
            catch (Exception e) when (e is TitanPatrol.Content.Data.DataFileException or InvalidDataException)
            {
                // A scene loading in the background met a data file with a mistake: say so where the player looks.
                Console.Error.WriteLine("error: " + e.Message);
                // The progress made so far is the player's: save it before the problem screen.
                world.Prefs.Flush();
                ShowProblem(options, window, e.Message, frameLimit - frame);
                return 2;
            }
            window.AfterFrame(world);
            frame++;
            if (last || world.QuitRequested || StopSignals.Requested || world.Clock.UnscaledTime - start >= secondsLimit) break;
        }
        if (world.FailureCount > 0)
            Log.Warning($"{world.FailureCount} handler failure{(world.FailureCount == 1 ? "" : "s")} during the run (see the log above)");
        world.Quit();
        return code;
    }

    /// <summary>
    /// Shows a problem that stops the game (a data file with a mistake) in the window until a key, a click
    /// or closing the window, or until <paramref name="framesLeft"/> frames have passed (a <c>--screenshot</c>
    /// run saves it). Opens a window of its own when <paramref name="window"/> is null.
    /// </summary>
    public static void ShowProblem(LaunchOptions options, GameWindow? window, string message, long framesLeft = long.MaxValue)
    {
        GameWindow? own = null;
        if (window == null)
        {
            own = window = GameWindow.Open(options);
            if (window == null) return;
        }
        try
        {
            long limit = options.Frames != null || options.Screenshot != null
                ? Math.Min(framesLeft, options.Frames ?? ScreenshotFrames) : framesLeft;
            // A scripted run has nobody at the keys: it shows the notice a few seconds, then ends.
            if (options.Script != null) limit = Math.Min(limit, ScriptedNoticeFrames);
            for (long f = 0; f < limit && !window.ShouldClose; f++)
            {
                bool last = f + 1 >= limit;
                window.DrawProblem("The game cannot go on", message, "Fix the file and start again. Press any key to quit.", last ? options.Screenshot : null);
                if (f > 0 && window.AnyPress()) break;
            }
        }
        finally { own?.Dispose(); }
    }
}
