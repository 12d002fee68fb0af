/*
 * Checks that settings go from the panel to the saved values and the running game, and back again
 * at start. MenuRun writes saved values before the menu loads, so the start-up tests need no taps.
 * Sound and display are read from the world, while the look speed is read from the static
 * GameSettings.
 */
namespace TitanPatrol.Game.Tests.Frontend;

public class SettingsTests
{
    [Fact]
    public void Sliders_SaveUnderOurOwnKeys_AndTakeEffectAtOnce()
    {
        var run = new MenuRun(p => p.SetInt("showConsent", 1), splashSeen: true);
        run.Tap("SettingsButton");
        Assert.True(run.Shown("SettingsPanel"));
        var panel = run.Find("SettingsPanel").GetBehaviour<SettingsPanel>()!;
        // No frame runs between moving the sliders and the checks, so saving and applying must
        // happen inside the value change itself.
        panel.musicSlider!.Value = 0.25f;
        panel.effectsSlider!.Value = 0.5f;
        panel.lookSpeedSlider!.Value = 2f;
        Assert.Equal(0.25f, run.World.Prefs.GetFloat(GameSettings.MusicKey));
        Assert.Equal(0.5f, run.World.Prefs.GetFloat(GameSettings.EffectsKey));
        Assert.Equal(2f, run.World.Prefs.GetFloat(GameSettings.LookSpeedKey));
        // Volumes are compared to three decimals, which allows for float rounding.
        Assert.Equal(0.25f, run.World.Audio.Music.Volume, 3);
        Assert.Equal(0.5f, run.World.Audio.Volume, 3);
        run.Tap("DisplayButton");
        Assert.True(run.World.Display.FullScreen);
        Assert.Equal(1, run.World.Prefs.GetInt(GameSettings.FullScreenKey));
        Assert.Equal("FULL SCREEN", panel.displayLabel!.Text);
        run.Tap("SettingsCloseButton");
        Assert.False(run.Shown("SettingsPanel"));
    }

    [Fact]
    public void TheKeys_DoNotClashWithTheGamesSavedKeys()
    {
        string[] design = { "Coins", "Color", "Coming_From_OtherScene", "Lazer", "Level", "Miniguns", "Missiles", "Rated", "UnlockLevels", "senX", "senY", "setConsent", "showConsent" };
        string[] ours = { GameSettings.MusicKey, GameSettings.EffectsKey, GameSettings.LookSpeedKey, GameSettings.FullScreenKey, RobotTextureChange.WornKey };
        Assert.Empty(ours.Intersect(design));
        // Distinct catches two settings sharing one key, which the comparison with the other list
        // would miss.
        Assert.Equal(ours.Length, ours.Distinct().Count());
    }

    [Fact]
    public void SavedSettings_AreReadAtStart()
    {
        var run = new MenuRun(p => { p.SetFloat(GameSettings.MusicKey, 0.1f); p.SetInt(GameSettings.FullScreenKey, 1); p.SetFloat(GameSettings.LookSpeedKey, 1.5f); });
        Assert.Equal(0.1f, run.World.Audio.Music.Volume, 3);
        Assert.True(run.World.Display.FullScreen);
        Assert.Equal(1.5f, GameSettings.LookSpeed);
    }

    /// <summary>
    /// NaN cannot be ordered against a limit, so it falls back to 1, whereas 99 is clamped to 2.5
    /// and -3 to 0.25.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(99f, 2.5f)]
    [InlineData(-3f, 0.25f)]
    public void ADamagedLookSpeed_FallsBackOrClamps(float saved, float read)
    {
        var run = new MenuRun(p => p.SetFloat(GameSettings.LookSpeedKey, saved));
        // LookSpeed is static; the run is built for its effect of loading the saved value.
        Assert.Equal(read, GameSettings.LookSpeed);
        _ = run;
    }

    [Fact]
    public void NeverChosen_FullScreenLeavesTheWindowAsStarted()
    {
        var run = new MenuRun();
        // FullScreen has three states, and null means no choice was applied, which is different
        // from an explicit false.
        Assert.Null(run.World.Display.FullScreen);
    }
}
