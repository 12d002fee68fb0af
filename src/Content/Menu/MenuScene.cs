using TitanPatrol.Content.Models;

namespace TitanPatrol.Content;

/// <summary>
/// The front end "Menu": the titan on its stand under a evening sky, the game's title, the coin balance
/// and a play button that starts the saved mission (the first on a fresh install).
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static void Build(Scene scene)
    {
        var world = scene.World;
        UiTextures.EnsureRegistered();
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

        var hero = new SceneObject("Hero");
        hero.Node.Position = new Vector3(0, 0.55f, 0);
        hero.Node.EulerAngles = new Vector3(0, 200, 0);
        RobotModel.Build(hero, CharacterPalette.NewRobotPaint());
        hero.AddBehaviour<ShowcaseSpin>();

        var sun = new SceneObject("Sun");
        sun.Node.EulerAngles = new Vector3(35, 140, 0);
        var l = sun.AddBehaviour<Light>();
        l.Kind = LightKind.Directional;
        l.Colour = Color.FromHex("#FFD9B0");
        l.Intensity = 1.1f;

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddBehaviour<Camera>().FieldOfView = 45f;
        cam.AddBehaviour<AudioListener>();
        cam.Node.Position = new Vector3(-9f, 5f, 13f);
        cam.Node.LookAt(new Vector3(-3.2f, 3.2f, 0));

        var canvas = UiKit.Canvas("MenuCanvas", 10);
        var menu = canvas.AddBehaviour<MainMenuController>();
        // A dark glass panel keeps the title readable against the bright evening sky.
        UiKit.Card(canvas, "TitleCard", UiKit.MiddleRight, new Vector2(-40, -40), new Vector2(520, 300), new Color(0.04f, 0.06f, 0.11f, 0.55f));
        UiKit.Text(canvas, "Title", "TITAN PATROL", UiKit.MiddleRight, new Vector2(-70, -150), new Vector2(520, 80), 64, TextAlign.MiddleRight, UiPalette.Text, bold: true);
        UiKit.Text(canvas, "Tagline", "The city's giant guardian", UiKit.MiddleRight, new Vector2(-74, -96), new Vector2(520, 34), 22, TextAlign.MiddleRight, Color.FromHex("#FFB366"), bold: true);

        var coinsCard = UiKit.Card(canvas, "CoinsCard", UiKit.TopRight, new Vector2(-20, 20), new Vector2(200, 54), UiPalette.Control);
        UiKit.Text(coinsCard, "Icon", "\u25CF", UiKit.MiddleLeft, new Vector2(14, 0), new Vector2(30, 30), 26, TextAlign.MiddleCenter, Color.FromHex("#FFC83D"));
        var coins = UiKit.Text(coinsCard, "Coins", "0", UiKit.MiddleLeft, new Vector2(52, 0), new Vector2(130, 34), 24, TextAlign.MiddleLeft, UiPalette.Text, bold: true);
        canvas.AddBehaviour<CoinsText>().Text = coins;

        var mission = UiKit.Text(canvas, "NextMission", "", UiKit.MiddleRight, new Vector2(-74, 8), new Vector2(420, 30), 20, TextAlign.MiddleRight, UiPalette.TextDim);
        canvas.AddBehaviour<NextMissionText>().Text = mission;
        UiKit.Text(canvas, "Help", "Enter: play   \u2022   Esc: quit   \u2022   Esc in a mission: pause and controls", UiKit.BottomCenter, new Vector2(0, -18), new Vector2(700, 26), 15, TextAlign.MiddleCenter, UiPalette.TextDim);

        var (loading, _) = UiKit.LoadingScreen(canvas, "Loading the city...");

        UiKit.Button(canvas, "PlayButton", "PLAY", UiKit.MiddleRight, new Vector2(-70, 80), new Vector2(260, 78), null, UiPalette.Accent, 34)
            .OnClick.AddListener(() =>
            {
                SceneObject.Find("SoundManager")?.GetBehaviour<soundManager>()?.buttonClick();
                loading.SetActive(true);
                menu.PlaySavedLevel();
            });
        // The quit question covers the menu, and the loading screen covers everything.
        QuitDialog.Build(canvas, loading);
        loading.Node.SetAsLastSibling();
    }
}
