/*
 * Checks the typed key-value store that keeps the player's progress in a JSON file. Open builds a
 * new SavedProgress on the test's own temporary folder, so a second call acts as the next run of
 * the game and sees only what reached the disk. Changes stay in memory until Tick or Flush writes
 * them to a temporary file, which then takes the place of the real one. Tests replace
 * TempFileWriter to count writes or to make them fail midway. Files that cannot be accepted are
 * renamed with a stamp from the fixed clock, which lets tests predict the new name.
 */
using System.Text;

namespace TitanPatrol.Platform.Tests.Services;

public sealed class SavedProgressTests : IDisposable
{
    private static readonly DateTime FixedUtc = new(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);
    /// <summary>
    /// FixedUtc as it appears in the name of a damaged file; the two constants must be changed
    /// together.
    /// </summary>
    private const string FixedStamp = "20250304T050607Z";

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private SavedProgress Open() => new(folder.Path, () => FixedUtc);

    /// <summary>
    /// The keys with a fixed type. KnownType must return exactly these types, and SetParsed uses
    /// them before it looks at the text.
    /// </summary>
    public static TheoryData<string, SavedKeyType> GameKeys => new()
    {
        { "Coins", SavedKeyType.Int },
        { "Color", SavedKeyType.String },
        { "Coming_From_OtherScene", SavedKeyType.Int },
        { "Lazer", SavedKeyType.Int },
        { "Level", SavedKeyType.Int },
        { "Miniguns", SavedKeyType.Int },
        { "Missiles", SavedKeyType.Int },
        { "Rated", SavedKeyType.Int },
        { "UnlockLevels", SavedKeyType.Int },
        { "senX", SavedKeyType.Float },
        { "senY", SavedKeyType.Float },
        { "setConsent", SavedKeyType.Int },
        { "showConsent", SavedKeyType.Int },
    };

    [Theory]
    [MemberData(nameof(GameKeys))]
    public void FreshStore_GameKey_ReadsZeroOfItsTypeOrTheNamedDefault(string key, SavedKeyType type)
    {
        var store = Open();

        Assert.Equal(type, SavedProgress.KnownType(key));
        Assert.False(store.HasKey(key));
        // A missing key can be read through any getter, whatever its table type, and gives that
        // getter's zero or the default passed in.
        Assert.Equal(0, store.GetInt(key));
        Assert.Equal(0f, store.GetFloat(key));
        Assert.Equal("", store.GetString(key));
        Assert.Equal(7, store.GetInt(key, 7));
        Assert.Equal(0.5f, store.GetFloat(key, 0.5f));
        Assert.Equal("x", store.GetString(key, "x"));
    }

    [Theory]
    [InlineData("coins")] // keys are case-sensitive
    [InlineData("Unknown")]
    [InlineData("")]
    public void KnownType_KeyOutsideTheTable_IsNull(string key) => Assert.Null(SavedProgress.KnownType(key));

    [Fact]
    public void Set_ValueOfAnotherType_ReplacesTheKey()
    {
        var store = Open();
        store.SetInt("Coins", 100);

        store.SetString("Coins", "lots");

        Assert.Equal(SavedKeyType.String, store.TypeOf("Coins"));
        Assert.Equal("lots", store.GetString("Coins"));
        // A stored value of another type counts as missing for GetInt: the caller's default comes
        // back and "lots" is not converted.
        Assert.Equal(-1, store.GetInt("Coins", -1));
        Assert.Equal(new[] { "Coins" }, store.Keys);
    }

