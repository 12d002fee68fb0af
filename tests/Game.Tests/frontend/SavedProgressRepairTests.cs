/*
 * Feeds damaged and sound saves to SavedProgressRepair.Apply and checks what it changes, counts
 * and logs. The theory damages one key at a time in memory, while the last test starts from a JSON
 * file and goes through the loaded menu to a second read from disk. Set and Get let int and string
 * keys share one test body.
 */
using TitanPatrol.Content;

namespace TitanPatrol.Game.Tests.Frontend;

public class SavedProgressRepairTests
{
    /// <summary>
    /// Passed to Apply as the mission count, and so the upper bound expected for Level and
    /// UnlockLevels.
    /// </summary>
    private const int Missions = 16;

    /// <summary>One damaged value each: the key, how it is saved, and what the game should read back.</summary>
    public static TheoryData<string, object, object> BadValues => new()
    {
        { "Coins", -500, 0 },
        { "Coins", int.MinValue, 0 },
        { "Coins", int.MaxValue, SavedProgressRepair.MostCoins },
        { "Level", -3, 1 },
        { "Level", 0, 1 },
        { "Level", 17, Missions },
        { "Level", 1000, Missions },
        { "UnlockLevels", -1, 0 },
        { "UnlockLevels", 99, Missions },
        { "Miniguns", 2, 0 },
        { "Missiles", -1, 0 },
        { "Lazer", 7, 0 },
        { RobotTextureChange.WornKey, 9, 0 },
        { RobotTextureChange.WornKey, -1, 0 },
        { "Color", "Red", "" },
        { "Color", "2907", "2" },
        { "Color", "3311", "31" },
    };

