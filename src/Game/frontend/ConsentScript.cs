/// <summary>
/// The privacy-consent question of the first launches. While it is open the game's time stands
/// still. Yes and No close it for good; "not now" closes it until the next launch; opening the
/// privacy policy counts as having seen it. Every answer shows the front end and starts the ad
/// service with the answer given.
/// </summary>
public sealed class ConsentScript : Behaviour
{
    public string PrivacyPolicy = "";
    public SceneObject? dialog;

    /// <summary>The front end shown once the question is answered (the scene's wiring of the answers).</summary>
    public MainMenuController? frontEnd;
    public SceneObject? mainMenuPanel;

    protected override void OnStart()
    {
        bool open = showConsent();
        GameTime.TimeScale = open ? 0f : 1f;
        if (SavedPrefs.GetInt("Coming_From_OtherScene", 0) == 0)
        {
            dialog?.SetActive(open);
            Log.Info("Initailizing start called...");
        }
        else
        {
            SavedPrefs.SetInt("Coming_From_OtherScene", 0);
        }
    }

    /// <summary>True while the consent question is open.</summary>
    public static bool showConsent() => SavedPrefs.GetInt("showConsent", 0) == 0;

    public static bool getuserconsent() => SavedPrefs.GetInt("setConsent", 0) != 0;

    public void Yes() => Answer(1, 1);

    public void No() => Answer(1, 0);

    public void Decline() => Answer(null, 0);

    private void Answer(int? show, int consent)
    {
        dialog?.SetActive(false);
        if (show is int s) SavedPrefs.SetInt("showConsent", s);
        SavedPrefs.SetInt("setConsent", consent);
        GameTime.TimeScale = 1f;
        // The service starts first, so the menu's ad slots find it ready when they show.
        AdsManager.Instance?.StartService(getuserconsent());
        frontEnd?.SceneObject.SetActive(true);
        mainMenuPanel?.SetActive(true);
    }

    public void openPrivacyPolicy()
    {
        SavedPrefs.SetInt("showConsent", 1);
        AddressLink.Open(World, PrivacyPolicy);
    }

    public void ShowConsentDialog() => dialog?.SetActive(true);

    protected override void OnQuit()
    {
        if (SavedPrefs.GetInt("Coming_From_OtherScene", 0) == 1) SavedPrefs.SetInt("Coming_From_OtherScene", 0);
    }
}
