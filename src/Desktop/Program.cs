using System.CommandLine;
using System.CommandLine.Help;
using TitanPatrol.Content;
using TitanPatrol.Desktop.Headless;

namespace TitanPatrol.Desktop;

/// <summary>
/// The program: reads the command line, makes the world (its data folder, log file and saved values),
/// loads the first scene and plays it in a window or headless. Exit codes: 0 done, 2 a mistake on the
/// command line, in a script, in a scene name or in a data file (the message says which), 1 an unexpected failure.
/// </summary>
public static class Program
{
    public static int Main(string[] args) =>
        Launch(args, GameScenes.RegisterAll, GameScenes.DefaultScene, Console.Out, Console.Error);

    /// <summary>The whole program with its scenes and output passed in, so tests can run it in-process on fixture scenes.</summary>
    internal static int Launch(string[] args, Action<World> registerScenes, string defaultScene, TextWriter output, TextWriter error)
    {
        var cli = new CliOptions();
        var parse = cli.Root.Parse(args);
        if (parse.Action is HelpAction)
            return parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) error.WriteLine("error: " + Plain(e.Message));
            error.WriteLine();
            PrintUsage(cli, error);
            return 2;
        }
        if (parse.Action != null) // --version and the parser's directives
            return parse.Invoke(new InvocationConfiguration { Output = output, Error = error });

        var options = cli.ToOptions(parse);
        string? problem = Check(options);
        if (problem != null)
        {
            error.WriteLine("error: " + problem);
            return 2;
        }

        try
        {
            return Play(options, registerScenes, defaultScene, error);
        }
        catch (TitanPatrol.Desktop.Recording.RecordingException e)
        {
            // A recording that breaks off part way: say where, as for any bad file.
            error.WriteLine("error: " + e.Message);
            return 2;
        }
        catch (Exception e) when (e is TitanPatrol.Content.Data.DataFileException or InvalidDataException)
        {
            // A data file with a mistake (read while a later scene loads) says where it is; a stack trace would only hide that.
            error.WriteLine("error: " + e.Message);
            return 2;
        }
        catch (Exception e)
        {
            error.WriteLine($"error: unexpected failure: {e.GetType().Name}: {e.Message}");
            error.WriteLine(e.StackTrace);
            return 1;
        }
        finally
        {
            // Only the run that opened a log file closes it (tests launch runs side by side).
            if (options.Log != null) Log.CloseFile();
        }
    }

    /// <summary>The program's version as the build stamped it (the log's header names it).</summary>
    internal static string Version
    {
        get
        {
            var asm = typeof(Program).Assembly;
            var info = (System.Reflection.AssemblyInformationalVersionAttribute?)Attribute.GetCustomAttribute(asm, typeof(System.Reflection.AssemblyInformationalVersionAttribute));
            return info?.InformationalVersion ?? asm.GetName().Version?.ToString() ?? "unknown";
        }
    }

    private static int Play(LaunchOptions options, Action<World> registerScenes, string defaultScene, TextWriter error)
    {
        if (options.Log != null)
        {
            try { Log.OpenFile(options.Log, Version); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"error: cannot open the log file {options.Log}: {e.Message}");
                return 2;
            }
        }

        // A replay starts from the recording's saved values in a folder of its own: the player's progress is never touched.
        var world = new World(options.Replay != null ? null : DataFolder.Resolve(options.DataDir))
        {
            ScreenSize = new Vector2(options.Width, options.Height),
        };
        world.DebugTraffic = options.DebugTraffic;
        if (options.Seed is int seed) world.Seed = seed;

        foreach (var set in options.Sets)
        {
            int eq = set.IndexOf('=');
            if (eq <= 0)
            {
                error.WriteLine($"error: --set takes KEY=VALUE, not \"{set}\"");
                return 2;
            }
            try { world.Prefs.SetParsed(set[..eq], set[(eq + 1)..]); }
            catch (ArgumentException e)
            {
                error.WriteLine($"error: --set {set}: {FirstSentence(e.Message)}");
                return 2;
            }
        }

        TitanPatrol.Desktop.Recording.RecordingReader? replay = null;
        if (options.Replay != null)
        {
            try { replay = TitanPatrol.Desktop.Recording.RecordingReader.Open(options.Replay); }
            catch (TitanPatrol.Desktop.Recording.RecordingException e) { error.WriteLine("error: " + e.Message); return 2; }
            var h = replay.Header;
            world.Seed = h.Seed;
            world.ScreenSize = new Vector2(h.Width, h.Height);
            h.ApplyPrefs(world);
        }

        // Scenes look sounds up by name, so the synthesized bank is known before any scene is built.
        TitanPatrol.Desktop.Audio.SoundBank.Shared.Register(world.Audio.Clips);
        registerScenes(world);
        // The bot plays missions: without a scene named it starts in the city.
        string scene = replay?.Header.Scene ?? options.Scene ?? (options.AirCombat ? TitanPatrol.Content.AirCombat.AirScenes.Menu
            : options.Bot && world.Scenes.Exists("NEW_CITY") ? "NEW_CITY" : defaultScene);
        if (!world.Scenes.Exists(scene))
        {
            error.WriteLine($"error: unknown scene \"{scene}\"; the scenes are: {string.Join(", ", world.Scenes.Names)}");
            return 2;
        }
        TitanPatrol.Desktop.Recording.RecordingWriter? writer = null;
        if (options.Record != null)
        {
            try { writer = TitanPatrol.Desktop.Recording.RecordingWriter.Create(options.Record, TitanPatrol.Desktop.Recording.RecordingHeader.Of(world, scene, options.FrameTime)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                replay?.Dispose();
                error.WriteLine($"error: cannot write the recording to {options.Record}: {e.Message}");
                return 2;
            }
        }
        using var tape = writer != null || replay != null ? new TitanPatrol.Desktop.Recording.RunTape(writer, replay) : null;
        // Loading by the clock would make the frame a load ends on differ from run to run: a recorded or replayed
        // run, and a headless one (same seed and script, same run, however busy the machine), load a step a frame.
        if (tape != null || options.Headless) world.Scenes.BuildStepsPerFrame = 1;
        try
        {
            world.Scenes.LoadNow(scene);
        }
        catch (Exception e) when (e is TitanPatrol.Content.Data.DataFileException or InvalidDataException)
        {
            // A data file with a mistake says where it is; a stack trace would only hide that. A player
            // in the window may have no terminal, so the window shows it too.
            error.WriteLine("error: " + e.Message);
            if (!options.Headless) WindowRunner.ShowProblem(options, null, e.Message);
            return 2;
        }

        StopSignals.Listen();
        return options.Headless ? HeadlessRunner.Run(options, world, error, tape) : WindowRunner.Run(options, world, tape);
    }

    /// <summary>Checks what the parser cannot: ranges and options that exclude each other.</summary>
    internal static string? Check(LaunchOptions o)
    {
        if (o.Frames != null && o.Seconds != null) return "give --frames or --seconds, not both";
        if (o.Frames < 0) return "--frames must be 0 or more";
        if (o.Seconds is float s && (!float.IsFinite(s) || s < 0f)) return "--seconds must be 0 or more";
        if (!float.IsFinite(o.FrameTime) || o.FrameTime <= 0f || o.FrameTime > 0.25f) return "--frame-time must be more than 0 and at most 0.25 seconds";
        if (o.Width <= 0 || o.Height <= 0) return "--width and --height must be positive";
        if (o.Scene != null && o.Scene.Length == 0) return "--scene needs a name";
        if (o.Bot && o.Script != null) return "give --bot or --script, not both";
        if (o.Replay != null && (o.Script != null || o.Bot || o.Record != null || o.Sets.Count > 0 || o.Seed != null || o.Scene != null || o.AirCombat))
            return "--replay plays a recording as it was made: it takes no --script, --bot, --record, --set, --seed, --scene or --air-combat";
        return null;
    }

    // The parser names the option's .NET type ("System.Nullable`1[System.Int32]"); a player wants words.
    private static readonly System.Text.RegularExpressions.Regex TypeError =
        new(@"^Cannot parse argument '(.*)' for option '(.*)' as expected type '(.*)'\.?$", System.Text.RegularExpressions.RegexOptions.Singleline);

    /// <summary>A parse error in words a player knows: "--frames needs a whole number, not "abc"".</summary>
    internal static string Plain(string message)
    {
        var m = TypeError.Match(message);
        if (!m.Success) return message;
        string type = m.Groups[3].Value;
        string kind = type.Contains("Int32") || type.Contains("Int64") ? "a whole number"
            : type.Contains("Single") || type.Contains("Double") ? "a number"
            : type.Contains("Boolean") ? "true or false"
            : "another kind of value";
        return $"{m.Groups[2].Value} needs {kind}, not \"{m.Groups[1].Value}\"";
    }

    private static void PrintUsage(CliOptions cli, TextWriter to) =>
        cli.Root.Parse(new[] { "--help" }).Invoke(new InvocationConfiguration { Output = to, Error = to });

    // ArgumentException appends " (Parameter 'text')"; a player wants the sentence only.
    private static string FirstSentence(string message)
    {
        int at = message.IndexOf(" (Parameter", StringComparison.Ordinal);
        return at >= 0 ? message[..at] : message;
    }

    /// <summary>The options as the command-line parser sees them, and their reading into <see cref="LaunchOptions"/>.</summary>
    private sealed class CliOptions
    {
        public readonly Option<bool> Headless = new("--headless") { Description = "Run without a window, at a fixed frame time." };
        public readonly Option<string?> Scene = new("--scene") { Description = "Scene to open (default: the game's first scene).", HelpName = "NAME" };
        public readonly Option<int?> Frames = new("--frames") { Description = "Headless: frames to run (default: until the script ends, or 600).", HelpName = "N" };
        public readonly Option<float?> Seconds = new("--seconds") { Description = "Headless: seconds to run, counted on the fixed frame clock.", HelpName = "S" };
        public readonly Option<string?> Script = new("--script") { Description = "Scenario script to play; the run ends with it.", HelpName = "FILE" };
        public readonly Option<string?> Dump = new("--dump") { Description = "Write the state as JSON at the end of the run.", HelpName = "FILE" };
        public readonly Option<string?> Log = new("--log") { Description = "Also write the log to this file.", HelpName = "FILE" };
        public readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for saved progress and analytics.", HelpName = "DIR" };
        public readonly Option<string[]> Set = new("--set") { Description = "Set a saved value before the scene loads (repeatable).", HelpName = "KEY=VALUE" };
        public readonly Option<float> FrameTime = new("--frame-time") { Description = "Headless frame time in seconds.", HelpName = "S", DefaultValueFactory = _ => 0.01f };
        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "Window runs: save a picture of the window to this file.", HelpName = "FILE" };
        public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Window runs: fill the screen." };
        public readonly Option<int> Width = new("--width") { Description = "Window (and headless screen) width in pixels.", HelpName = "PX", DefaultValueFactory = _ => 1024 };
        public readonly Option<int> Height = new("--height") { Description = "Window (and headless screen) height in pixels.", HelpName = "PX", DefaultValueFactory = _ => 576 };
        public readonly Option<bool> DebugTraffic = new("--debug-traffic") { Description = "Draw the traffic's roads, sensors and paths." };
        public readonly Option<string?> Record = new("--record") { Description = "Record every frame's input (and the seed, scene and saved values at the start) to this file.", HelpName = "FILE" };
        public readonly Option<string?> Replay = new("--replay") { Description = "Play a recording back, headless or in a window; it needs nothing else.", HelpName = "FILE" };
        public readonly Option<bool> Bot = new("--bot") { Description = "Let the mission bot play: headless, the current mission until it is won (exit 3 if not in time); in a window, mission after mission." };
        public readonly Option<string?> AudioOut = new("--audio-out") { Description = "Record the final sound mix (what the speakers play) to this WAV file.", HelpName = "FILE" };
        public readonly Option<bool> AirCombat = new("--air-combat") { Description = "Open the air-combat mode's menu (its own battles; --scene still wins)." };
        public readonly Option<int?> Seed = new("--seed") { Description = "Seed of the game's chance, so a run can be repeated (default: a fresh one).", HelpName = "N" };

        public CliOptions()
        {
            Root = new RootCommand("Titan Patrol: a giant robot hero patrols a living city. With no options it plays in a window.");
            Root.Options.Add(Headless);
            Root.Options.Add(Scene);
            Root.Options.Add(Frames);
            Root.Options.Add(Seconds);
            Root.Options.Add(Script);
            Root.Options.Add(Dump);
            Root.Options.Add(Log);
            Root.Options.Add(DataDir);
            Root.Options.Add(Set);
            Root.Options.Add(FrameTime);
            Root.Options.Add(Screenshot);
            Root.Options.Add(Fullscreen);
            Root.Options.Add(Width);
            Root.Options.Add(Height);
            Root.Options.Add(DebugTraffic);
            Root.Options.Add(AudioOut);
            Root.Options.Add(AirCombat);
            Root.Options.Add(Seed);
            Root.Options.Add(Bot);
            Root.Options.Add(Record);
            Root.Options.Add(Replay);
        }

        public RootCommand Root { get; }

        public LaunchOptions ToOptions(ParseResult p) => new()
        {
            Headless = p.GetValue(Headless),
            Scene = p.GetValue(Scene),
            Frames = p.GetValue(Frames),
            Seconds = p.GetValue(Seconds),
            Script = p.GetValue(Script),
            Dump = p.GetValue(Dump),
            Log = p.GetValue(Log),
            DataDir = p.GetValue(DataDir),
            Sets = p.GetValue(Set) ?? Array.Empty<string>(),
            FrameTime = p.GetValue(FrameTime),
            Screenshot = p.GetValue(Screenshot),
            Fullscreen = p.GetValue(Fullscreen),
            Width = p.GetValue(Width),
            Height = p.GetValue(Height),
            DebugTraffic = p.GetValue(DebugTraffic),
            AudioOut = p.GetValue(AudioOut),
            AirCombat = p.GetValue(AirCombat),
            Seed = p.GetValue(Seed),
            Bot = p.GetValue(Bot),
            Record = p.GetValue(Record),
            Replay = p.GetValue(Replay),
        };
    }
}
