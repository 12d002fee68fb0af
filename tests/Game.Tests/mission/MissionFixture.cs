/*
 * Assembles a playable mission scene in code so that tests can drive the mission manager, screens
 * and tally inside a simulated world. The constructor clears static state, lets the test seed
 * saved progress, registers a menu scene and the city scene, then loads the city, whose builder
 * creates and wires the objects. A test then calls manager or screen methods, moves time on with
 * Step, and reads the public fields, the saved prefs or the analytics events. Keep a reference in
 * a local before any reload if the earlier copy is still needed.
 */
namespace TitanPatrol.Game.Tests.Mission;

/// <summary>
/// A small city scene built in code (rebuilt on every reload, so the fields name the newest copies): a mission manager with a levels table of a few missions, the
/// robot, the mission screens with their panels and sliders, the tally and the ad placements.
/// </summary>
internal sealed class MissionFixture
{
    public readonly World World;
    public GameManagerRobot Manager = null!;
    public UIController Screens = null!;
    public LevelManager Tally = null!;
    public SceneObject Player = null!;
    public SceneObject Bike = null!;
    public SceneObject[] LevelObjects = null!;
    public SceneObject[] MiniGuns = null!, Missiles = null!, Lasers = null!;
    public Slider SenX = null!, SenY = null!;
    public FollowCamera FollowCam = null!;

    /// <summary>
    /// Sizes the levels table, the start positions and the three text arrays alike, so one index
    /// fits them all. Saved levels count from 1, which makes this also the last valid saved level.
    /// </summary>
    public const int Missions = 5;

    /// <summary>
    /// The order matters: statics are cleared before anything is built, and prefs are written
    /// before the city loads, because the manager picks its mission from the saved level. The
    /// closing step runs one frame, so a test begins in a world that is already moving.
    /// </summary>
    public MissionFixture(Action<SavedProgress>? prefs = null)
    {
        ResetStatics();
        World = new World { RethrowFailures = true };
        prefs?.Invoke(World.Prefs);
        World.Scenes.Register("Menu", _ => new SceneObject("MenuRoot"));
        World.Scenes.Register("NEW_CITY", Build);
        World.Scenes.LoadNow("NEW_CITY");
        Step(0.01f);
    }

    /// <summary>
    /// Static fields outlive a World, so without this a test would begin with the singletons and
    /// menu choice left by the one before it. Values a test wants in these fields must be set after
    /// the constructor, which calls this first.
    /// </summary>
    public static void ResetStatics()
    {
        GameManagerRobot.instance = null;
        GameManagerRobot.monkeymov = false;
        UIController.instance = null;
        LevelManager.instance = null;
        PlayerAttack.instance = null;
        AdsManager.Instance = null;
        playerTutorial.instance = null;
        FlyBehaviour.instance = null;
        MainMenuController.currentLevel = 0;
        MainMenuController.isMainMenu = true;
    }

