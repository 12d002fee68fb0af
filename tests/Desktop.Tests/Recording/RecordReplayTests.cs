/*
 * Checks that a recorded run of the game plays back to the same end state, that a recording which
 * cannot be played is refused with exit code 2 and a readable message, and that events pass
 * through the writer and reader intact. The end-to-end test runs the program through
 * ProgramProcess.Run and compares the JSON dumps of both runs; the refusal tests call
 * Program.Launch directly and read its captured error text. Files go in a temporary folder that
 * the constructor makes and Dispose deletes.
 */
using System.Text.Json;
using TitanPatrol.Desktop.Recording;

namespace TitanPatrol.Desktop.Tests.Recording;

public sealed class RecordReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random suffix gives every case its
    /// own folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "titanpatrol-replay-" + Guid.NewGuid().ToString("N")[..8]);

    public RecordReplayTests()
    {
        Directory.CreateDirectory(folder);
        // This switch is static and outlives the instance, so Dispose has to turn it back on.
        Log.ToStandardError = false;
    }

    public void Dispose()
    {
        Log.ToStandardError = true;
        // A file still held open leaves the folder behind instead of failing a test that has
        // passed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private string At(string name) => Path.Combine(folder, name);

    [Fact]
    public void ReplayOfABotRun_EndsInTheSameStateAsTheRecording()
    {
        // Each run in its own process, as a player's replay would be: nothing carries over from the recording run.
        var (recCode, recOut) = Program(new[] { "--headless", "--bot", "--frame-time", "0.02", "--set", "Level=1", "--seconds", "300",
            "--data-dir", At("data"), "--record", At("run.tprec"), "--dump", At("recorded.json") });
        Assert.True(recCode == 0, recOut);
        Assert.Contains("bot: mission 1 won", recOut);
        // At 0.02 s a frame, 300 seconds is 15,000 frames, so the upper bound allows about 13
        // bytes a frame for a full-length run.
        Assert.InRange(new FileInfo(At("run.tprec")).Length, 100, 200_000);

        // The replay is given no level, frame time or data folder: it must take what it needs from
        // the recording.
        var (repCode, repOut) = Program(new[] { "--headless", "--replay", At("run.tprec"), "--dump", At("replayed.json") });
        Assert.True(repCode == 0, repOut);

        using var a = JsonDocument.Parse(File.ReadAllText(At("recorded.json")));
        using var b = JsonDocument.Parse(File.ReadAllText(At("replayed.json")));
        Assert.Equal(a.RootElement.GetProperty("frame").GetInt64(), b.RootElement.GetProperty("frame").GetInt64());
        // Raw text is compared, so there is no tolerance: a different last digit or key order
        // fails.
        Assert.Equal(a.RootElement.GetProperty("prefs").GetRawText(), b.RootElement.GetProperty("prefs").GetRawText());
        var recorded = a.RootElement.GetProperty("objects").EnumerateArray().ToList();
        var replayed = b.RootElement.GetProperty("objects").EnumerateArray().ToList();
        // Objects are paired by position, so the counts must match before the loop can index both
        // lists.
        Assert.Equal(recorded.Count, replayed.Count);
        for (int i = 0; i < recorded.Count; i++)
        {
            string want = recorded[i].GetRawText(), got = replayed[i].GetRawText();
            if (want != got) Assert.Fail($"object {recorded[i].GetProperty("path").GetString()} differs after the replay:\n{want}\n{got}");
        }
    }

    /// <summary>
    /// The first value names the file and picks how it is built; the second must appear in the
    /// error. "missing" has no case in the switch, so its file is never written.
    /// </summary>
    public static TheoryData<string, string> BadRecordings() => new()
    {
        { "other-build", "recorded by another build" },
        { "not-a-recording", "not a Titan Patrol recording" },
        { "cut-short", "cut short or damaged" },
        { "missing", "no such recording" },
    };

    [Theory]
    [MemberData(nameof(BadRecordings))]
    public void Replay_OfAFileItCannotPlay_IsRefusedWithAClearMessage(string kind, string message)
    {
        string file = At(kind + ".tprec");
        var header = new RecordingHeader(GameBuild.Identity, GameBuild.Version, "Yard", 7, 1024, 576, 0.01f, Array.Empty<(string, SavedKeyType, string)>());
        switch (kind)
        {
            case "other-build":
                // Only the build and version differ from a playable header, so nothing else can
                // cause the refusal. The using closes the file before Launch opens it.
                using (var w = RecordingWriter.Create(file, header with { Build = "0123456789abcdef", Version = "0.9" })) w.EndFrame(0.01f);
                break;
            case "not-a-recording":
                File.WriteAllBytes(file, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
                break;
            case "cut-short":
                using (var w = RecordingWriter.Create(file, header))
                {
                    w.Record(new InputEvent(InputEventKind.KeyDown, "W"));
                    for (int i = 0; i < 50; i++) w.EndFrame(0.01f);
                }
                // Keep the header and the start of the frames; cut the rest off mid-frame.
                var raw = Decompress(File.ReadAllBytes(file));
                // Compressing the shortened bytes again keeps the gzip layer whole, so the reader
                // meets a recording that ends early rather than a broken archive.
                File.WriteAllBytes(file, Compress(raw[..^40]));
                break;
        }
        var err = new StringWriter();
        int code = TitanPatrol.Desktop.Program.Launch(new[] { "--headless", "--replay", file }, Fixture, "Yard", new StringWriter(), err);
        Assert.Equal(2, code);
        Assert.Contains(message, err.ToString());
    }

    [Fact]
    public void Replay_TakesNothingThatWouldChangeTheRun()
    {
        var err = new StringWriter();
        // No x.tprec exists, yet the message must be about the extra option, so a missing file
        // must not hide the clash.
        int code = TitanPatrol.Desktop.Program.Launch(new[] { "--headless", "--replay", At("x.tprec"), "--set", "Coins=5" }, Fixture, "Yard", new StringWriter(), err);
        Assert.Equal(2, code);
        Assert.Contains("--replay plays a recording as it was made", err.ToString());
    }

    [Fact]
    public void Writer_And_Reader_CarryEveryKindOfEvent()
    {
        string file = At("kinds.tprec");
        var header = new RecordingHeader(GameBuild.Identity, GameBuild.Version, "Yard", -5, 800, 600, 0.02f,
            new[] { ("Coins", SavedKeyType.Int, "120"), ("senX", SavedKeyType.Float, "0.25"), ("Color", SavedKeyType.String, "21") });
        var events = new List<InputEvent>();
        // Enumerating the enum brings a newly added kind into the test by itself. The numbers
        // differ from field to field, so swapped fields would show.
        foreach (InputEventKind kind in Enum.GetValues<InputEventKind>())
            events.Add(new InputEvent(kind, kind.ToString(), 1.5f, -2.25f, 3f, (int)kind * 7, kind == InputEventKind.Call ? "Gadget.Fire" : null,
                kind == InputEventKind.Call ? new[] { "3", "true", "Fire" } : null));
        using (var w = RecordingWriter.Create(file, header))
        {
            foreach (var e in events) w.Record(e);
            w.EndFrame(0.02f);
            // The second frame holds one event against the first frame's many, which lets the
            // reading side show that NextFrame replaces the list's contents instead of adding to
            // them.
            w.Record(events[0]);
            w.EndFrame(0.0166f);
        }
        using var r = RecordingReader.Open(file);
        Assert.Equal(header.Seed, r.Header.Seed);
        Assert.Equal(header.Prefs, r.Header.Prefs);
        var got = new List<InputEvent>();
        Assert.True(r.NextFrame(got, out float dt));
        Assert.Equal(0.02f, dt);
        Assert.Equal(events.Count, got.Count);
        for (int i = 0; i < events.Count; i++)
        {
            // Record equality compares arrays by reference, so Args is blanked here and compared
            // by element below, where null and empty count as the same.
            Assert.Equal(events[i] with { Args = null }, got[i] with { Args = null });
            Assert.Equal(events[i].Args ?? Array.Empty<string>(), got[i].Args ?? Array.Empty<string>());
        }
        Assert.True(r.NextFrame(got, out dt));
        Assert.Equal(0.0166f, dt);
        Assert.Single(got);
        Assert.False(r.NextFrame(got, out _));
    }

    private static void Fixture(World world) => world.Scenes.Register("Yard", _ => new SceneObject("Ground"));

    private static byte[] Decompress(byte[] gz)
    {
        using var i = new System.IO.Compression.GZipStream(new MemoryStream(gz), System.IO.Compression.CompressionMode.Decompress);
        using var o = new MemoryStream();
        i.CopyTo(o);
        return o.ToArray();
    }

    private static byte[] Compress(byte[] raw)
    {
        using var o = new MemoryStream();
        // The gzip stream writes its last block and trailer when disposed, so it must close before
        // ToArray, which still works on the closed MemoryStream.
        using (var g = new System.IO.Compression.GZipStream(o, System.IO.Compression.CompressionLevel.Fastest)) g.Write(raw);
        return o.ToArray();
    }

    /// <summary>
    /// Inside this class the name Program means this method, so calls to Launch spell out the full
    /// type name.
    /// </summary>
    private static (int Code, string Output) Program(string[] args) => TitanPatrol.Desktop.Tests.Headless.ProgramProcess.Run(args);
}
