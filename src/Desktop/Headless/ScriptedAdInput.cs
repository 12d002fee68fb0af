using TitanPatrol.Desktop.Ui;

namespace TitanPatrol.Desktop.Headless;

/// <summary>
/// Lets a scenario script (and the test bot) answer a full-screen ad the way a device does in the window:
/// Escape or Enter closes an interstitial once its close button shows, and a finger put down on the
/// ad's close or skip button presses it. Whatever the ad took is taken back from the game, so a key that
/// closed an ad does not also pause the mission and a touch on the ad presses nothing beneath it.
/// Call after the script's commands and before the devices and key bindings are fed.
/// </summary>
internal static class ScriptedAdInput
{
    private static readonly string[] CloseKeys = { "Escape", "Enter", "PadB" };

    /// <summary>True when a full-screen ad owns this frame (the caller keeps the key bindings off then).</summary>
    public static bool Feed(World world)
    {
        var ads = world.Ads;
        if (!ads.IsFullScreenAdShowing) return false;
        var input = world.Input;
        bool wasInterstitial = ads.CurrentInterstitial != null, wasVideo = ads.CurrentRewardedVideo != null;
        double now = world.Clock.UnscaledTime;
        foreach (var key in CloseKeys)
        {
            if (!input.GetKeyDown(key)) continue;
            AdScreenInput.Dismiss(ads, now);
            input.Swallow(key);
        }
        var touches = input.Touches;
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            var t = touches[i];
            if (t.Phase != TouchPhase.Began) continue;
            AdScreenInput.Press(ads, t.Position, world.ScreenSize, now);
            input.TouchCancel(t.FingerId);
        }
        // A recording keeps the ad's buttons as what was done: the ad service is the game's, not a device.
        if (wasInterstitial && ads.CurrentInterstitial == null) input.Journal?.Record(new InputEvent(InputEventKind.AdClose));
        if (wasVideo && ads.CurrentRewardedVideo == null) input.Journal?.Record(new InputEvent(InputEventKind.AdSkip));
        return true;
    }
}
