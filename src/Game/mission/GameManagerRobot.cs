using System.Collections;
using System.Globalization;

/// <summary>
/// The mission manager of the city scene (object "GameManager"). Picks the mission from the saved
/// "Level", switches its content on, fits the bought weapons, places the robot, and at the end pays
/// the reward, unlocks the next mission and runs the timed ending. It also owns the switches between
/// the robot, bike and monkey forms. Starts before the screens that read <see cref="levelNo"/>.
/// </summary>
[RunOrder(-100)]
public sealed class GameManagerRobot : Behaviour
{
    /// <summary>True from the start of a switch to the monkey until the start of the switch back.</summary>
    [ThreadStatic]
    public static bool monkeymov;

    public ParticleSystem?[] pp = Array.Empty<ParticleSystem?>();
    public SceneObject? player;
    public SceneObject? bikePlayer;
    public SceneObject? monkeyplayer;
    public SceneObject?[] playerStuff = Array.Empty<SceneObject?>();
    public SceneObject?[] bikeStuff = Array.Empty<SceneObject?>();
    public SceneObject?[] monkeyStuff = Array.Empty<SceneObject?>();
    public SceneObject? cameraPlayer;
    public SceneObject? bikeCamera;
    public SceneObject? monkeyCamera;
    public SceneObject? robotAnim;
    public SceneObject? bikeAnim;
    public SceneObject? monkeyAnim;
    public Animator? flash;
    public SceneObject? Minimap;
    public TextElement? count;
    public Button? playerToBikeButton;
    public Button? bikeToPlayerButton;
    public Button? playerToMonkeyButton;
    public Button? MonkeyToPlayerButton;
    public SceneObject? maincamera;
    public TextElement? txt;
    public int totalEnemies;
    public Level[] levels = Array.Empty<Level>();
    public int levelNo;
    public bool isDebbuging;
    public UIController? uiController;
    public SceneObject?[] MiniGuns = Array.Empty<SceneObject?>();
    public SceneObject?[] Missiles = Array.Empty<SceneObject?>();
    public SceneObject?[] lazer = Array.Empty<SceneObject?>();
    public Node?[] PlayerPositions = Array.Empty<Node?>();

    /// <summary>The live mission manager.</summary>
    [ThreadStatic]
    public static GameManagerRobot? instance;

    /// <summary>The reward of this mission has been paid.</summary>
    public bool ifDone;

    /// <summary>The titan went down in this mission: a kill landing after that (a missile still in the air) wins nothing.</summary>
    public bool isLost;

    protected override void OnStart()
    {
        instance = this;
        Log.Info("the level is" + MainMenuController.currentLevel);
        GameTime.TimeScale = 1f;
        levelNo = SavedPrefs.GetInt("Level", 0) - 1;
        levelNo = MissionIndexInTable(levelNo);

        if (levelNo == 2) StartSequence(robotToBikeAuto());

        var level = levels[levelNo];
        level.levelobject?.SetActive(true);
        totalEnemies = level.totalenemies;
        if (txt != null) txt.Text = CounterText.Of(totalEnemies);
        uiController = World.FindByType<UIController>();

        SetAll(MiniGuns, SavedPrefs.GetInt("Miniguns", 0) == 1);
        SetAll(Missiles, SavedPrefs.GetInt("Missiles", 0) == 1);
        if (SavedPrefs.GetInt("Lazer", 0) == 1) SetAll(lazer, true);

        var start = levelNo < PlayerPositions.Length ? PlayerPositions[levelNo] : null;
        if (player != null && start != null)
        {
            Vector3 p = start.Position;
            player.Node.Position = p;
            Log.Info("the start rot is" + FormatVector(p));
            Vector3 own = Node.EulerAngles;
            player.Node.EulerAngles = new Vector3(own.X, start.EulerAngles.Y, own.Z);
            if (maincamera != null) maincamera.Node.Rotation = player.Node.Rotation;
        }

        LevelProgression.Send("Started");
    }

    /// <summary>
    /// A saved "Level" that names no row (never set, 0, garbage, or past the last mission after a
    /// run of next steps) plays the nearest real mission instead of failing: below the table the
    /// first, above it the last. The store is corrected so the screens agree with what is played.
    /// </summary>
    private int MissionIndexInTable(int index)
    {
        if (levels.Length == 0) throw new InvalidOperationException("the levels table is empty");
        int fixedIndex = MathX.Clamp(index, 0, levels.Length - 1);
        if (fixedIndex != index)
        {
            Log.Warning($"saved Level {index + 1} names no mission; playing mission {fixedIndex + 1}");
            SavedPrefs.SetInt("Level", fixedIndex + 1);
        }
        return fixedIndex;
    }

