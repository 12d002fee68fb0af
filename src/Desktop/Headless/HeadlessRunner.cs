namespace TitanPatrol.Desktop.Headless;

/// <summary>
/// Runs the frame loop without a window, at a fixed frame time (<c>--frame-time</c>, 0.01 s unless told),
/// for tests, tools and benchmarks. With a script it runs until the script ends (<c>--frames</c> or
/// <c>--seconds</c>, when given, still cap it); without one it runs <c>--frames</c> frames, or
/// <c>--seconds</c> of the runner's clock, or <see cref="DefaultFrames"/> frames. The game asking to quit
/// also ends the run. At the end it writes <c>--dump</c> and calls the world's quit (saving progress).
/// </summary>
public static class HeadlessRunner
{
    /// <summary>Frames run when neither a script nor a length is given: six seconds at the default frame time.</summary>
    public const int DefaultFrames = 600;

    /// <summary>Runs the world (its scene already loaded); returns the exit code: 0 done, 2 when the script fails or the dump cannot be written.</summary>
    public static int Run(LaunchOptions options, World world, TextWriter? error = null, TitanPatrol.Desktop.Recording.RunTape? tape = null)
    {
        error ??= Console.Error;
        ScriptRunner? script = null;
        if (options.Script != null)
        {
            try { script = ScriptRunner.Load(options.Script); }
            catch (ScriptException e) { error.WriteLine("error: " + e.Message); return 2; }
        }
        if (options.Screenshot != null)
            Log.Warning("--screenshot is for window runs; a headless run has nothing to draw");

        TitanPatrol.Desktop.Audio.AudioPlayer? audio = null;
        if (options.AudioOut != null)
        {
            // Headless runs mix by the fixed frame clock, so the recording lines up with game time exactly.
            audio = new TitanPatrol.Desktop.Audio.AudioPlayer(backgroundMusic: false);
            try { audio.Record(options.AudioOut); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"error: cannot write the sound to {options.AudioOut}: {e.Message}");
                return 2;
            }
        }
        try
        {
            return Loop(options, world, error, script, audio, tape);
        }
        finally
        {
            audio?.Shutdown();
        }
    }

    private static int Loop(LaunchOptions options, World world, TextWriter error, ScriptRunner? script, TitanPatrol.Desktop.Audio.AudioPlayer? audio,
        TitanPatrol.Desktop.Recording.RunTape? tape)
    {
        // A replay plays its frames to the end of the recording, each with its own frame time.
        long limit = tape?.Replaying == true ? long.MaxValue : FrameLimit(options, script != null);
        float frameTime = options.FrameTime;
        var keyAxes = new ScriptedKeyAxes();
        var bindings = TitanPatrol.Desktop.Input.GameKeyBindings.Create();
        var bot = options.Bot ? new TitanPatrol.Desktop.Bot.MissionBot(bindings, TitanPatrol.Desktop.Bot.BotMode.Check) : null;
        for (long frame = 0; frame < limit; frame++)
        {
            if (StopSignals.Requested) break;
            if (tape?.Replaying == true)
            {
                if (!tape.PlayFrame(world, out float dt)) break;
                world.Step(dt);
                audio?.Update(world, dt);
                if (world.QuitRequested) break;
                continue;
            }
            tape?.BeginFeed(world);
            if (script != null)
            {
                var next = script.BeforeFrame(world);
                if (next.Kind == ScriptResultKind.Quit) break;
                if (next.Kind == ScriptResultKind.Error)
                {
                    // The run stops where the script went wrong; no end-of-run dump pretends it finished.
                    error.WriteLine("error: " + next.Message);
                    world.Quit();
                    return 2;
                }
                if (next.Kind == ScriptResultKind.Screenshot)
                    Log.Warning($"{script.ScriptName} line {script.CurrentLine}: screenshot {next.Path} skipped: headless runs draw nothing");
            }
            if (bot != null)
            {
                bot.BeforeFrame(world, frameTime);
                if (bot.Finished) break;
            }
            bool adShows = ScriptedAdInput.Feed(world);
            keyAxes.Feed(world, frameTime);
            if (!adShows) bindings.Apply(world);
            tape?.EndFeed(world, frameTime);
            world.Step(frameTime);
            audio?.Update(world, frameTime);
            if (world.QuitRequested) break;
        }

        int code = 0;
        if (bot != null)
        {
            Console.Out.WriteLine(TitanPatrol.Desktop.Bot.BotReport.Line(bot));
            if (bot.Status != TitanPatrol.Desktop.Bot.BotStatus.Won) code = 3;
        }
        if (options.Dump != null)
        {
            try { StateDump.Write(world, options.Dump); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"error: cannot write the dump to {options.Dump}: {e.Message}");
                code = 2;
            }
        }
        if (world.FailureCount > 0)
            Log.Warning($"{world.FailureCount} handler failure{(world.FailureCount == 1 ? "" : "s")} during the run (see the log above)");
        world.Quit();
        return code;
    }

    /// <summary>How many frames the run may step at most.</summary>
    public static long FrameLimit(LaunchOptions options, bool hasScript)
    {
        if (options.Frames is int frames) return frames;
        if (options.Seconds is float seconds) return FramesFor(seconds, options.FrameTime);
        return hasScript ? long.MaxValue : DefaultFrames;
    }

    /// <summary>Frames of <paramref name="frameTime"/> that make up <paramref name="seconds"/> (rounded up, with a little slack for float steps).</summary>
    public static long FramesFor(float seconds, float frameTime) =>
        (long)Math.Ceiling(seconds / (double)frameTime - 1e-4);
}
