using System.Globalization;
using System.Text;

/// <summary>
/// Puts back in range the saved values a hand edit or a damaged disk can leave outside what the game
/// can show or play: a negative coin balance, a mission number before the first or past the last, a
/// weapon flag or colour id the shop never sells. Each scene that reads the progress runs it as it is
/// built, before anything reads a value. A value the game can use is never touched; one it cannot is
/// clamped to the nearest sound one (coins, missions) or dropped back to "not bought" (weapons,
/// colours), with a warning naming what was found, so the rest of the progress plays on and the next
/// write carries only sound values.
/// </summary>
public static class SavedProgressRepair
{
    /// <summary>Most coins a save may hold: well above anything earned in play, and far enough below
    /// the int limit that a mission's reward cannot wrap the balance round to a negative one.</summary>
    public const int MostCoins = 999_999_999;

    /// <summary>The flags the shop sets to 1 when a weapon is bought.</summary>
    private static readonly string[] WeaponFlags = { "Miniguns", "Missiles", "Lazer" };

    /// <summary>The colours the shop sells, as the digits of the saved "Color" string (red, 0, is always owned).</summary>
    private const char FirstSoldColour = '1', LastSoldColour = '3';

    /// <summary>Repairs <paramref name="prefs"/> for a game of <paramref name="missionCount"/> missions; returns how many values it changed.</summary>
    public static int Apply(SavedProgress prefs, int missionCount)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentOutOfRangeException.ThrowIfLessThan(missionCount, 1);
        int fixes = 0;
        fixes += Clamp(prefs, "Coins", 0, MostCoins);
        fixes += Clamp(prefs, "Level", 1, missionCount);
        fixes += Clamp(prefs, "UnlockLevels", 0, missionCount);
        foreach (string flag in WeaponFlags) fixes += Clamp(prefs, flag, 0, 1, dropToLowest: true);
        fixes += Clamp(prefs, RobotTextureChange.WornKey, 0, 3, dropToLowest: true);
        fixes += RepairColours(prefs);
        return fixes;
    }

    private static int Clamp(SavedProgress prefs, string key, int min, int max, bool dropToLowest = false)
    {
        if (prefs.TypeOf(key) != SavedKeyType.Int) return 0;
        int saved = prefs.GetInt(key);
        if (saved >= min && saved <= max) return 0;
        // An unknown flag or id says nothing about what was bought, so it counts as not bought; a number
        // past an end is most likely an edit aiming at that end.
        int sound = dropToLowest ? min : Math.Clamp(saved, min, max);
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"saved {key} {saved} is outside {min}..{max}; using {sound}, the rest of the progress is kept"));
        prefs.SetInt(key, sound);
        return 1;
    }

    private static int RepairColours(SavedProgress prefs)
    {
        if (prefs.TypeOf("Color") != SavedKeyType.String) return 0;
        string saved = prefs.GetString("Color");
        var kept = new StringBuilder(3);
        foreach (char c in saved)
            if (c >= FirstSoldColour && c <= LastSoldColour && kept.ToString().IndexOf(c) < 0) kept.Append(c);
        string sound = kept.ToString();
        if (sound == saved) return 0;
        Log.Warning($"saved Color \"{saved}\" names colours the shop does not sell; keeping \"{sound}\", the rest of the progress is kept");
        prefs.SetString("Color", sound);
        return 1;
    }
}