    [Fact]
    public void Flush_ThenReopen_KeepsEveryValueWithItsType()
    {
        var store = Open();
        store.SetString("Color", "213");
        store.SetInt("Coins", int.MinValue);
        store.SetFloat("senX", 0.1f);
        // JSON has no number for NaN or infinity, so these values need a form of their own in the
        // file, and the loader must turn it back into a float.
        store.SetFloat("senY", float.NaN);
        store.SetFloat("Far", float.NegativeInfinity);
        store.SetString("Name", "Ünïcode \"quoted\"\n");

        store.Flush();
        var reopened = Open();

        Assert.Equal(SavedKeyType.String, reopened.TypeOf("Color"));
        Assert.Equal("213", reopened.GetString("Color"));
        Assert.Equal(int.MinValue, reopened.GetInt("Coins"));
        // Compared without a tolerance: the text in the file must carry enough digits to give back
        // the same float.
        Assert.Equal(0.1f, reopened.GetFloat("senX"));
        Assert.True(float.IsNaN(reopened.GetFloat("senY")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("Far"));
        Assert.Equal("Ünïcode \"quoted\"\n", reopened.GetString("Name"));
        // Loading fills the store without marking it as changed, otherwise every start would cause
        // a needless write.
        Assert.False(reopened.IsDirty);
    }

    /// <summary>
    /// A table key keeps its type whatever the text looks like: "2" becomes a float for senX and
    /// "21" stays a string for Color. For other keys int is tried first, then float, then string,
    /// so "7" is an int, "1e3" a float and "robot" a string.
    /// </summary>
    [Theory]
    [InlineData("Color", "21", SavedKeyType.String, "21")]
    [InlineData("Coins", "2500", SavedKeyType.Int, "2500")]
    [InlineData("Coins", " -3 ", SavedKeyType.Int, "-3")]
    [InlineData("senX", "2", SavedKeyType.Float, "2")]
    [InlineData("senY", "0.75", SavedKeyType.Float, "0.75")]
    [InlineData("Custom", "7", SavedKeyType.Int, "7")]
    [InlineData("Custom", "1.5", SavedKeyType.Float, "1.5")]
    [InlineData("Custom", "1e3", SavedKeyType.Float, "1000")]
    [InlineData("Custom", "99999999999", SavedKeyType.Float, "1E+11")] // too big for an int
    [InlineData("Custom", "1,5", SavedKeyType.String, "1,5")]        // invariant culture: a comma is no decimal point
    [InlineData("Custom", "NaN", SavedKeyType.String, "NaN")]
    [InlineData("Custom", "robot", SavedKeyType.String, "robot")]
    [InlineData("Custom", "", SavedKeyType.String, "")]
    public void SetParsed_Text_GetsTableTypeOrInferredType(string key, string text, SavedKeyType type, string expected)
    {
        var store = Open();

        store.SetParsed(key, text);

        Assert.Equal(type, store.TypeOf(key));
        // Every value is turned into invariant text so that one expected column can serve all
        // three types.
        string actual = type switch
        {
            SavedKeyType.Int => store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture),
            SavedKeyType.Float => store.GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => store.GetString(key),
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Each text fails for the type in the table: 1.5 is no int, and 99999999999 is above the int
    /// limit of 2147483647. Infinity is refused as text although SetFloat accepts the value.
    /// </summary>
    [Theory]
    [InlineData("Coins", "abc")]
    [InlineData("Level", "1.5")]
    [InlineData("UnlockLevels", "99999999999")]
    [InlineData("senX", "fast")]
    [InlineData("senY", "Infinity")]
    public void SetParsed_KnownNumberKeyGivenOtherText_ThrowsNamingKeyAndText(string key, string text)
    {
        var store = Open();

        var e = Assert.Throws<ArgumentException>(() => store.SetParsed(key, text));

        Assert.Contains(key, e.Message);
        Assert.Contains(text, e.Message);
        // The text is checked before anything is stored, so a refused value leaves no half-made
        // entry behind.
        Assert.False(store.HasKey(key));
    }

    [Fact]
    public void SetParsed_EmptyKey_Throws() => Assert.Throws<ArgumentException>(() => Open().SetParsed("", "1"));

    /// <summary>Counts the writes that reach the temporary file, with the fake time each one happened at.</summary>
    private static List<double> RecordWrites(SavedProgress store, Func<double> clock)
    {
        var writes = new List<double>();
        // The replacement must still write the bytes, because the temporary file becomes the real
        // save and tests reopen it. The clock is a delegate so that the time is read at each
        // write, not once during setup.
        store.TempFileWriter = (stream, bytes) =>
        {
            writes.Add(clock());
            stream.Write(bytes);
        };
        return writes;
    }

    [Fact]
    public void Tick_ValueChangedEveryFrame_WritesOncePerSecondAndNeverAfterChangesStop()
    {
        var store = Open();
        double now = 0;
        var writes = RecordWrites(store, () => now);

        // Three seconds of a slider dragged every frame at 50 frames a second, then five quiet seconds.
        for (int frame = 0; frame <= 400; frame++)
        {
            // Dividing by 50 puts frames 0, 50, 100 and 150 exactly on whole seconds, so the
            // expected write times can be compared as equal.
            now = frame / 50.0;
            // The last change comes at frame 150, which is second 3.0, and the tick in the same
            // frame can still write it.
            if (frame <= 150) store.SetFloat("senX", frame);
            store.Tick(now);
        }

        // The first change is written at once and later ones wait for a full second. The write at
        // 3.0 takes the last value, so the 250 quiet frames add none.
        Assert.Equal(new[] { 0.0, 1.0, 2.0, 3.0 }, writes);
        Assert.Equal(150f, Open().GetFloat("senX"));
    }

    [Fact]
    public void Tick_ChangeSoonAfterAWrite_ReachesTheFileWithinOneSecond()
    {
        var store = Open();
        store.SetInt("Coins", 100);
        // No write has happened before, so this one goes out immediately and starts the one-second
        // wait that ends at 11.0.
        store.Tick(10.0);
        store.SetInt("Coins", 200);

        store.Tick(10.5);
        store.Tick(10.98);
        // A second store reads the file, which still holds 100, while the first one already has
        // 200 in memory.
        Assert.Equal(100, Open().GetInt("Coins"));
        Assert.True(store.IsDirty);

        store.Tick(11.0);
        Assert.Equal(200, Open().GetInt("Coins"));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Tick_SameValueWrittenAgain_DoesNotWrite()
    {
        var store = Open();
        double now = 0;
        var writes = RecordWrites(store, () => now);
        store.SetFloat("senX", float.NaN);
        store.Tick(now);

        for (int frame = 1; frame < 200; frame++)
        {
            now = frame / 50.0;
            // NaN is not equal to itself under ==, so a plain comparison would see a change in
            // every frame and write again at seconds 1, 2 and 3. The store has to treat NaN as the
            // same value.
            store.SetFloat("senX", float.NaN);
            store.Tick(now);
        }

        Assert.Single(writes);
    }

    [Fact]
    public void Flush_WritesOnlyWhenSomethingChanged()
    {
        var store = Open();
        var writes = RecordWrites(store, () => 0);

        // Nothing has been set yet, so this call must not write, and neither must the last one.
        // Only the call after SetInt finds a change.
        store.Flush();
        store.SetInt("Rated", 1);
        store.Flush();
        store.Flush();

        Assert.Single(writes);
        Assert.Equal(1, Open().GetInt("Rated"));
    }

    /// <summary>
    /// Each row breaks one rule: JSON syntax, the root object, the format number, the shape of
    /// values or of an entry, a type that does not fit its value, a number out of range, an unknown
    /// type or a key given twice. A single bad entry is enough to reject the whole file; no part of
    /// it is kept.
    /// </summary>
    public static TheoryData<string> DamagedContents => new()
    {
        "",
        "{",
        "not json at all",
        "[]",
        "{\"values\":{}}",
        "{\"format\":2,\"values\":{}}",
        "{\"format\":1}",
        "{\"format\":1,\"values\":[]}",
        "{\"format\":1,\"values\":{\"Coins\":5}}",
        "{\"format\":1,\"values\":{\"Coins\":{\"value\":5}}}",
        "{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\"}}}",
        "{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":\"100\"}}}",
        "{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":1.5}}}",
        "{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":3000000000}}}",
        "{\"format\":1,\"values\":{\"senX\":{\"type\":\"float\",\"value\":\"fast\"}}}",
        "{\"format\":1,\"values\":{\"senX\":{\"type\":\"float\",\"value\":1e999}}}",
        "{\"format\":1,\"values\":{\"Color\":{\"type\":\"string\",\"value\":21}}}",
        "{\"format\":1,\"values\":{\"Rated\":{\"type\":\"bool\",\"value\":true}}}",
        "{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":1},\"Coins\":{\"type\":\"int\",\"value\":2}}}",
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void Open_DamagedFile_MovesItAsideLogsBothPathsAndStartsFromDefaults(string content)
    {
        string real = folder.File(SavedProgress.FileName);
        File.WriteAllText(real, content);
        // The file is read and moved inside the constructor, so the watch has to be listening
        // before Open is called.
        using var log = new LogWatch(folder.Path);

        var store = Open();

        string aside = real + ".damaged-" + FixedStamp;
        Assert.Empty(store.Keys);
        Assert.False(File.Exists(real));
        // The damaged text must survive the move unchanged, so that the player's old data is still
        // there to look at.
        Assert.Equal(content, File.ReadAllText(aside));
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(real, warning.Text);
        Assert.Contains(aside, warning.Text);
        // What the front end tells the player: where the old file went, and what was wrong with it.
        Assert.Equal(aside, store.SetAsidePath);
        Assert.False(string.IsNullOrEmpty(store.SetAsideProblem));
        Assert.Null(store.WriteFailure);
    }

    /// <summary>
    /// A valid save that other tests load as it is or damage in one place. "Coins" and "Red" occur
    /// once each, so a search for them hits the intended spot. It is plain ASCII, which Flip relies
    /// on.
    /// </summary>
    private const string GoodSave = "{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":250},\"Color\":{\"type\":\"string\",\"value\":\"Red\"}}}";

    /// <summary>A good save with one byte (or an escape) changed: text that no longer is Unicode.</summary>
    public static TheoryData<string, byte[]> BrokenTextSaves()
    {
        // Uses a character index as a byte index, which works only while GoodSave is ASCII. 0xC3
        // starts a two-byte UTF-8 sequence but is followed by the plain letter "o", and 0xFF can't
        // occur in UTF-8 at all.
        byte[] Flip(string find, byte to)
        {
            byte[] b = Encoding.UTF8.GetBytes(GoodSave);
            int at = GoodSave.IndexOf(find, StringComparison.Ordinal);
            b[at] = to;
            return b;
        }
        return new()
        {
            { "flipped byte in a key", Flip("Coins", 0xC3) },
            { "flipped byte in a text", Flip("Red", 0xFF) },
            { "surrogate written as UTF-8 bytes", Splice(Encoding.UTF8.GetBytes(GoodSave), "Red", new byte[] { 0x52, 0xED, 0xA0, 0x80 }) },
            { "escaped lone surrogate in a key", Encoding.UTF8.GetBytes(GoodSave.Replace("Coins", "Co\\ud800ins")) },
            { "escaped lone low surrogate in a text", Encoding.UTF8.GetBytes(GoodSave.Replace("Red", "R\\udc00d")) },
        };
    }

    /// <summary>
    /// Works on bytes because a lone surrogate can't pass through a string: the encoder would write
    /// a replacement character in its place. The position is found in the text and turned into a
    /// byte offset by measuring the text before it. The bytes ED A0 80 put in by the caller are
    /// U+D800 in UTF-8 form, which the standard forbids.
    /// </summary>
    private static byte[] Splice(byte[] bytes, string find, byte[] with)
    {
        string text = Encoding.UTF8.GetString(bytes);
        int at = Encoding.UTF8.GetByteCount(text[..text.IndexOf(find, StringComparison.Ordinal)]);
        return bytes[..at].Concat(with).Concat(bytes[(at + Encoding.UTF8.GetByteCount(find))..]).ToArray();
    }

    [Theory]
    [MemberData(nameof(BrokenTextSaves))]
    public void Open_SaveWithTextThatIsNotUnicode_MovesItAsideUntouchedAndStartsFromDefaults(string what, byte[] content)
    {
        string real = folder.File(SavedProgress.FileName);
        File.WriteAllBytes(real, content);
        using var log = new LogWatch(folder.Path);

        var store = Open();

        // The row's description is the failure message, since the byte array says little about
        // which case failed.
        Assert.True(store.Keys.Count == 0, what);
        Assert.False(File.Exists(real));
        // Compared as bytes, because decoding would turn the invalid ones into replacement
        // characters and could hide a difference.
        Assert.Equal(content, File.ReadAllBytes(real + ".damaged-" + FixedStamp));
        Assert.Single(log.Lines);
        // and the next start is clean
        Assert.Empty(Open().Keys);
    }

    [Fact]
    public void Open_SaveStartingWithAByteOrderMark_IsRead()
    {
        string real = folder.File(SavedProgress.FileName);
        // EF BB BF is the UTF-8 byte order mark. It is not part of the JSON, so the loader has to
        // skip it and must not take the save for a damaged one.
        File.WriteAllBytes(real, new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes(GoodSave)).ToArray());

        var store = Open();

        Assert.Equal(250, store.GetInt("Coins"));
        Assert.Equal("Red", store.GetString("Color"));
        Assert.True(File.Exists(real));
    }

    [Fact]
    public void Open_SaveBiggerThanAnySave_IsSetAsideUnread()
    {
        string real = folder.File(SavedProgress.FileName);
        // Trailing spaces leave the JSON valid, so size is the only reason to reject it: the
        // length is MaxFileBytes plus that of GoodSave.
        File.WriteAllText(real, GoodSave + new string(' ', SavedProgress.MaxFileBytes));

        var store = Open();

        Assert.Empty(store.Keys);
        Assert.True(File.Exists(real + ".damaged-" + FixedStamp));
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("fifo")]
    public async Task Open_SaveThatIsADeviceOrAPipe_IsSetAsideAtOnceWithoutReading(string what)
    {
        // These paths and mkfifo are expected only on Linux; elsewhere the test ends here and
        // passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string real = folder.File(SavedProgress.FileName);
        if (what == "fifo")
        {
            using var mk = System.Diagnostics.Process.Start("mkfifo", real);
            // The pipe must exist before Open looks for it. Opening a pipe to read normally blocks
            // until somebody writes, and here nobody does.
            mk.WaitForExit();
        }
        else File.CreateSymbolicLink(real, what);

        // Reading either would never end (or end in an out-of-memory); the guard only keeps a broken build from hanging the run.
        var store = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Empty(store.Keys);
        // LinkTarget looks at the link itself, so a symbolic link left at this path is noticed
        // whatever File.Exists says about its target.
        Assert.False(File.Exists(real) || new FileInfo(real).LinkTarget != null);
        Assert.True(new FileInfo(real + ".damaged-" + FixedStamp).LinkTarget != null || File.Exists(real + ".damaged-" + FixedStamp));
    }

    [Fact]
    public void FolderSync_RealFolderFlushes_MissingOneReportsFalse()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The result is reported through the return value: a folder that is not there gives false
        // and no exception.
        Assert.True(FolderSync.Flush(folder.Path));
        Assert.False(FolderSync.Flush(folder.File("no-such-folder")));
    }

    [Fact]
    public void Open_DamagedTwiceInTheSameSecond_KeepsBothDamagedCopies()
    {
        string real = folder.File(SavedProgress.FileName);
        File.WriteAllText(real, "first");
        Open();
        File.WriteAllText(real, "second");

        // The clock stands still, so both copies ask for the same name. The second must get "-1"
        // added and not replace the first.
        Open();

        Assert.Equal("first", File.ReadAllText(real + ".damaged-" + FixedStamp));
        Assert.Equal("second", File.ReadAllText(real + ".damaged-" + FixedStamp + "-1"));
    }

    [Fact]
    public void Open_DamagedFile_NewProgressIsSavedInItsPlace()
    {
        File.WriteAllText(folder.File(SavedProgress.FileName), "{");
        var store = Open();

        store.SetInt("Coins", 100);
        // The damaged file has already been moved away, so this write creates the real file anew.
        store.Flush();

        Assert.Equal(100, Open().GetInt("Coins"));
    }

    /// <summary>
    /// Not an IOException on purpose: the store catches those and removes its temporary file, which
    /// a killed process could not do. This type must pass through Flush uncaught.
    /// </summary>
    private sealed class SimulatedKill : Exception;

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(1.0)] // every byte written, killed before the move
    public void Flush_ProcessKilledMidWrite_NextRunReadsTheOldCompleteFileAndCleansTheTemporary(double fraction)
    {
        var store = Open();
        store.SetInt("Coins", 100);
        store.SetString("Color", "2");
        store.Flush();
        string before = File.ReadAllText(store.FilePath);
        store.SetInt("Coins", 2100);
        store.TempFileWriter = (stream, bytes) =>
        {
            // The fractions leave an empty, a half-written and a complete temporary file. Even the
            // complete one must be ignored, since it was not yet moved into place.
            stream.Write(bytes, 0, (int)(bytes.Length * fraction));
            // Pushes buffered bytes out to the file, so that it holds them when the exception ends
            // the write.
            stream.Flush();
            throw new SimulatedKill(); // nothing after this point runs in a killed process
        };

        Assert.Throws<SimulatedKill>(store.Flush);

        Assert.True(File.Exists(store.TempPath));
        // The real file is only replaced by the final move, so an interruption before that leaves
        // the last complete save as it was.
        Assert.Equal(before, File.ReadAllText(store.FilePath));
        // Opening removes the leftover temporary file and reads the old values. The leftover is
        // not damage, so no set-aside copy may appear.
        var nextRun = Open();
        Assert.Equal(100, nextRun.GetInt("Coins"));
        Assert.Equal("2", nextRun.GetString("Color"));
        Assert.False(File.Exists(nextRun.TempPath));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void Open_LeftoverTemporaryWithoutRealFile_StartsFromDefaultsWithoutComplaint()
    {
        // The temporary name is spelled out because no store exists yet to ask for TempPath; it
        // has to match the name the store uses.
        File.WriteAllText(folder.File(SavedProgress.FileName + ".tmp"), "{\"format\":1,\"val");
        using var log = new LogWatch(folder.Path);

        var store = Open();

        Assert.Empty(store.Keys);
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void Write_FailsWithIOError_KeepsOldFileAndValuesInMemoryAndLogsOnce()
    {
        var store = Open();
        store.SetInt("Coins", 100);
        store.Flush();
        store.TempFileWriter = (stream, bytes) =>
        {
            // Half the bytes go out before the error, so the test also covers the removal of a
            // partly written temporary file.
            stream.Write(bytes, 0, bytes.Length / 2);
            throw new IOException("disk full");
        };
        using var log = new LogWatch(folder.Path);

        store.SetInt("Coins", 300);
        // The ticks are a full second apart, so the write limit does not hold back another
        // attempt, yet only one warning may be logged.
        for (int s = 0; s < 5; s++) store.Tick(s);

        Assert.Equal(300, store.GetInt("Coins"));
        Assert.True(store.IsDirty);
        Assert.Equal(100, Open().GetInt("Coins"));
        Assert.False(File.Exists(store.TempPath));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        // The game must not claim the progress is saved while it is not, and says so again once it is.
        Assert.Equal("disk full", store.WriteFailure);
        store.TempFileWriter = static (stream, bytes) => stream.Write(bytes);
        // No value is set again before this tick. The store is still marked as changed after the
        // failure, which is what makes it write 300 now and clear WriteFailure.
        store.Tick(10);
        Assert.Null(store.WriteFailure);
        Assert.Equal(300, Open().GetInt("Coins"));
    }

    [Fact]
    public void Open_GoodSave_ReportsNoTrouble()
    {
        File.WriteAllText(folder.File(SavedProgress.FileName), GoodSave);
        var store = Open();
        Assert.Equal(250, store.GetInt("Coins"));
        Assert.Null(store.SetAsidePath);
        Assert.Null(store.SetAsideProblem);
        Assert.Null(store.WriteFailure);
    }

    [Fact]
    public void Write_DataFolderCannotBeCreated_PlaysOnInMemoryAndLogsOnce()
    {
        // A file in the place of the parent folder makes it impossible to create the data folder.
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        string dataFolder = Path.Combine(blocker, "data");
        using var log = new LogWatch(dataFolder);
        var store = new SavedProgress(dataFolder);

        store.SetInt("Coins", 100);
        store.Tick(0);
        store.Tick(1);
        // The third chance to write after two ticks. Flush must not throw either, and the warning
        // must not be repeated.
        store.Flush();

        Assert.Equal(100, store.GetInt("Coins"));
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Flush_File_IsReadableJsonWithTypes()
    {
        var store = Open();
        store.SetString("Color", "21");
        store.SetInt("Coins", 5);

        store.Flush();

        // Parsed without SavedProgress, so the layout of the file is pinned down even if saving
        // and loading were changed together. The string "21" must stay a JSON string, while 5 is a
        // JSON number.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(store.FilePath, Encoding.UTF8));
        var values = doc.RootElement.GetProperty("values");
        Assert.Equal("string", values.GetProperty("Color").GetProperty("type").GetString());
        Assert.Equal("21", values.GetProperty("Color").GetProperty("value").GetString());
        Assert.Equal(5, values.GetProperty("Coins").GetProperty("value").GetInt32());
    }
}
