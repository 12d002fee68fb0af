using System.Collections;
using System.Globalization;

/// <summary>
/// The screens around a mission in the city scene: briefing, objective panel, completion and failure
/// screens, pause with the two camera-sensitivity sliders, and the restart / next / main-menu buttons
/// with their loading screen and advertising. Reads the mission index from the mission manager, which
/// starts first.
/// </summary>
public sealed class UIController : Behaviour
{
    public SceneObject? completePanel;
    /// <summary>The completion screen's next button label: it says where the button goes.</summary>
    public TextElement? nextLabel;
    public string NextMissionLabel = "NEXT MISSION";
    /// <summary>Shown after the last mission, whose next button goes back to level select.</summary>
    public string LastMissionLabel = "LEVEL SELECT";
    public SceneObject? failPanel;
    public SceneObject? pausePanel;
    public SceneObject? BriefPanel;
    public SceneObject? loading;
    public TextElement? briefText;
    public string[] levelBrief = Array.Empty<string>();
    public string[] hint = Array.Empty<string>();
    public TextElement? hintText;
    public TextElement? hintText2;
    public TextElement? objectiveCompleteText;
    public string[] objectivesText = Array.Empty<string>();
    public SceneObject? objectivePanel;
    public Slider? sensitivityX;
    public Slider? sensitivityY;

    /// <summary>The live mission screens.</summary>
    [ThreadStatic]
    public static UIController? instance;

    /// <summary>After the last mission the next button leads here instead of a mission that does not exist.</summary>
    public const string FrontEndScene = "Menu";

    protected override void OnStart()
    {
        instance = this;
        BriefPanel?.SetActive(true);
        var gm = World.FindByType<GameManagerRobot>();
        int levelNo = gm?.levelNo ?? 0;
        if (briefText != null) briefText.Text = At(levelBrief, levelNo);
        string h = At(hint, levelNo);
        if (hintText != null) hintText.Text = h;
        if (hintText2 != null) hintText2.Text = h;
        if (objectiveCompleteText != null) objectiveCompleteText.Text = At(objectivesText, levelNo);

        var named = SceneObject.Find("GameManager")?.GetBehaviour<GameManagerRobot>();
        if (named != null && named.playerStuff.Length > 1) named.playerStuff[1]?.SetActive(false);

        if (sensitivityX != null) sensitivityX.Value = SavedPrefs.GetFloat("senX");
        if (sensitivityY != null) sensitivityY.Value = SavedPrefs.GetFloat("senY");
    }

    // Texts are scene data with one entry per mission; a short array shows nothing rather than failing.
    private static string At(string[] texts, int i) => i >= 0 && i < texts.Length ? texts[i] : "";

    protected override void OnFrame()
    {
        var cam = World.FindByType<FollowCamera>();
        if (cam != null)
        {
            // The settings screen's look speed scales both sliders, so one control tunes the whole feel.
            float look = GameSettings.LookSpeed;
            if (sensitivityX != null) cam.SensitivityX = sensitivityX.Value * look;
            if (sensitivityY != null) cam.SensitivityY = sensitivityY.Value * look;
        }
        if (sensitivityX != null) SavedPrefs.SetFloat("senX", sensitivityX.Value);
        if (sensitivityY != null) SavedPrefs.SetFloat("senY", sensitivityY.Value);
    }

    public void showObjectiveComplete() => objectivePanel?.SetActive(true);

    public void LevelComplete()
    {
        if (nextLabel != null) nextLabel.Text = IsLastMission ? LastMissionLabel : NextMissionLabel;
        completePanel?.SetActive(true);
        AdsManager.Instance?.CallBannerAd(4);
        AdsManager.Instance?.CallInterstitialAd(4);
    }

    public void LevelFail()
    {
        failPanel?.SetActive(true);
        AdsManager.Instance?.CallBannerAd(5);
        AdsManager.Instance?.CallInterstitialAd(5);
    }

    // The speed the game ran at when the pause screen opened: the winning slow motion (or a frozen
    // tutorial step) must carry on where it was, not jump to full speed and end early.
    private float scaleBeforePause = 1f;
    private bool paused;

    public void gamePaused()
    {
        if (!paused) scaleBeforePause = GameTime.TimeScale;
        paused = true;
        GameTime.TimeScale = 0f;
        pausePanel?.SetActive(true);
        AdsManager.Instance?.CallBannerAd(6);
        AdsManager.Instance?.CallInterstitialAd(6);
    }

    public void Resume()
    {
        GameTime.TimeScale = paused ? scaleBeforePause : 1f;
        paused = false;
        pausePanel?.SetActive(false);
        AdsManager.Instance?.HIDE_BANNER();
    }

    public void Restart()
    {
        // The failure and completion screens put a banner up; the mission played again starts without it.
        AdsManager.Instance?.HIDE_BANNER();
        var active = World.Scenes.ActiveScene;
        if (active != null) World.Scenes.Load(active.BuildIndex);
        LevelProgression.Send("Restart");
    }

    public void MainMenu()
    {
        loading?.SetActive(true);
        MainMenuController.isMainMenu = true;
        World.Scenes.Load(FrontEndScene);
        AdsManager.Instance?.HIDE_BANNER();
    }

    /// <summary>
    /// Goes on to the next mission. Past the last mission of the table there is nothing to play, so
    /// the player is taken to the front end's level select instead, with "Level" left on the last mission.
    /// </summary>
    /// <summary>Whether the mission being played is the table's last (its next button leads to level select).</summary>
    public bool IsLastMission
    {
        get
        {
            var gm = World.FindByType<GameManagerRobot>();
            return gm != null && SavedPrefs.GetInt("Level", 0) >= gm.levels.Length;
        }
    }

    public void Next()
    {
        loading?.SetActive(true);
        MainMenuController.isMainMenu = false;
        int level = SavedPrefs.GetInt("Level", 0);
        var gm = World.FindByType<GameManagerRobot>();
        if (gm != null && level >= gm.levels.Length)
        {
            Log.Info("The last mission is done; back to level select");
            World.Scenes.Load(FrontEndScene);
        }
        else
        {
            SavedPrefs.SetInt("Level", level + 1);
            StartSequence(LoadYourAsyncScene());
        }
        Log.Info("The current level is :" + MainMenuController.currentLevel.ToString(CultureInfo.InvariantCulture));
        AdsManager.Instance?.HIDE_BANNER();
        LevelProgression.Send("Next");
    }

    /// <summary>The briefing's OK: shows the controls and the mini-map, hides the briefing, and in the first three missions shows the tutorial's hand.</summary>
    public void OkButton()
    {
        SceneObject.Find("GameManager")?.GetBehaviour<GameManagerRobot>()?.openAfterBrief();
        BriefPanel?.SetActive(false);
        var gm = GameManagerRobot.instance;
        if (gm != null) playerTutorial.instance?.ShowBikeHand();
    }

    /// <summary>Reloads the city scene asynchronously and ends when the load is done.</summary>
    public IEnumerator LoadYourAsyncScene()
    {
        var active = World.Scenes.ActiveScene;
        if (active == null) yield break;
        var op = World.Scenes.LoadAsync(active.BuildIndex);
        if (op == null) yield break;
        LoadingProgress = op;
        while (!op.IsDone) yield return null;
    }

    /// <summary>The load under way, for the loading screen's progress bar.</summary>
    public SceneLoadOperation? LoadingProgress { get; private set; }
}
