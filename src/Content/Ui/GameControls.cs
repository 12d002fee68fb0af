using System.Globalization;
using TitanPatrol.Content.Models;

namespace TitanPatrol.Content;

/// <summary>
/// Keys that stand in for the on-screen controls (each names the control object it presses), plus the
/// controls the devices feed directly. The window binds these; the pause screen and the README list them.
/// A key may serve several controls: the first one showing takes it.
/// </summary>
public static class GameControls
{
    private const string PickMission = "Menu: pick a mission / colour";

    /// <summary>Level select pages this many missions at most; the digit keys reach every page's buttons.</summary>
    private const int MissionPagesBound = 4;

    private static (string Key, string Target, string Description)[] Table()
    {
        var rows = new List<(string, string, string)>(Fixed);
        // Without these, level select could only be left with Escape: a player on the keyboard alone had
        // no way to start a mission. The digit is the button's place on the page, as its cap shows.
        for (int slot = 1; slot <= MenuPanels.MissionsPerPage; slot++)
            for (int page = 0; page < MissionPagesBound; page++)
                rows.Add((slot.ToString(CultureInfo.InvariantCulture), "Mission" + (page * MenuPanels.MissionsPerPage + slot), PickMission));
        // The paint shop's colours likewise, top to bottom.
        for (int n = 0; n < RobotColours.Names.Length; n++)
            rows.Add(((n + 1).ToString(CultureInfo.InvariantCulture), "Colour" + RobotColours.Names[n], PickMission));
        return rows.ToArray();
    }

    private static readonly (string Key, string Target, string Description)[] Fixed =
    {
        ("F", "PunchButton", "Punch"),
        ("J", "PunchButton", "Punch"),
        ("B", "ToBikeButton", "Robot / bike"),
        ("B", "ToRobotButton", "Robot / bike"),
        ("N", "ToMonkeyButton", "Robot / monkey"),
        ("N", "MonkeyToRobotButton", "Robot / monkey"),
        ("Escape", "SettingsCloseButton", "Back / close"),
        ("Escape", "ClosePopupButton", "Back / close"),
        // The front end's dialogs: Escape takes the answer that changes nothing (ask again, later, close).
        // They come before BackButton, which lies covered under them and would swallow the key.
        ("Escape", "NoticeOkButton", "Back / close"),
        ("Escape", "DeclineButton", "Back / close"),
        ("Escape", "LaterButton", "Back / close"),
        ("Escape", "CloseButton", "Back / close"),
        ("Escape", "BackButton", "Back / close"),
        ("Escape", "ResumeButton", "Pause / resume"),
        ("Escape", "PauseButton", "Pause / resume"),
        ("P", "ResumeButton", "Pause / resume"),
        ("P", "PauseButton", "Pause / resume"),
        // The short-of-coins pop-up's video first: the shop's buttons lie covered under it.
        ("Enter", "WatchVideoButton", "Confirm"),
        ("Enter", "OkButton", "Confirm"),
        ("Enter", "NoticeOkButton", "Confirm"),
        ("Enter", "NextButton", "Confirm"),
        ("Enter", "QuitYesButton", "Confirm"),
        ("Enter", "PlayButton", "Confirm"),
        ("R", "RestartButton", "Restart mission"),
        // In play R opens the pause screen, whose RESTART (R again) confirms: a stray key never throws a mission away.
        ("R", "PauseButton", "Restart mission"),
        // A key of its own, not Enter: a habit of pressing Enter to play must not spend coins.
        ("B", "BuyButton", "Menu: buy the weapon shown"),
        ("Left", "WeaponLeft", "Menu: turn the page / weapon"),
        ("Left", "PagePrevious", "Menu: turn the page / weapon"),
        ("Right", "WeaponRight", "Menu: turn the page / weapon"),
        ("Right", "PageNext", "Menu: turn the page / weapon"),
        ("G", "GunButton", "Guns out / away"),
        // The pause, failure and completion screens' way out: without it a player on the keyboard
        // alone could never leave a mission for the front end. Before the salvo, whose button lies
        // under the pause card; in play none of those screens shows and M fires as before.
        ("M", "MainMenuButton", "Main menu (pause and end screens)"),
        ("M", "MissileButton", "Missile salvo"),
        ("Q", "FlyButton", "Take off / land"),
    };

    // Declared after the rows it is made from: static fields are set in the order they are written.

    /// <summary>(key, control object name, what it does), in the order the help lists them.</summary>
    public static readonly IReadOnlyList<(string Key, string Target, string Description)> Bindings = Table();

    /// <summary>
    /// Keys the game reads itself, shown as caps on their controls and listed with the rest: holding them
    /// does what holding the control does.
    /// </summary>
    public static readonly IReadOnlyList<(string Key, string Target, string Description)> KeyCaps = new[]
    {
        ("H", "FireButton", "Fire the mini-guns (hold)"),
        ("L", "LaserButton", "Laser (hold)"),
    };

    private static readonly string[] MenuOnly = { "Back / close", "Menu: turn the page / weapon", PickMission, "Menu: buy the weapon shown" };

    /// <summary>Controls the keyboard, mouse and gamepad feed without an on-screen twin.</summary>
    public static readonly IReadOnlyList<(string Keys, string Description)> DeviceControls = new[]
    {
        ("W A S D / arrows / left stick", "Move"),
        ("Left Shift", "Run"),
        ("Space / pad A", "Jump"),
        ("Mouse drag / right stick", "Look around"),
    };

    /// <summary>The controls list as lines "keys — what": the pause screen's, or with the front end's keys the settings screen's.</summary>
    public static string Describe(bool includeMenu = false)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var (keys, what) in DeviceControls) sb.Append(keys).Append("  \u2014  ").Append(what).Append('\n');
        var seen = new List<string>();
        var all = Bindings.Concat(KeyCaps).ToList();
        foreach (var (_, _, what) in all)
        {
            if (seen.Contains(what)) continue;
            // The pause screen's short list leaves out the front end's own keys.
            if (!includeMenu && MenuOnly.Contains(what)) continue;
            seen.Add(what);
            var keys = all.Where(b => b.Description == what).Select(b => b.Key).Distinct().ToList();
            sb.Append(KeyList(keys)).Append("  \u2014  ").Append(what).Append('\n');
        }
        return sb.ToString().TrimEnd('\n');
    }

    // A run of digit keys reads as "1–8", not eight keys one after another.
    private static string KeyList(List<string> keys)
    {
        if (keys.Count > 2 && keys.TrueForAll(k => k.Length == 1 && char.IsAsciiDigit(k[0])))
        {
            bool run = true;
            for (int i = 1; i < keys.Count; i++) run &= keys[i][0] == keys[i - 1][0] + 1;
            if (run) return keys[0] + "\u2013" + keys[^1];
        }
        return string.Join(" / ", keys);
    }
}