    /// <summary>
    /// Rows cover different kinds of repair. Level 17 is clamped to 16 and Level 0 is raised to 1,
    /// but a Miniguns value of 2 goes to 0, not down to 1. For Color, "2907" keeps just the 2, and
    /// "3311" loses its repeats and becomes "31" with the order kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void BadSavedValue_IsPutBackInRangeWithAWarning_AndTheRestIsKept(string key, object saved, object expected)
    {
        var w = new World();
        Set(w.Prefs, key, saved);
        // Sound progress beside the damaged value: none of it may change.
        if (key != "UnlockLevels") w.Prefs.SetInt("UnlockLevels", 5);
        // The neighbour is skipped when it is the key under test, since writing it here would
        // overwrite the damaged value.
        if (key != "Coins") w.Prefs.SetInt("Coins", 250);
        if (key != "Color") w.Prefs.SetString("Color", "12");
        var lines = new List<(LogLevel Level, string Text)>();
        // The lock lets log lines from several threads be added one at a time.
        void Capture(LogLevel level, string text) { lock (lines) lines.Add((level, text)); }
        Log.Written += Capture;
        int fixes;
        // Log.Written is static, so the handler is removed even when Apply throws; otherwise it
        // would go on collecting lines from later tests.
        try { fixes = SavedProgressRepair.Apply(w.Prefs, Missions); }
        finally { Log.Written -= Capture; }

        // Exactly one fix shows that the sound neighbours were not counted as repaired.
        Assert.Equal(1, fixes);
        Assert.Equal(expected, Get(w.Prefs, key, expected));
        if (key != "UnlockLevels") Assert.Equal(5, w.Prefs.GetInt("UnlockLevels"));
        if (key != "Coins") Assert.Equal(250, w.Prefs.GetInt("Coins"));
        if (key != "Color") Assert.Equal("12", w.Prefs.GetString("Color"));
        // Invariant formatting keeps the minus sign and digits the same whatever culture the test
        // machine uses.
        string saidValue = saved is int n ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : (string)saved;
        Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("saved " + key) && l.Text.Contains(saidValue));
        // Running it again finds nothing more: the repaired values are sound ones.
        Assert.Equal(0, SavedProgressRepair.Apply(w.Prefs, Missions));
    }

    [Fact]
    public void SoundProgress_IsLeftAlone_AndNotRewritten()
    {
        // These values sit on the edges of the accepted ranges: no coins, the last mission, and a
        // worn colour 3 that "321" lists as owned.
        var w = new World();
        w.Prefs.SetInt("Coins", 0);
        w.Prefs.SetInt("Level", Missions);
        w.Prefs.SetInt("UnlockLevels", Missions);
        w.Prefs.SetInt("Miniguns", 1);
        w.Prefs.SetInt("Lazer", 0);
        w.Prefs.SetInt(RobotTextureChange.WornKey, 3);
        w.Prefs.SetString("Color", "321");
        // Flushing clears the dirty mark left by the setup, so IsDirty below can be raised by
        // Apply alone.
        w.Prefs.Flush();

        Assert.Equal(0, SavedProgressRepair.Apply(w.Prefs, Missions));
        Assert.False(w.Prefs.IsDirty);
    }

    [Fact]
    public void HandEditedSaveOnDisk_MenuShowsNoNegativeCoins_KeepsTheMissionsWon_AndWritesBackOnlySoundValues()
    {
        using var folder = new TempDir();
        // The file must exist before the World is built on this folder. Coins and Level are out of
        // range; the other values are sound and must survive.
        File.WriteAllText(Path.Combine(folder.Path, SavedProgress.FileName),
            "{\"format\":1,\"values\":{" +
            "\"Coins\":{\"type\":\"int\",\"value\":-5000}," +
            "\"UnlockLevels\":{\"type\":\"int\",\"value\":6}," +
            "\"Level\":{\"type\":\"int\",\"value\":40}," +
            "\"Missiles\":{\"type\":\"int\",\"value\":1}," +
            "\"showConsent\":{\"type\":\"int\",\"value\":1}}}");
        Mission.MissionFixture.ResetStatics();
        closeSplash.firstTime = true;
        MainMenuController.isMainMenu = true;
        var w = new World(folder.Path) { RethrowFailures = true };
        w.Scenes.Register(MenuScene.Name, MenuScene.Build);
        w.Scenes.LoadNow(MenuScene.Name);
        // A few frames let the menu start and fill its coin labels. Apply is not called here, so
        // the repair has to come from the normal start-up.
        for (int i = 0; i < 5; i++) w.Step(0.01f);

        var menu = w.FindByType<MainMenuController>(true)!;
        Assert.All(menu.coinText, t => Assert.Equal("0", t!.Text));
        Assert.Equal(6, w.Prefs.GetInt("UnlockLevels"));
        Assert.Equal(1, w.Prefs.GetInt("Missiles"));
        w.Prefs.Flush();
        // A second SavedProgress reads the file itself, which proves that the repaired values
        // reached the disk and not just memory.
        var reread = new SavedProgress(folder.Path);
        Assert.Equal(0, reread.GetInt("Coins"));
        Assert.Equal(Missions, reread.GetInt("Level"));
        Assert.Equal(6, reread.GetInt("UnlockLevels"));
        Assert.Null(reread.SetAsidePath);
    }

    private static void Set(SavedProgress prefs, string key, object value)
    {
        if (value is int n) prefs.SetInt(key, n);
        else prefs.SetString(key, (string)value);
    }

    /// <summary>
    /// The type of the expected value picks the getter. The fallbacks match no expected value, so a
    /// key that was removed instead of repaired fails the comparison.
    /// </summary>
    private static object Get(SavedProgress prefs, string key, object like) =>
        like is int ? prefs.GetInt(key, int.MinValue + 1) : prefs.GetString(key, "(absent)");

    private sealed class TempDir : IDisposable
    {
        public readonly string Path = Directory.CreateTempSubdirectory("titanpatrol-repair-").FullName;
        /// <summary>
        /// A folder that cannot be deleted because of an IOException is left behind, so clean-up
        /// does not hide the test's own result.
        /// </summary>
        public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
    }
}