    private void Build(Scene scene)
    {
        new SceneObject("Ads").AddBehaviour<AdsManager>();
        var sound = new SceneObject("SoundManager");
        sound.AddBehaviour<AudioSource>();
        sound.AddBehaviour<soundManager>();

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddBehaviour<Camera>();
        FollowCam = cam.AddBehaviour<FollowCamera>();

        Player = new SceneObject("Robot") { Tag = "Player" };
        Player.AddBehaviour<Animator>();
        Player.AddBehaviour<PlayerAttack>();
        FollowCam.Target = Player.Node;
        // Shares the robot's tag but starts inactive, so the robot is the active one of the two
        // when the mission opens.
        Bike = new SceneObject("Bike") { Tag = "Player" };
        Bike.SetActive(false);
        var robotAnim = new SceneObject("RobotToBike");
        var robotAnimChild = new SceneObject("Parts", robotAnim);
        robotAnimChild.AddBehaviour<RigidBody>().IsKinematic = true;
        robotAnimChild.AddBehaviour<ClipPlayer>();
        robotAnim.SetActive(false);
        var bikeAnim = new SceneObject("BikeToRobot");
        bikeAnim.AddBehaviour<ClipPlayer>();
        bikeAnim.SetActive(false);

        var gmObj = new SceneObject("GameManager");
        Manager = gmObj.AddBehaviour<GameManagerRobot>();
        Manager.player = Player;
        Manager.bikePlayer = Bike;
        Manager.robotAnim = robotAnim;
        Manager.bikeAnim = bikeAnim;
        // One camera object fills both roles here, while the bike gets a separate one.
        Manager.maincamera = cam;
        Manager.cameraPlayer = cam;
        Manager.bikeCamera = new SceneObject("BikeCam");
        Manager.playerToBikeButton = new SceneObject("ToBike").AddBehaviour<Button>();
        Manager.bikeToPlayerButton = new SceneObject("ToRobot").AddBehaviour<Button>();
        Manager.playerStuff = new[] { new SceneObject("RobotControls"), new SceneObject("RobotHud") };
        Manager.bikeStuff = new[] { new SceneObject("BikeControls") };
        // Matches the inactive bike: only the robot's controls are on at the start.
        Manager.bikeStuff[0]!.SetActive(false);
        Manager.Minimap = new SceneObject("Minimap");
        Manager.Minimap.SetActive(false);
        Manager.txt = new SceneObject("EnemyTotal").AddBehaviour<TextElement>();

        LevelObjects = new SceneObject[Missions];
        var levels = new Level[Missions];
        var starts = new Node[Missions];
        // Each row gets values of its own, so a test can tell which mission was used. For i = 1
        // the row is Level2 with 4 enemies, starting at (10, 0, 5) and turned 30 degrees. The
        // level objects start inactive, so an active one must have been switched on by the
        // manager.
        for (int i = 0; i < Missions; i++)
        {
            LevelObjects[i] = new SceneObject("Level" + (i + 1));
            LevelObjects[i].SetActive(false);
            levels[i] = new Level { levelobject = LevelObjects[i], totalenemies = (i + 1) * 2 };
            var start = new SceneObject("Start" + (i + 1));
            start.Node.Position = new Vector3(10 * i, 0, 5);
            start.Node.EulerAngles = new Vector3(0, 30 * i, 0);
            starts[i] = start.Node;
        }
        Manager.levels = levels;
        Manager.PlayerPositions = starts;

        MiniGuns = new[] { new SceneObject("MiniGunL"), new SceneObject("MiniGunR") };
        Missiles = new[] { new SceneObject("MissileL") };
        Lasers = new[] { new SceneObject("LaserL") };
        // Off, unlike the miniguns and missiles, so a test can tell a laser left alone from one
        // switched on by a purchase.
        Lasers[0].SetActive(false);
        Manager.MiniGuns = MiniGuns;
        Manager.Missiles = Missiles;
        Manager.lazer = Lasers;

        var screensObj = new SceneObject("Screens");
        Screens = screensObj.AddBehaviour<UIController>();
        // Panels are made closed, so one found open was opened by the code under test.
        SceneObject Panel(string name) { var p = new SceneObject(name); p.SetActive(false); return p; }
        Screens.completePanel = Panel("Complete");
        Screens.failPanel = Panel("Fail");
        Screens.pausePanel = Panel("Pause");
        Screens.BriefPanel = Panel("Brief");
        Screens.loading = Panel("Loading");
        Screens.objectivePanel = Panel("Objective");
        Screens.briefText = new SceneObject("BriefText").AddBehaviour<TextElement>();
        Screens.hintText = new SceneObject("Hint1").AddBehaviour<TextElement>();
        Screens.hintText2 = new SceneObject("Hint2").AddBehaviour<TextElement>();
        Screens.objectiveCompleteText = new SceneObject("ObjectiveText").AddBehaviour<TextElement>();
        // Texts carry the saved level's number, one more than their index: index 1 holds "Brief
        // 2".
        Screens.levelBrief = Enumerable.Range(1, Missions).Select(i => "Brief " + i).ToArray();
        Screens.hint = Enumerable.Range(1, Missions).Select(i => "Hint " + i).ToArray();
        Screens.objectivesText = Enumerable.Range(1, Missions).Select(i => "Done " + i).ToArray();
        SenX = new SceneObject("SenX").AddBehaviour<Slider>();
        SenY = new SceneObject("SenY").AddBehaviour<Slider>();
        // The minimum is above zero, so a slider resting at it can be told from a setting that was
        // never written.
        SenX.MinValue = SenY.MinValue = 0.2f;
        SenX.MaxValue = SenY.MaxValue = 3f;
        Screens.sensitivityX = SenX;
        Screens.sensitivityY = SenY;

        var tallyObj = new SceneObject("LevelManager");
        Tally = tallyObj.AddBehaviour<LevelManager>();
        Tally.GM = Manager;
        Tally.totalEnemiesText = new SceneObject("Remaining").AddBehaviour<TextElement>();
    }

    /// <summary>
    /// Rounding keeps a float quotient just under a whole number from losing a frame: 1.9 s at 0.01
    /// gives 190 steps. Even zero seconds runs one step.
    /// </summary>
    public void Step(float seconds, float dt = 0.01f)
    {
        int n = Math.Max(1, (int)Math.Round(seconds / dt));
        for (int i = 0; i < n; i++) World.Step(dt);
    }

    /// <summary>
    /// Starts, endings and restarts share one event name, so the parameter key tells them apart.
    /// </summary>
    public int CountEvents(string parameter) =>
        World.Analytics.Recent.Count(e => e.Name == "LevelProgression" && e.Parameters.ContainsKey(parameter));

    /// <summary>
    /// Gives the value from the newest matching event, or null when there is none.
    /// </summary>
    public string? LastLabel(string parameter) =>
        World.Analytics.Recent.LastOrDefault(e => e.Name == "LevelProgression" && e.Parameters.ContainsKey(parameter))?.Parameters[parameter];
}
