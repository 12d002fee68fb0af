using TitanPatrol.Content.City;
using TitanPatrol.Content.Data;
using TitanPatrol.Content.Models;

namespace TitanPatrol.Content;

/// <summary>
/// The city scene "NEW_CITY" in which every mission is played: the city, the hero's three forms and
/// their cameras, the mission manager with one content object per mission of the missions file, the
/// tally, the screens and the HUD, the tutorial zone, the flash, the mini-map and the sound object.
/// Built in steps so the loading screen can show progress.
/// </summary>
public static class CityMissionScene
{
    public const string Name = "NEW_CITY";

    public static IEnumerable<float> Build(Scene scene)
    {
        var world = scene.World;
        var map = CityMapLoader.LoadDefault();
        yield return 0.05f;
        var layout = CityBuilder.Build(scene, map);
        Traffic.CityTraffic.Build(scene, layout);
        yield return 0.6f;
        var missions = MissionsFile.Load();
        SavedProgressRepair.Apply(world.Prefs, missions.Count);
        yield return 0.65f;

        new SceneObject("Ads").AddBehaviour<AdsManager>();
        var soundObj = new SceneObject("SoundManager");
        soundObj.AddBehaviour<AudioSource>().UseUnscaledTime = true; // clicks are heard on the pause screen too
        var sm = soundObj.AddBehaviour<soundManager>();
        soundObj.AddBehaviour<SettingsLoader>();
        sm.click = Sounds.Clip(world, "click");
        sm.transformSound = Sounds.Clip(world, "transformation", 1.2f);

        // The colour bought and put on in the front end: the robot and monkey share one paint, the bike its own.
        int worn = RobotTextureChange.WornColour();
        var paint = CharacterPalette.NewRobotPaint();
        paint.Colour = RobotColours.Robot[worn];
        var bikePaint = new Material("BikePaint", RobotColours.Bike[worn]);
        var robot = HeroFactory.BuildRobot(world, paint);
        var bike = HeroFactory.BuildBike(world, bikePaint);
        bike.SetActive(false);
        var monkey = HeroFactory.BuildMonkey(world, paint);
        monkey.SetActive(false);
        CitySounds.Add(world, soundObj, robot.Root, monkey);
        yield return 0.72f;

        // Passers-by on the pavements; the zone each form carries wakes fighters and places pedestrians near it.
        var pedestrians = FighterFactory.BuildPedestrianPool(new SceneObject("Pedestrians"), layout, 30);
        FighterFactory.AddActivationZone(robot.Root, pedestrians);
        FighterFactory.AddActivationZone(bike, pedestrians);
        FighterFactory.AddActivationZone(monkey, pedestrians);
        FighterFactory.AddMeleeFinder(robot.Root);
        NavigationAids.AddHeroMarker(robot.Root);
        NavigationAids.AddHeroMarker(bike);
        NavigationAids.AddHeroMarker(monkey);
        NavigationAids.AddPointer(robot.Root, 4.2f);
        NavigationAids.AddPointer(bike, 5.5f);
        NavigationAids.AddPointer(monkey, 3.2f);

        var robotCam = MakeCamera("RobotCamera", robot.Root.Node, 12f, 5.5f);
        var bikeCam = MakeChaseCamera("BikeCamera", bike.Node);
        bikeCam.SetActive(false);
        robot.Walker.CameraNode = null;

        var (robotAnim, _) = HeroFactory.BuildChange("RobotToBike", h => RobotModel.Build(h, paint).Root, h => BikeModel.Build(h, bikePaint).Root, clipOnChild: true);
        var (bikeAnim, _) = HeroFactory.BuildChange("BikeToRobot", h => BikeModel.Build(h, bikePaint).Root, h => RobotModel.Build(h, paint).Root, clipOnChild: false);

        var hud = MissionHud.Build();
        var weapons = RobotWeapons.Build(world, robot.Root, robot.Model, robot.Attack, robotCam.GetBehaviour<Camera>()!, hud.Canvas, hud.PunchButton.SceneObject);
        RobotFlight.Build(world, robot.Root, robotCam, layout, weapons);
        RobotCombatEffects.AddTo(robot.Root);
        var built = MissionScreens.Build(missions, GameControls.Describe());
        var screens = built.Screens;
        hud.PauseButton.OnClick.AddListener(screens.gamePaused);
        var flash = BuildFlash();

        var gmObj = new SceneObject("GameManager");
        var gm = gmObj.AddBehaviour<GameManagerRobot>();
        var tallyObj = new SceneObject("LevelManager");
        var tally = tallyObj.AddBehaviour<LevelManager>();
        tally.GM = gm;
        tally.totalEnemiesText = hud.Remaining;

        gm.player = robot.Root;
        gm.bikePlayer = bike;
        gm.monkeyplayer = monkey;
        gm.playerStuff = new SceneObject?[] { hud.RobotActions, hud.RobotStick, robotCam, weapons.Controls };
        gm.MiniGuns = weapons.MiniGuns;
        gm.Missiles = weapons.MissilePods;
        gm.lazer = weapons.Lasers;
        gm.bikeStuff = new SceneObject?[] { hud.BikeControls, bikeCam };
        gm.monkeyStuff = new SceneObject?[] { hud.MonkeyControls, robotCam };
        gm.cameraPlayer = robotCam;
        gm.bikeCamera = bikeCam;
        gm.maincamera = robotCam;
        gm.robotAnim = robotAnim;
        gm.bikeAnim = bikeAnim;
        gm.flash = flash;
        gm.Minimap = hud.MinimapFrame;
        gm.txt = hud.Total;
        gm.playerToBikeButton = hud.ToBikeButton;
        gm.bikeToPlayerButton = hud.ToRobotButton;
        gm.playerToMonkeyButton = hud.ToMonkeyButton;
        gm.MonkeyToPlayerButton = hud.MonkeyToRobotButton;
        gm.pp = new ParticleSystem?[] { FormPuff(robot.Root, "#8CFF7A"), FormPuff(monkey, "#FFD54A") };
        robot.Health.HealthBar = hud.HealthFill;
        robot.Health.OnDead.AddListener(gm.LevelFail);

        var title = gmObj.AddBehaviour<MissionTitle>();
        title.Title = built.BriefTitle;
        title.Names = missions.Select(m => m.Title).ToArray();
        yield return 0.8f;

        // One content object per mission, each with its drones; only the played one is switched on.
        var bolt = DroneFactory.BoltTemplate();
        var levels = new Level[missions.Count];
        var starts = new Node?[missions.Count];
        var tutorialSpots = new Node?[missions.Count];
        var grid = world.NavGrid;
        var placement = new MissionPlacement(layout, grid);
        var cast = new MissionCast(world, tally, bolt, robot.Root, placement);
        for (int i = 0; i < missions.Count; i++)
        {
            var m = missions[i];
            var content = new SceneObject("Mission" + (i + 1));
            content.SetActive(false);
            var fighters = new EnemyAI_Alternate?[m.EnemyList.Count];
            for (int k = 0; k < m.EnemyList.Count; k++)
            {
                var e = m.EnemyList[k];
                string where = $"missions[{i}].enemies[{k}]";
                fighters[k] = cast.Build(content, e, i, k, where);
                if (e.Patrol != null && fighters[k] is { } f)
                {
                    var points = new List<Vector3>(e.Patrol.Count);
                    for (int p = 0; p < e.Patrol.Count; p++)
                        points.Add(placement.OnStreet(e.Place with { Offset = e.Place.Offset + e.Patrol[p] }, $"{where}.patrol[{p}]"));
                    FighterFactory.AddPatrol(f, points);
                }
            }
            for (int k = 0; k < m.PropList.Count; k++)
                cast.BuildProp(content, m.PropList[k], i, k, $"missions[{i}].props[{k}]");
            for (int k = 0; k < m.EnemyList.Count; k++)
                if (m.EnemyList[k].Partner is int partner && fighters[k] is { } a && fighters[partner] is { } b)
                    FighterFactory.Pair(a, b);
            // The counter's total is what the tally will count: a gang car is not counted, an escape van's squad is.
            levels[i] = new Level { levelobject = content, totalenemies = m.EnemyList.Sum(e => e.Kind == "pathcar" ? 0 : e.Kind == "escapecar" ? e.Squad : 1) };

            var start = new SceneObject("Start" + (i + 1));
            var place = m.Start ?? new MissionPlace(new RoadGridPoint(map.Columns / 2, 0), Vector2.Zero, 0f);
            start.Node.Position = placement.OnStreet(place, $"missions[{i}].start");
            start.Node.EulerAngles = new Vector3(0, place.Yaw, 0);
            starts[i] = start.Node;

            if (i >= TutorialZone.TutorialMissions) continue;
            var spot = new SceneObject("TutorialSpot" + (i + 1));
            spot.Node.Position = start.Node.Position + Vector3.Transform(new Vector3(0, 0, 34f), MathX.Euler(0, place.Yaw, 0));
            spot.Node.EulerAngles = new Vector3(0, place.Yaw, 0);
            tutorialSpots[i] = spot.Node;
        }
        gm.levels = levels;
        gm.PlayerPositions = starts;
        yield return 0.9f;

        // The tutorial zone stands across the street ahead of the start in the three missions that teach.
        var (zone, tutorial) = TutorialZone.Build(map.RoadWidth - 1f);
        var anchor = zone.AddBehaviour<MissionAnchor>();
        anchor.PerMission = tutorialSpots;
        anchor.HideWithoutSpot = true;
        TutorialZone.AddStopCard(tutorial, hud.Canvas);
        tutorial.attackButton = hud.PunchButton.SceneObject;
        tutorial.bikeButton = hud.ToBikeButton.SceneObject;
        tutorial.robotUI = hud.RobotActions;
        tutorial.robotButton = hud.ToRobotButton.SceneObject;
        tutorial.tutHand = hud.TutorialHandBike;
        tutorial.tutHand2 = hud.TutorialHandRobot;
        tutorial.attackHandtut = hud.TutorialHandAttack;
        foreach (var b in new[] { hud.PunchButton, hud.ToBikeButton, hud.ToRobotButton })
            Pulse(b.SceneObject.AddBehaviour<TweenScale>());

        hud.PunchButton.OnClick.AddListener(robot.Walker.Punch);
        hud.PunchButton.OnClick.AddListener(tutorial.attackBtnClick);
        hud.ToBikeButton.OnClick.AddListener(gm.robotToBike);
        hud.ToBikeButton.OnClick.AddListener(tutorial.bikeTutorialClick);
        hud.ToRobotButton.OnClick.AddListener(gm.bikeToRobot);
        hud.ToRobotButton.OnClick.AddListener(tutorial.bikeToRoboButtonClick);
        hud.ToMonkeyButton.OnClick.AddListener(gm.monkeyopen);
        hud.MonkeyToRobotButton.OnClick.AddListener(gm.monkeytoplayer);
        // The zone stops a monkey too; its own way back to the robot must resume the game as well.
        hud.MonkeyToRobotButton.OnClick.AddListener(tutorial.bikeToRoboButtonClick);

        // The mini-map: a camera high above the hero, drawing into the HUD's map frame.
        var mapCam = new SceneObject("MinimapCamera");
        var mc = mapCam.AddBehaviour<Camera>();
        mc.Orthographic = true;
        mc.OrthoSize = 110f;
        mc.Near = 1f;
        mc.Far = 400f;
        mc.TargetElement = hud.MinimapView;
        mc.Depth = -1f;
        // The streets come from a picture of the city made once; only the markers are drawn live.
        mc.SceneryPicture = true;
        mc.CullingMask = 1 << NavigationAids.MapLayer;
        mapCam.AddBehaviour<MinimapFollow>().Targets = new SceneObject?[] { robot.Root, bike, monkey };
        mapCam.Node.Position = new Vector3(0, 180, 0);
        mapCam.Node.EulerAngles = new Vector3(90, 0, 0);

        yield return 1f;
    }

