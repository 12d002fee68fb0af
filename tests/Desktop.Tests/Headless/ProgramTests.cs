/*
 * Drives the program through its command line within the test process and judges each run by its
 * exit code, printed text, log and JSON dumps. Most tests go through Launch, which swaps the
 * game's scenes for the small ones of RegisterFixture and keeps saved data in the test's own
 * folder. Two tests call Program.Main itself and capture the console's error stream. xUnit makes a
 * new instance for each test, so the writers start empty, but the log settings are static and have
 * to be put back in Dispose.
 */
using System.Text.Json;

namespace TitanPatrol.Desktop.Tests.Headless;

public sealed class ProgramTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "titanpatrol-program-tests-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly StringWriter output = new(), error = new();

    public ProgramTests()
    {
        Directory.CreateDirectory(folder);
        Log.ToStandardError = false;
    }

    public void Dispose()
    {
        Log.ToStandardError = true;
        // The log is closed before the folder is deleted, since Windows refuses to delete a file
        // that is still open.
        Log.CloseFile();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private string InFolder(string name) => Path.Combine(folder, name);

    private static void RegisterFixture(World world)
    {
        world.Scenes.Register("Yard", _ =>
        {
            // GadgetFields finds the gadget by the path Rig/Arm, so these two names must change
            // together with it.
            var rig = new SceneObject("Rig");
            FixtureHud.Build(new SceneObject("Arm", rig).AddBehaviour<Gadget>());
        });
        world.Scenes.Register("Empty", _ => { });
        world.Scenes.Register("BrokenData", _ => throw new TitanPatrol.Content.Data.DataFileException("missions.json", "missions[0].title", "is required but missing"));
        // Loads the broken scene in the background on its first frame, as the front end loads the city.
        world.Scenes.Register("LeadsToBrokenData", _ => new SceneObject("Door").AddBehaviour<LoadOnStart>().Scene = "BrokenData");
        // Ten quick build steps loaded in the background, as the front end loads the city.
        world.Scenes.RegisterProgressive("TenSteps", TenSteps);
        world.Scenes.Register("LeadsToTenSteps", _ => new SceneObject("Door").AddBehaviour<LoadOnStart>().Scene = "TenSteps");
    }

    private static IEnumerable<float> TenSteps(Scene s)
    {
        for (int i = 0; i < 10; i++)
        {
            new SceneObject("Block" + i);
            // Each yield ends one build step and reports the share done, from 0.1 up to 1.
            yield return (i + 1) / 10f;
        }
    }

    private sealed class LoadOnStart : Behaviour
    {
        public string Scene = "";
        /// <summary>
        /// Asks for the load once the scene is already running, so a failure in the target arises
        /// during a frame and not while the first scene is opened.
        /// </summary>
        protected override void OnStart() => World.Scenes.LoadAsync(Scene);
    }

    [Fact]
    public void Main_LogFile_EachRunAppendsAHeaderWithTimeAndVersionAndTimedLines()
    {
        string log = InFolder("runs.log");
        Assert.Equal(0, Launch("--headless", "--frames", "1", "--log", log));
        Assert.Equal(0, Launch("--headless", "--frames", "1", "--log", log));

        var lines = File.ReadAllLines(log);
        var headers = lines.Where(l => l.Contains("==== Titan Patrol")).ToList();
        // Two headers after two launches prove that the second run added to the file and did not
        // replace it.
        Assert.Equal(2, headers.Count);
        Assert.All(headers, h => Assert.Contains(Program.Version, h));
        Assert.All(headers, h => Assert.Matches(@"run started \d{4}-\d\d-\d\d \d\d:\d\d:\d\d UTC", h));
        // Blank lines and lines that begin with a space are exempt; the rest must open with a time
        // such as 12:34:56.789.
        Assert.All(lines.Where(l => l.Length > 0 && !l.StartsWith(' ')), l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} ", l));
    }

    [Theory]
    [InlineData("--frames", "abc", "--frames needs a whole number, not \"abc\"")]
    [InlineData("--width", "1.5", "--width needs a whole number, not \"1.5\"")]
    [InlineData("--seed", "lucky", "--seed needs a whole number, not \"lucky\"")]
    [InlineData("--frame-time", "fast", "--frame-time needs a number, not \"fast\"")]
    public void Main_OptionValueOfTheWrongKind_SaysWhatKindInWords(string option, string value, string expected)
    {
        Assert.Equal(2, Launch("--headless", option, value));

        // Only the first line is compared, and TrimEnd drops the carriage return that a Windows
        // line ending leaves after the split.
        string first = error.ToString().Split('\n')[0].TrimEnd();
        Assert.Equal("error: " + expected, first);
        // Guards against an exception's type name, such as System.FormatException, reaching the
        // player.
        Assert.DoesNotContain("System.", error.ToString());
    }

    [Fact]
    public void Main_EmptyScriptName_SaysSoAndExitsWith2()
    {
        Assert.Equal(2, Launch("--headless", "--script", ""));

        Assert.Equal("error: --script: needs the name of a script file" + Environment.NewLine, error.ToString());
    }

    [Theory]
    [InlineData("BrokenData")]
    [InlineData("LeadsToBrokenData")]
    public void Main_DataFileWithAMistake_SaysWhereAloneAndExitsWith2(string scene)
    {
        // The direct scene fails as it opens; the other needs a few frames for its background load
        // to reach the broken one, which 20 allow.
        int code = Launch("--headless", "--scene", scene, "--frames", "20");

        Assert.Equal(2, code);
        // Exact equality, so a usage text or stack trace after the message would fail the test.
        Assert.Equal("error: missions.json: missions[0].title: is required but missing" + Environment.NewLine, error.ToString());
    }

    [Fact]
    public void Main_HeadlessBackgroundLoad_TakesABuildStepAFrameWhateverTheMachinesSpeed()
    {
        // By the clock all ten quick steps would fit in the first frame; a step a frame makes the frame the
        // load ends on the same on a busy machine as on an idle one.
        string early = InFolder("early.json"), late = InFolder("late.json");
        // Five frames cannot hold ten steps at one a frame, so the first scene must still be
        // current; fifteen leave room for all ten and the switch.
        Assert.Equal(0, Launch("--headless", "--scene", "LeadsToTenSteps", "--frames", "5", "--dump", early));
        Assert.Equal(0, Launch("--headless", "--scene", "LeadsToTenSteps", "--frames", "15", "--dump", late));

        Assert.Equal("LeadsToTenSteps", SceneOf(early));
        Assert.Equal("TenSteps", SceneOf(late));
    }

    private static string? SceneOf(string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement.GetProperty("scene").GetString();
    }

    private int Launch(params string[] args)
    {
        // Launches within one test share this data folder, so preferences saved by one can be seen
        // by the next.
        var all = args.Concat(new[] { "--data-dir", InFolder("data") }).ToArray();
        return Program.Launch(all, RegisterFixture, "Yard", output, error);
    }

    private string Script(string text)
    {
        // Tests of script errors expect the name play.txt in the message. A second call in the
        // same test overwrites the first script.
        string path = InFolder("play.txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Left undisposed on purpose of use: the returned element is only readable while its document
    /// is.
    /// </summary>
    private JsonElement ReadDump(string name) => JsonDocument.Parse(File.ReadAllText(InFolder(name))).RootElement;

    /// <summary>
    /// Takes the first behaviour on the object, so Gadget must stay the first one added to Arm.
    /// </summary>
    private static JsonElement GadgetFields(JsonElement dump) =>
        dump.GetProperty("objects").EnumerateArray()
            .Single(o => o.GetProperty("path").GetString() == "Rig/Arm")
            .GetProperty("behaviours")[0].GetProperty("fields");

    [Fact]
    public void Main_UnknownOption_PrintsUsageAndExitsWith2()
    {
        var captured = new StringWriter();
        var before = Console.Error;
        // Main is given no writers, so the process-wide error stream is swapped and put back in a
        // finally; otherwise later tests would write into this one's buffer.
        Console.SetError(captured);
        int code;
        try { code = Program.Main(new[] { "--headless", "--warp-speed" }); }
        finally { Console.SetError(before); }

        Assert.Equal(2, code);
        Assert.Contains("--warp-speed", captured.ToString());
        Assert.Contains("Usage:", captured.ToString());
        Assert.Contains("--scene <NAME>", captured.ToString());
    }

    [Fact]
    public void Main_UnknownScene_ListsTheScenesAndExitsWith2()
    {
        var captured = new StringWriter();
        var before = Console.Error;
        Console.SetError(captured);
        int code;
        try { code = Program.Main(new[] { "--headless", "--scene", "Atlantis", "--data-dir", InFolder("data") }); }
        finally { Console.SetError(before); }

        Assert.Equal(2, code);
        Assert.Contains("unknown scene \"Atlantis\"", captured.ToString());
        // Demo is not a fixture scene: it comes from the scenes Main registers itself.
        Assert.Contains("Demo", captured.ToString());
    }

    [Fact]
    public void Help_PrintsTheOptionsAndExitsWith0()
    {
        Assert.Equal(0, Launch("--help"));
        Assert.Contains("--headless", output.ToString());
        Assert.Contains("--frame-time", output.ToString());
    }

    [Fact]
    public void Headless_Script_CallsSetsDumpsAndLogs()
    {
        // The gadget is addressed once by its bare name and once by its full path, and the quotes
        // keep "left wing" together as a single argument.
        string script = Script($"""
            # a short session on the fixture scene
            set Coins 7
            call Arm Gadget.Configure 3 1.5 true "left wing"
            tap Hud/Play
            wait 0.5
            dump {InFolder("mid.json")}
            call Rig/Arm Gadget.Explode
            frames 5
            """);

        int code = Launch("--headless", "--script", script, "--dump", InFolder("end.json"), "--log", InFolder("run.log"));

        Assert.Equal(0, code);
        var mid = ReadDump("mid.json");
        Assert.Equal("Yard", mid.GetProperty("scene").GetString());
        // The tap takes one frame of 0.01 s and the wait fifty more, which gives 0.51.
        Assert.Equal(0.51, mid.GetProperty("time").GetDouble(), 4);
        Assert.Equal(7, mid.GetProperty("prefs").GetProperty("Coins").GetInt32());
        var f = GadgetFields(mid);
        Assert.Equal(3, f.GetProperty("Hits").GetInt32());
        Assert.Equal(1.5, f.GetProperty("Speed").GetDouble());
        Assert.True(f.GetProperty("Armed").GetBoolean());
        Assert.Equal("left wing", f.GetProperty("Label").GetString());
        // Shows that the tap reached the Play button through the interface, as nothing else in the
        // script calls Click.
        Assert.Equal(1, f.GetProperty("Clicks").GetInt32());
        // The failing call did not stop the run: the tap's frame, the half-second wait and five frames.
        Assert.Equal(56, ReadDump("end.json").GetProperty("frame").GetInt32());
        // The file is closed first so that everything is written out and it can be opened for
        // reading.
        Log.CloseFile();
        Assert.Contains("boom", File.ReadAllText(InFolder("run.log")));
    }

    /// <summary>
    /// Without --frame-time a frame lasts 0.01 s, so 1.5 s make 150 frames; at 0.02 s one second
    /// makes 50. With no length given the run stops after 600, and zero frames is a valid length
    /// that still writes a dump.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 600)]
    [InlineData(new[] { "--frames", "0" }, 0)]
    [InlineData(new[] { "--frames", "42" }, 42)]
    [InlineData(new[] { "--seconds", "1.5" }, 150)]
    [InlineData(new[] { "--seconds", "1", "--frame-time", "0.02" }, 50)]
    public void Headless_WithoutScript_RunsTheAskedLength(string[] length, int frames)
    {
        int code = Launch(length.Concat(new[] { "--headless", "--scene", "Empty", "--dump", InFolder("d.json") }).ToArray());

        Assert.Equal(0, code);
        Assert.Equal(frames, ReadDump("d.json").GetProperty("frame").GetInt32());
        Assert.Equal("Empty", ReadDump("d.json").GetProperty("scene").GetString());
    }

    /// <summary>
    /// Color stays text even when it looks like a number, while a key without a known type becomes
    /// a number if it reads as one. The split is at the first equals sign, so "Motto=a=b" keeps
    /// "a=b" as its value.
    /// </summary>
    [Theory]
    [InlineData("Color=12", "Color", JsonValueKind.String, "\"12\"")]
    [InlineData("Coins=12", "Coins", JsonValueKind.Number, "12")]
    [InlineData("senX=2", "senX", JsonValueKind.Number, "2")]
    [InlineData("Bonus=1.5", "Bonus", JsonValueKind.Number, "1.5")]
    [InlineData("Nick=Titan", "Nick", JsonValueKind.String, "\"Titan\"")]
    [InlineData("Motto=a=b", "Motto", JsonValueKind.String, "\"a=b\"")]
    public void Set_GivesKnownKeysTheirTypeAndInfersOthers(string set, string key, JsonValueKind kind, string json)
    {
        Assert.Equal(0, Launch("--headless", "--frames", "0", "--set", set, "--dump", InFolder("d.json")));

        // With zero frames run, the value can only have come from the option and not from the
        // scene's play.
        var value = ReadDump("d.json").GetProperty("prefs").GetProperty(key);
        Assert.Equal(kind, value.ValueKind);
        Assert.Equal(json, value.GetRawText());
    }

    [Theory]
    [InlineData(new[] { "--set", "Coins=lots" }, "\"Coins\" is a whole number")]
    [InlineData(new[] { "--set", "Coins" }, "--set takes KEY=VALUE")]
    [InlineData(new[] { "--set", "=3" }, "--set takes KEY=VALUE")]
    [InlineData(new[] { "--frames", "3", "--seconds", "1" }, "not both")]
    [InlineData(new[] { "--frames", "-1" }, "--frames must be 0 or more")]
    [InlineData(new[] { "--frame-time", "0" }, "--frame-time must be")]
    [InlineData(new[] { "--frames", "many" }, "many")]
    [InlineData(new[] { "--scene", "Moon" }, "the scenes are: Yard, Empty")]
    public void Mistake_OnTheCommandLine_ExitsWith2AndSaysWhat(string[] args, string expected)
    {
        int code = Launch(args.Concat(new[] { "--headless" }).ToArray());

        Assert.Equal(2, code);
        Assert.Contains(expected, error.ToString());
    }

    [Theory]
    [InlineData("wait 0.1\nfly away\n", "play.txt line 2: unknown command \"fly\"")]
    [InlineData("wait 0.1\n\ncall Arm Gadget.Warp\n", "play.txt line 3: Gadget has no operation \"Warp\"")]
    public void Script_Error_NamesTheLineAndExitsWith2(string text, string expected)
    {
        int code = Launch("--headless", "--script", Script(text), "--dump", InFolder("d.json"));

        Assert.Equal(2, code);
        Assert.Contains(expected, error.ToString());
        // A script mistake ends the run before the final dump, so no file may be left that looks
        // like a result.
        Assert.False(File.Exists(InFolder("d.json")));
    }

    [Fact]
    public void Script_MissingFile_ExitsWith2()
    {
        Assert.Equal(2, Launch("--headless", "--script", InFolder("nowhere.txt")));
        Assert.Contains("nowhere.txt: cannot be read", error.ToString());
    }

    [Fact]
    public void Script_ScreenshotHeadless_IsSkippedAndTheRunGoesOn()
    {
        // Capturing is a static switch, so it is cleared before use and turned off in the finally,
        // whatever the outcome.
        Log.Capture = true;
        Log.ClearCaptured();
        try
        {
            int code = Launch("--headless", "--script", Script("screenshot shot.png\nframes 2\n"), "--dump", InFolder("d.json"));

            Assert.Equal(0, code);
            // The skipped screenshot still uses up one frame, and the two that follow make three.
            Assert.Equal(3, ReadDump("d.json").GetProperty("frame").GetInt32());
            Assert.Contains(Log.Captured, l => l.Contains("play.txt line 1: screenshot shot.png skipped"));
            // The script gives a relative name, so the check looks in the working directory and
            // not in the test's folder.
            Assert.False(File.Exists("shot.png"));
        }
        finally
        {
            Log.Capture = false;
            Log.ClearCaptured();
        }
    }
}
