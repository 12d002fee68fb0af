using System.Globalization;

namespace TitanPatrol.Platform;

/// <summary>
/// The persistent key/value store for everything the player earns or chooses (coins, weapons,
/// colours, unlocked missions, sensitivities, consent). Keys are strings; a key holds one int,
/// float or string at a time, and writing a value of another type replaces it.
/// Every read names a default for an absent key (or a key holding another type).
/// <para>
/// Values live in memory and reach <c>progress.json</c> in the data folder through <see cref="Tick"/>:
/// at most one write per second, and never later than one second after a change. The file is
/// replaced atomically, so a process killed mid-write leaves the previous complete file.
/// Main thread only; the getters and setters never allocate, so they are safe to call every frame.
/// </para>
/// </summary>
public sealed class SavedProgress
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string FileName = "progress.json";

    /// <summary>Shortest gap, in unscaled seconds, between two writes made by <see cref="Tick"/>.</summary>
    public const double WriteInterval = 1.0;

    /// <summary>Largest file read as a save, in bytes. A real one is a few kB; anything bigger (or a device
    /// that never ends) is damaged, and reading it whole could exhaust memory.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static readonly Dictionary<string, SavedKeyType> KnownKeys = new(StringComparer.Ordinal)
    {
        ["Coins"] = SavedKeyType.Int,
        ["Color"] = SavedKeyType.String,
        ["Coming_From_OtherScene"] = SavedKeyType.Int,
        ["Lazer"] = SavedKeyType.Int,
        ["Level"] = SavedKeyType.Int,
        ["Miniguns"] = SavedKeyType.Int,
        ["Missiles"] = SavedKeyType.Int,
        ["Rated"] = SavedKeyType.Int,
        ["UnlockLevels"] = SavedKeyType.Int,
        ["senX"] = SavedKeyType.Float,
        ["senY"] = SavedKeyType.Float,
        ["setConsent"] = SavedKeyType.Int,
        ["showConsent"] = SavedKeyType.Int,
        // Our own settings beside the progress.
        ["MusicVolume"] = SavedKeyType.Float,
        ["EffectsVolume"] = SavedKeyType.Float,
        ["LookSpeed"] = SavedKeyType.Float,
        ["FullScreen"] = SavedKeyType.Int,
        ["TitanColour"] = SavedKeyType.Int,
    };

    private readonly Dictionary<string, SavedValue> values = new(StringComparer.Ordinal);
    private readonly Func<DateTime> utcClock;
    private bool dirty;
    private double lastWriteAt = double.NegativeInfinity;
    private double lastTickAt;
    private bool reportedWriteFailure;

    /// <summary>Opens the store in <paramref name="dataFolder"/> (null: <see cref="DataFolder.Default"/>) and loads what is there.</summary>
    public SavedProgress(string? dataFolder = null) : this(dataFolder, static () => DateTime.UtcNow) { }

    /// <summary>Tests pass a fixed clock to control the names of set-aside damaged files.</summary>
    internal SavedProgress(string? dataFolder, Func<DateTime> utcClock)
    {
        this.utcClock = utcClock;
        Folder = DataFolder.Resolve(dataFolder);
        FilePath = Path.Combine(Folder, FileName);
        TempPath = FilePath + ".tmp";
        Load();
    }

    /// <summary>
    /// Where a damaged save found at load was moved to (its problem in <see cref="SetAsideProblem"/>),
    /// or null when the save read well. The front end tells the player, who would otherwise only see
    /// their progress gone.
    /// </summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>What was wrong with the save that was set aside; null when none was.</summary>
    public string? SetAsideProblem { get; private set; }

    /// <summary>
    /// Why the last write failed (a full disk, a folder without write permission), or null when the
    /// last write succeeded or none failed yet. While set, changes live in memory only: the game must
    /// not tell the player their progress is saved.
    /// </summary>
    public string? WriteFailure { get; private set; }

    /// <summary>The data folder the store writes to.</summary>
    public string Folder { get; }

    /// <summary>Full path of <c>progress.json</c>.</summary>
    public string FilePath { get; }

    internal string TempPath { get; }

    /// <summary>True while a change has not reached the file yet.</summary>
    public bool IsDirty => dirty;

    /// <summary>The keys present, in no particular order. For tools and dumps; the game never lists keys.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>
    /// Writes the temporary file's bytes. Tests swap it to fail half-way, as a killed process would;
    /// the default writes everything.
    /// </summary>
    internal Action<FileStream, byte[]> TempFileWriter { get; set; } = static (stream, bytes) => stream.Write(bytes);

    /// <summary>The type the game's own table gives <paramref name="key"/>, or null for a key the game does not know.</summary>
    public static SavedKeyType? KnownType(string key) =>
        KnownKeys.TryGetValue(key, out SavedKeyType t) ? t : null;

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out SavedValue v) && v.Type == SavedKeyType.Int ? v.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out SavedValue v) && v.Type == SavedKeyType.Float ? v.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out SavedValue v) && v.Type == SavedKeyType.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, SavedValue.OfInt(value));
    public void SetFloat(string key, float value) => Set(key, SavedValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, SavedValue.OfString(value));
    }

    /// <summary>Whether <paramref name="key"/> is present. For tools only: the game always reads with a default.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The type <paramref name="key"/> holds now, or null when absent.</summary>
    public SavedKeyType? TypeOf(string key) => values.TryGetValue(key, out SavedValue v) ? v.Type : null;

    /// <summary>
    /// Sets a value given as text (the command line's <c>--set KEY=VALUE</c>). A key the game knows
    /// gets its table type, so "Color" stays a string even when it reads "21"; any other key becomes
    /// an int if the text is one, else a float (invariant culture, finite), else a string.
    /// </summary>
    /// <exception cref="ArgumentException">The key is empty, or a known number key is given text that is not that number.</exception>
    public void SetParsed(string key, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(text);
        switch (KnownType(key))
        {
            case SavedKeyType.Int:
                if (!TryParseInt(text, out int i))
                    throw new ArgumentException($"saved value \"{key}\" is a whole number; \"{text}\" is not one", nameof(text));
                SetInt(key, i);
                return;
            case SavedKeyType.Float:
                if (!TryParseFloat(text, out float f))
                    throw new ArgumentException($"saved value \"{key}\" is a number; \"{text}\" is not one", nameof(text));
                SetFloat(key, f);
                return;
            case SavedKeyType.String:
                SetString(key, text);
                return;
        }
        if (TryParseInt(text, out int n)) SetInt(key, n);
        else if (TryParseFloat(text, out float x)) SetFloat(key, x);
        else SetString(key, text);
    }

    /// <summary>
    /// Called by the engine once per frame with the unscaled clock. Writes only when something
    /// changed and the last write is at least <see cref="WriteInterval"/> old, so a value changed
    /// every frame costs one write per second, and a lone change is on disk within a second.
    /// Allocates nothing when there is nothing to write.
    /// </summary>
    public void Tick(double unscaledNow)
    {
        lastTickAt = unscaledNow;
        if (!dirty || unscaledNow - lastWriteAt < WriteInterval) return;
        lastWriteAt = unscaledNow;
        Write();
    }

    /// <summary>Writes now if anything changed (the engine calls this at quit). Never throws on I/O failure.</summary>
    public void Flush()
    {
        if (!dirty) return;
        lastWriteAt = lastTickAt;
        Write();
    }

    private void Set(string key, SavedValue value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        // The sensitivity sliders write every frame; only a real change should cost a disk write.
        if (values.TryGetValue(key, out SavedValue old) && old.Equals(value)) return;
        values[key] = value;
        dirty = true;
    }

    private static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private void Load()
    {
        // A temporary file is only ever complete when it has been moved into place, so one left
        // behind is the remains of a killed write: the real file still holds the last good state.
        TryDelete(TempPath);
        if (!File.Exists(FilePath)) return;

        byte[]? bytes;
        string problem;
        try
        {
            bytes = ReadSave(FilePath, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside("could not be read: " + e.Message);
            return;
        }
        if (bytes == null)
        {
            SetAside(problem);
            return;
        }
        Dictionary<string, SavedValue>? loaded = SavedProgressFile.TryParse(bytes, out problem);
        if (loaded is null)
        {
            SetAside(problem);
            return;
        }
        foreach (KeyValuePair<string, SavedValue> kv in loaded) values[kv.Key] = kv.Value;
    }

    /// <summary>
    /// The save's bytes, or null with the reason. Only a file with a size is opened: a pipe or a device
    /// (a link to /dev/zero, a FIFO that would block the start for ever) reports none and is never read,
    /// and nothing beyond <see cref="MaxFileBytes"/> is read even from a file that grows meanwhile.
    /// </summary>
    private static byte[]? ReadSave(string path, out string problem)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            info = target as FileInfo ?? new FileInfo(target?.FullName ?? path);
        }
        if ((info.Attributes & FileAttributes.Directory) != 0 || !info.Exists)
        {
            problem = "is not a file";
            return null;
        }
        long length = info.Length;
        if (length <= 0)
        {
            problem = "is empty, or not a plain file (a device or a pipe)";
            return null;
        }
        if (length > MaxFileBytes)
        {
            problem = $"is {length} bytes long, more than a save can be ({MaxFileBytes})";
            return null;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var buffer = new byte[(int)length + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > length)
        {
            problem = "grew while it was read";
            return null;
        }
        problem = "";
        return total == buffer.Length ? buffer : buffer[..total];
    }

    private void SetAside(string problem)
    {
        string stamp = utcClock().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = FilePath + ".damaged-" + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = FilePath + ".damaged-" + stamp + "-" + n;
        try
        {
            File.Move(FilePath, aside, overwrite: false);
            SetAsidePath = aside;
            SetAsideProblem = problem;
            Log.Warning($"saved progress {FilePath} {problem}; moved it to {aside} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAsideProblem = problem;
            Log.Warning($"saved progress {FilePath} {problem}; could not move it to {aside} ({e.Message}); started from defaults");
        }
    }

    private void Write()
    {
        byte[] bytes = SavedProgressFile.Serialize(values);
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                TempFileWriter(stream, bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            // The rename lives in the folder: until the folder reaches the disk, a power cut can undo it.
            FolderSync.Flush(Folder);
            dirty = false;
            WriteFailure = null;
            reportedWriteFailure = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            WriteFailure = e.Message;
            // Stay dirty: the next tick a second later tries again (a full disk may clear up),
            // but the log hears about it once, not once a second.
            if (!reportedWriteFailure)
            {
                reportedWriteFailure = true;
                Log.Warning($"saved progress cannot be written to {FilePath} ({e.Message}); progress is kept in memory only");
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next successful write replaces it.
        }
    }
}