    private static SceneObject MakeCamera(string name, Node target, float distance, float height)
    {
        var cam = StreetCamera(name, 60f);
        var follow = cam.AddBehaviour<FollowCamera>();
        follow.Target = target;
        follow.DefaultDistance = distance;
        follow.DefaultHeight = height;
        follow.IgnoreLayerMask = 1 << HeroFactory.PlayerLayer;
        cam.AddBehaviour<FightFraming>();
        return cam;
    }

    // The bike's own rig: lower and further back than the robot's, the view widening with speed.
    private static SceneObject MakeChaseCamera(string name, Node target)
    {
        var cam = StreetCamera(name, 58f);
        var chase = cam.AddBehaviour<ChaseCamera>();
        chase.Target = target;
        // At top speed the view widens but stays close, and swings round quickly, so the bike never
        // shrinks into the distance or slides off the side of the picture in a fast bend.
        chase.DistanceAtSpeed = 1.5f;
        chase.FollowRate = 6f;
        chase.IgnoreLayerMask = 1 << HeroFactory.PlayerLayer;
        return cam;
    }

    /// <summary>A main camera at street level (it does not draw the map-only markers) that also hears for the player.</summary>
    private static SceneObject StreetCamera(string name, float fieldOfView)
    {
        var cam = new SceneObject(name) { Tag = "MainCamera" };
        var c = cam.AddBehaviour<Camera>();
        c.FieldOfView = fieldOfView;
        c.Near = 0.5f;
        c.Far = 1400f;
        c.CullingMask = NavigationAids.StreetCullingMask;
        cam.AddBehaviour<AudioListener>();
        return cam;
    }

