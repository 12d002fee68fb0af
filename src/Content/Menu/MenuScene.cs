using TitanPatrol.Content.Models;

namespace TitanPatrol.Content;

/// <summary>
/// The front end "Menu": the titan on its stand under an evening sky, the splash, the consent dialog,
/// the main menu, level select with a button per mission, the colour and weapon panels with the four
/// preview robots, the rating panel, the settings and the loading screen.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    /// <summary>Where the robots stand, and the point the showcase camera turns round.</summary>
    public static readonly Vector3 StandTop = new(0, 0.55f, 0);

    public static void Build(Scene scene)
    {
        var world = scene.World;
        UiTextures.EnsureRegistered();
        var missions = MissionsFile.Load();
        SavedProgressRepair.Apply(world.Prefs, missions.Count);
        var settings = world.RenderSettings;
        settings.SkyTop = Color.FromHex("#1B2A4A");
        settings.SkyHorizon = Color.FromHex("#F29E5C");
        settings.FogColour = Color.FromHex("#E9A46E");
        settings.FogStart = 40f;
        settings.FogEnd = 160f;

        new SceneObject("Ads").AddBehaviour<AdsManager>();
        var soundObj = new SceneObject("SoundManager");
        soundObj.AddBehaviour<AudioSource>().UseUnscaledTime = true; // clicks are heard on the pause screen too
        soundObj.AddBehaviour<soundManager>().click = Sounds.Clip(world, "click");
        soundObj.AddBehaviour<MusicCue>().Track = "theme";
        soundObj.AddBehaviour<SettingsLoader>();

        BuildStage();
        var sun = new SceneObject("Sun");
        sun.Node.EulerAngles = new Vector3(35, 140, 0);
        var l = sun.AddBehaviour<Light>();
        l.Kind = LightKind.Directional;
        l.Colour = Color.FromHex("#FFD9B0");
        l.Intensity = 1.1f;

        // One paint for every robot on the stand, and the bike's own: the colour panel repaints both.
        var paint = CharacterPalette.NewRobotPaint();
        var bikePaint = new Material("BikePaint", RobotColours.Bike[0]);

        var hero = new SceneObject("Hero");
        hero.Node.Position = StandTop;
        hero.Node.EulerAngles = new Vector3(0, 200, 0);
        RobotModel.Build(hero, paint);
        hero.AddBehaviour<ShowcaseSpin>();

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddBehaviour<Camera>();
        camera.FieldOfView = 45f;
        cam.AddBehaviour<AudioListener>();
        cam.Node.Position = new Vector3(-9f, 5f, 13f);
        cam.Node.LookAt(new Vector3(-3.2f, 3.2f, 0));
        var target = new SceneObject("ShowcaseTarget");
        target.Node.Position = StandTop + new Vector3(0, 3.1f, 0);
        var orbit = cam.AddBehaviour<CameraRotate>();
        orbit.targetObject = target.Node;
        orbit.averageDistance = 15f;
        orbit.minDistance = 8f;
        orbit.maxDistance = 26f;
        orbit.yMinLimit = -5;
        orbit.yMaxLimit = 50;
        orbit.Enabled = false;

        var stuff = BuildPreviews(world, paint, out var previews);

        var canvas = UiKit.Canvas("MenuCanvas", 10);
        var front = new SceneObject("FrontEnd", canvas);
        front.AddBehaviour<UiRect>().Stretch();
        var menu = front.AddBehaviour<MainMenuController>();
        menu.rateUs = FrontDoorScreens.StorePageAddress;
        menu.moreAps = FrontDoorScreens.MoreGamesAddress;
        menu.playerStuff = stuff;
        menu.player = previews[0];
        menu.playerWithGun = previews[1];
        menu.playerWithRockets = previews[2];
        menu.playerWithLazer = previews[3];
        menu.menuHero = hero;
        menu.showcaseCamera = orbit;
        menu.menuCameraPosition = cam.Node.Position;
        menu.menuCameraRotation = cam.Node.Rotation;
        menu.showcaseRotation = MathX.Euler(8f, 0f, 0f);

        var colours = front.AddBehaviour<RobotTextureChange>();
        colours.playerRobot = new Material?[] { paint };
        colours.redTexture = new[] { RobotColours.Robot[0] };
        colours.blackTexture = new[] { RobotColours.Robot[1] };
        colours.greenTexture = new[] { RobotColours.Robot[2] };
        colours.purpleTexture = new[] { RobotColours.Robot[3] };
        colours.bikeMat = bikePaint;
        colours.redTextureBike = RobotColours.Bike[0];
        colours.blackTextureBike = RobotColours.Bike[1];
        colours.greenTextureBike = RobotColours.Bike[2];
        colours.purpleTextureBike = RobotColours.Bike[3];
        colours.blackPrices = RobotColours.BlackPrice;
        colours.greenPrices = RobotColours.GreenPrice;
        colours.bluePrices = RobotColours.PurplePrice;
        menu.textureChange = colours;

        var settingsCanvas = UiKit.Canvas("SettingsCanvas", 35);
        var settingsPanel = SettingsScreen.Build(settingsCanvas);

        var mainMenuPanel = MenuPanels.MainMenu(front, menu, settingsPanel);
        MenuPanels.LevelSelect(front, menu, missions);
        MenuPanels.ColourPanel(front, menu, colours);
        MenuPanels.WeaponSelect(front, menu);
        menu.ratePanel = FrontDoorScreens.RatePanel(front, menu);
        var (loading, _) = UiKit.LoadingScreen(front, "Loading the city...");
        menu.loading = loading;
        front.SetActive(false);

        var consent = FrontDoorScreens.Consent(menu, mainMenuPanel);
        var splash = FrontDoorScreens.Splash(menu, consent.SceneObject, mainMenuPanel);
        // Escape asks before quitting only on the main menu itself: every other screen owns Escape.
        var saveNotice = SaveNoticeScreen.Build(canvas, mainMenuPanel);
        QuitDialog.Build(canvas, loading, menu.levelSelectPanel, menu.colorPanel, menu.WeaponSelectPanel, menu.ratePanel,
            settingsPanel.SceneObject, splash.SceneObject, consent.dialog, menu.notEnoughCoins, saveNotice.Panel);
    }

    /// <summary>
    /// The weapon shop's four robots on the stand, one per set-up, each with the weapons it shows off
    /// and nothing else; and practice targets around the stand for the missile salvo to find.
    /// </summary>
    private static SceneObject BuildPreviews(World world, Material paint, out SceneObject[] previews)
    {
        var stuff = new SceneObject("PlayerStuff");
        previews = new SceneObject[4];
        string[] names = { "PreviewBare", "PreviewGuns", "PreviewMissiles", "PreviewLaser" };
        for (int i = 0; i < 4; i++)
        {
            var p = new SceneObject(names[i], stuff);
            p.Node.Position = StandTop;
            p.Node.EulerAngles = new Vector3(0, 180, 0);
            var model = RobotModel.Build(p, paint);
            var attack = p.AddBehaviour<PlayerAttack>();
            // No controls of their own: the shop's buttons drive the preview. With no camera to aim from,
            // the guns fire high over the stand, never into the showcase camera circling at eye level.
            var weapons = RobotWeapons.Mount(world, p, model, attack, null, StandTop + new Vector3(0f, 20f, -40f));
            foreach (var g in weapons.MiniGuns) g.SetActive(i == 1);
            foreach (var m in weapons.MissilePods) m.SetActive(i == 2);
            foreach (var l in weapons.Lasers) l.SetActive(i == 3);
            p.SetActive(i == 0);
            previews[i] = p;
        }
        var glow = new Material("PracticeTarget", Color.FromHex("#FF4D4D")) { Emission = Color.FromHex("#B01818") };
        Vector3[] spots = { new(-6.5f, 10f, 4f), new(7f, 12f, 6f), new(0f, 15.5f, 12f) };
        for (int k = 0; k < spots.Length; k++)
        {
            // On the missile robot, so they show (and are found by the salvo) only while it does.
            var t = new SceneObject("PracticeTarget" + (k + 1), previews[2]) { Tag = "Enemies" };
            t.Node.Position = spots[k];
            t.Node.LocalScale = new Vector3(1.2f);
            t.AddBehaviour<MeshRenderer>().Set(Mesh.Sphere, glow);
            t.AddBehaviour<ShowcaseSpin>().DegreesPerSecond = 60f;
        }
        stuff.SetActive(false);
        return stuff;
    }

    private static void BuildStage()
    {
        var ground = new SceneObject("Stage");
        ground.Node.LocalScale = new Vector3(60f, 1f, 60f);
        ground.AddBehaviour<MeshRenderer>().Set(Mesh.Plane, new Material("StageFloor", Color.FromHex("#2C3444")));
        var stand = new SceneObject("Stand");
        stand.Node.Position = new Vector3(0, 0.25f, 0);
        stand.Node.LocalScale = new Vector3(7f, 0.5f, 7f);
        stand.AddBehaviour<MeshRenderer>().Set(Mesh.Cylinder, new Material("StandTop", Color.FromHex("#3F4A5E")) { Emission = Color.FromHex("#0C1A2E") });
        var ring = new SceneObject("StandGlow");
        ring.Node.Position = new Vector3(0, 0.52f, 0);
        ring.Node.LocalScale = new Vector3(7.3f, 0.04f, 7.3f);
        ring.AddBehaviour<MeshRenderer>().Set(Mesh.Cylinder, new Material("StandRing", Color.FromHex("#FF8A1F")) { Emission = Color.FromHex("#FF8A1F"), Unlit = true });
    }
}
