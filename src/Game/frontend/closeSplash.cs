/// <summary>
/// The splash screen, shown once per launch. Closing it hands over to the consent screen and, when
/// the consent question was answered before, straight to the main menu. On a return from a mission
/// in the same launch it steps aside at once.
/// </summary>
public sealed class closeSplash : Behaviour
{
    public MainMenuController? mc;
    public SceneObject? concentScript;
    public SceneObject? mainMenuPanel;

    /// <summary>True once the splash has been closed; the front end then skips it.</summary>
    [ThreadStatic]
    public static bool firstTime;

    /// <summary>Real seconds after which the splash closes by itself (0: only a tap closes it).</summary>
    public float autoCloseSeconds = 3f;

    private float shown;

    protected override void OnStart()
    {
        if (!firstTime) return;
        mc?.SceneObject.SetActive(true);
        mainMenuPanel?.SetActive(true);
        SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (autoCloseSeconds <= 0f) return;
        shown += World.Clock.UnscaledDeltaTime;
        if (shown >= autoCloseSeconds) closeSplashScreen();
    }

    public void closeSplashScreen()
    {
        if (!SceneObject.ActiveSelf) return;
        SceneObject.SetActive(false);
        firstTime = true;
        concentScript?.SetActive(true);
        bool answered = SavedPrefs.GetInt("showConsent", 0) != 0;
        mc?.SceneObject.SetActive(answered);
        mainMenuPanel?.SetActive(answered);
    }
}
