namespace TitanPatrol.Content;

/// <summary>
/// The settings screen shared by the main menu and the pause screen: music and effects volume, look
/// speed, full screen or window, and the controls list. Hidden until its panel's Open is called.
/// </summary>
public static class SettingsScreen
{
    public static SettingsPanel Build(SceneObject parent)
    {
        var root = UiKit.Backdrop(parent, "SettingsPanel");
        var card = UiKit.Card(root, "Card", UiKit.Center, Vector2.Zero, new Vector2(800, 470));
        UiKit.Text(card, "Title", "SETTINGS", UiKit.TopCenter, new Vector2(0, 20), new Vector2(400, 44), 34, TextAlign.MiddleCenter, UiPalette.Accent, bold: true);
        var panel = root.AddBehaviour<SettingsPanel>();

        UiKit.Text(card, "MusicLabel", "Music", UiKit.TopLeft, new Vector2(40, 88), new Vector2(320, 28), 18, TextAlign.MiddleLeft);
        panel.musicSlider = UiKit.Slider(card, "MusicSlider", UiKit.TopLeft, new Vector2(40, 120), new Vector2(320, 26), 0f, 1f);
        UiKit.Text(card, "EffectsLabel", "Sound effects", UiKit.TopLeft, new Vector2(40, 160), new Vector2(320, 28), 18, TextAlign.MiddleLeft);
        panel.effectsSlider = UiKit.Slider(card, "EffectsSlider", UiKit.TopLeft, new Vector2(40, 192), new Vector2(320, 26), 0f, 1f);
        UiKit.Text(card, "LookLabel", "Camera look speed", UiKit.TopLeft, new Vector2(40, 232), new Vector2(320, 28), 18, TextAlign.MiddleLeft);
        panel.lookSpeedSlider = UiKit.Slider(card, "LookSpeedSlider", UiKit.TopLeft, new Vector2(40, 264), new Vector2(320, 26), GameSettings.LookSpeedMin, GameSettings.LookSpeedMax);
        UiKit.Text(card, "DisplayLabel", "Display", UiKit.TopLeft, new Vector2(40, 306), new Vector2(150, 44), 18, TextAlign.MiddleLeft);
        var display = UiKit.Button(card, "DisplayButton", "WINDOW", UiKit.TopLeft, new Vector2(170, 306), new Vector2(190, 44), panel.ToggleFullScreen, UiPalette.CardEdge, 17);
        panel.displayLabel = display.Label;

        UiKit.Text(card, "ControlsTitle", "CONTROLS", UiKit.TopRight, new Vector2(-40, 84), new Vector2(360, 30), 18, TextAlign.MiddleLeft, UiPalette.Cool, bold: true);
        // The list runs down the whole right side, so DONE sits in the top corner, clear of it and of the
        // main menu's ad in the bottom-left corner.
        panel.controlsText = UiKit.Text(card, "Controls", "", UiKit.TopRight, new Vector2(-40, 116), new Vector2(360, 342), 14, TextAlign.UpperLeft, UiPalette.TextDim);
        panel.controls = GameControls.Describe(includeMenu: true);

        UiKit.Button(card, "SettingsCloseButton", "DONE", UiKit.TopRight, new Vector2(-24, 20), new Vector2(160, 50), panel.Close, UiPalette.Accent, 22);
        return panel;
    }
}