    /// <summary>Draw order of the change's white flash: above the HUD (10), below the mission screens (20).</summary>
    public const int FlashSortOrder = 15;

    private static Animator BuildFlash()
    {
        // Over the world and the HUD but under the screens: a change caught by the pause (time stands
        // still, the flash with it) must not leave the pause and settings cards washed out in white.
        var canvas = UiKit.Canvas("FlashCanvas", FlashSortOrder);
        var o = new SceneObject("Flash", canvas);
        o.AddBehaviour<UiRect>().Stretch();
        var img = o.AddBehaviour<ImageElement>();
        img.Color = new Color(1f, 1f, 1f, 0f);
        img.TakesTouches = false;
        var anim = o.AddBehaviour<Animator>();
        anim.Controller = FlashFader.Controller();
        o.AddBehaviour<FlashFader>().Image = img;
        return anim;
    }

    private static ParticleSystem FormPuff(SceneObject form, string colour)
    {
        // Not a child of the form: the change hides the form halfway through the puff.
        var o = new SceneObject("FormPuff" + form.Name);
        var anchor = o.AddBehaviour<FormPuffAnchor>();
        anchor.Form = form;
        anchor.Offset = new Vector3(0, 2.5f, 0);
        return Bursts.Add(o, 50, 0.3f, new ValueRange(0.4f, 0.9f), new ValueRange(3f, 8f), new ValueRange(0.8f, 1.8f),
            Color.FromHex(colour), new Color(1f, 1f, 1f, 0f));
    }

    // The tutorial's highlight: the button breathes while it is pointed at.
    private static void Pulse(TweenScale t)
    {
        t.From = Vector3.One;
        t.To = new Vector3(1.15f, 1.15f, 1f);
        t.Duration = 0.45f;
        t.Style = TweenStyle.PingPong;
        t.Enabled = false;
    }
}
