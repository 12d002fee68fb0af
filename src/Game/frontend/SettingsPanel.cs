/// <summary>
/// The settings screen of the main menu and the pause screen: music and effects volume, look speed,
/// full screen or window, and the controls list. Changes are saved and take effect at once.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Slider? lookSpeedSlider;
    public TextElement? displayLabel;
    public TextElement? controlsText;
    public string controls = "";

    protected override void OnCreate()
    {
        musicSlider?.OnValueChanged.AddListener(v => GameSettings.SetMusic(World, v));
        effectsSlider?.OnValueChanged.AddListener(v => GameSettings.SetEffects(World, v));
        lookSpeedSlider?.OnValueChanged.AddListener(GameSettings.SetLookSpeed);
    }

    protected override void OnEnabled()
    {
        musicSlider?.SetValueWithoutNotify(GameSettings.Music);
        effectsSlider?.SetValueWithoutNotify(GameSettings.Effects);
        lookSpeedSlider?.SetValueWithoutNotify(GameSettings.LookSpeed);
        if (controlsText != null) controlsText.Text = controls;
        ShowDisplay();
    }

    /// <summary>True when the game fills the screen now (as chosen, or as started).</summary>
    private bool IsFullScreen => World.Display.FullScreen ?? false;

    public void ToggleFullScreen()
    {
        SceneObject.Find("SoundManager")?.GetBehaviour<soundManager>()?.buttonClick();
        GameSettings.SetFullScreen(World, !IsFullScreen);
        ShowDisplay();
    }

    private void ShowDisplay()
    {
        if (displayLabel != null) displayLabel.Text = IsFullScreen ? "FULL SCREEN" : "WINDOW";
    }

    public void Open()
    {
        SceneObject.Find("SoundManager")?.GetBehaviour<soundManager>()?.buttonClick();
        SceneObject.SetActive(true);
    }

    public void Close()
    {
        SceneObject.Find("SoundManager")?.GetBehaviour<soundManager>()?.buttonClick();
        SceneObject.SetActive(false);
    }
}