    private static string FormatVector(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");

    private static void SetAll(SceneObject?[] objects, bool active)
    {
        foreach (var o in objects) o?.SetActive(active);
    }

    /// <summary>The tally calls this when the defeated count reaches the registered count (again for every further kill).</summary>
    public void LevelComplete()
    {
        if (isLost) return;
        if (!ifDone)
        {
            int u = SavedPrefs.GetInt("UnlockLevels", 0);
            if (u <= levelNo) SavedPrefs.SetInt("UnlockLevels", u + 1);
            SavedPrefs.SetInt("Coins", SavedPrefs.GetInt("Coins", 0) + 100);
            World.Audio.Music.Sting("victory");
        }
        ifDone = true;
        StartSequence(eventComplete(true));
        LevelProgression.Send("Completed");
    }

    /// <summary>Loses the mission; the scene wires it to the robot's health running out.</summary>
    public void LevelFail()
    {
        // A titan hit by a last shot during the victory pose has still won: the reward is paid and
        // the completion screen is on its way, so no failure screen may cover it.
        if (ifDone) return;
        isLost = true;
        LevelProgression.Send("Failed");
        World.Audio.Music.Sting("defeat");
        StartSequence(eventComplete(false));
    }

    /// <summary>The briefing's OK: shows the robot's controls and the mini-map.</summary>
    public void openAfterBrief()
    {
        if (playerStuff.Length > 1) playerStuff[1]?.SetActive(true);
        Minimap?.SetActive(true);
    }

    /// <summary>The timed ending: 2 s, then the failure screen, or the victory pose, 4 s, objective panel, 4 s, completion screen.</summary>
    public IEnumerator eventComplete(bool isComplete)
    {
        yield return Wait.Seconds(2f);
        if (!isComplete)
        {
            uiController?.LevelFail();
            yield break;
        }
        PlayerAttack.instance?.victoryAnim();
        yield return Wait.Seconds(4f);
        uiController?.showObjectiveComplete();
        yield return Wait.Seconds(4f);
        if (uiController != null)
        {
            uiController.objectivePanel?.SetActive(false);
            uiController.LevelComplete();
        }
    }

    public void Timescale03() { }
    public void Timescale1() { }

    // ---- form switching ----

    public void robotToBike() => StartSequence(waitForRobotToBike());
    public void bikeToRobot() => StartSequence(waitForBikeToRobot());
    public void monkeyopen() => StartSequence(waitForRobotToMonkey());
    public void monkeytoplayer() => StartSequence(waitForMonkeyToRobot());

    /// <summary>The third mission starts on foot and changes to the bike on its own.</summary>
    public IEnumerator robotToBikeAuto()
    {
        yield return Wait.Seconds(2f);
        robotToBike();
    }

    private SceneObject? FirstChild(SceneObject? o) => o != null && o.Node.ChildCount > 0 ? o.Node.GetChild(0).SceneObject : null;

    public IEnumerator waitForRobotToBike()
    {
        var animChild = FirstChild(robotAnim);
        robotAnim?.SetActive(true);
        CopyPose(player, robotAnim);
        animChild?.GetBehaviour<ClipPlayer>()?.Play();
        if (playerToBikeButton != null) playerToBikeButton.Interactable = false;
        player?.SetActive(false);
        yield return Wait.Seconds(2f);

        var body = animChild?.GetBehaviour<RigidBody>();
        if (body != null) body.IsKinematic = false;
        flash?.SetTrigger("Flash");
        yield return Wait.Seconds(1f);

        CopyPose(robotAnim, bikePlayer);
        SetAll(playerStuff, false);
        SetAll(bikeStuff, true);
        if (playerToBikeButton != null) playerToBikeButton.Interactable = true;
        robotAnim?.SetActive(false);
        bikePlayer?.SetActive(true);
        if (body != null) body.IsKinematic = true;
        SoundManagerTransformation();
    }

    public IEnumerator waitForBikeToRobot()
    {
        bikeAnim?.SetActive(true);
        CopyPose(bikePlayer, bikeAnim);
        bikeAnim?.GetBehaviour<ClipPlayer>()?.Play();
        bikePlayer?.SetActive(false);
        if (bikeToPlayerButton != null) bikeToPlayerButton.Interactable = false;
        yield return Wait.Seconds(2f);

        flash?.SetTrigger("Flash");
        yield return Wait.Seconds(1f);

        player?.SetActive(true);
        CopyPose(bikeCamera, cameraPlayer);
        CopyPose(bikeAnim, player);
        SetAll(playerStuff, true);
        SetAll(bikeStuff, false);
        if (bikeToPlayerButton != null) bikeToPlayerButton.Interactable = true;
        bikeAnim?.SetActive(false);
        SoundManagerTransformation();
    }

    public IEnumerator waitForRobotToMonkey()
    {
        monkeymov = true;
        if (playerToMonkeyButton != null) playerToMonkeyButton.Interactable = false;
        if (pp.Length > 0) pp[0]?.Play();
        yield return Wait.Seconds(0.3f);

        player?.SetActive(false);
        CopyPose(player, monkeyplayer);
        SetAll(playerStuff, false);
        SetAll(monkeyStuff, true);
        if (playerToMonkeyButton != null) playerToMonkeyButton.Interactable = true;
        RetargetFollowCamera(monkeyplayer);
        monkeyplayer?.SetActive(true);
        SoundManagerTransformation();
    }

    public IEnumerator waitForMonkeyToRobot()
    {
        monkeymov = false;
        if (MonkeyToPlayerButton != null) MonkeyToPlayerButton.Interactable = false;
        if (pp.Length > 1) pp[1]?.Play();
        yield return Wait.Seconds(0.3f);

        monkeyplayer?.SetActive(false);
        player?.SetActive(true);
        CopyPose(monkeyplayer, player);
        SetAll(monkeyStuff, false);
        SetAll(playerStuff, true);
        if (MonkeyToPlayerButton != null) MonkeyToPlayerButton.Interactable = true;
        RetargetFollowCamera(player);
        SoundManagerTransformation();
    }

    private void RetargetFollowCamera(SceneObject? target)
    {
        var cam = maincamera?.GetBehaviour<FollowCamera>();
        if (cam == null || target == null) return;
        cam.Target = target.Node;
        cam.Reinitialise();
    }

    /// <summary>A pose is a world position and a local rotation.</summary>
    private static void CopyPose(SceneObject? from, SceneObject? to)
    {
        if (from == null || to == null) return;
        to.Node.Position = from.Node.Position;
        to.Node.LocalRotation = from.Node.LocalRotation;
    }

    private static void SoundManagerTransformation() =>
        SceneObject.Find("SoundManager")?.GetBehaviour<soundManager>()?.transformation();
}
