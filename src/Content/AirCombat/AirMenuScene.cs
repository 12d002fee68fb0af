using VelkoraKit;

namespace TitanPatrol.Content.AirCombat;

/// <summary>
/// "Mainmenu": the air-combat mode's own menu over a dogfight on the coast (four against four, flown by
/// the AI), with a button for each battle and one back to the robot game's front end.
/// </summary>
public static class AirMenuScene
{
    public const string Caption = "Mouse or touch to fly, hold fire on the right. Land on an airfield to patch up.";

    public static void Build(Scene scene)
    {
        _ = scene;
        // The menu keeps no score and shows no battle screens.
        AirBattleKit.Begin(SkyLook.Day, new Vector3(0f, 120f, 0f), fixedFloor: true, screens: false);
        var arsenal = new AirArsenal();
        var land = ClassicBattle.Coast();
        AirBattleKit.Airfield(land, "Airfield", ClassicBattle.AirfieldAt, 0f, 700f, 250, Color.FromHex("#4A4D52"));
        land.Build(new SceneObject("Land"), 2600f, 120, TerrainPalette.Coast, Color.FromHex("#2E6E9E"));
        AirBattleKit.Clouds(40, 2400f, 380f, Color.FromHex("#F4F7FA"), 5);
        for (int i = 0; i < 4; i++)
        {
            AircraftFactory.Ai("Blue " + (i + 1), AirSpecs.Wingman, AirTeam.Ally, arsenal, new Vector3(-400f - i * 50f, 200f + i * 20f, -300f + i * 60f), 80f,
                p => p.FlyDistance = 700f);
            AircraftFactory.Ai("Grey " + (i + 1), AirSpecs.EnemyFighter, AirTeam.Enemy, arsenal, new Vector3(400f + i * 50f, 220f + i * 20f, 300f - i * 60f), 260f,
                p => p.FlyDistance = 700f);
        }
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var c = cam.AddBehaviour<Camera>();
        c.FieldOfView = 55f;
        c.Far = 6500f;
        cam.AddBehaviour<AudioListener>();
        cam.AddBehaviour<MusicCue>().Track = "air";
        cam.AddBehaviour<MenuFlyby>().Centre = new Vector3(0f, 0f, 0f);

        var menu = new SceneObject("Mainmenu").AddBehaviour<Mainmeu>();
        menu.Logo = AirTextures.Logo;
        menu.Caption = Caption;
        menu.Title = "AIR COMBAT";
        menu.skin = MenuSkin();
    }

    /// <summary>The menu's look: bold white on dark glass buttons.</summary>
    public static OverlaySkin MenuSkin() => new()
    {
        Button = new OverlayStyle
        {
            FontSize = 20, Bold = true, Alignment = TextAlign.MiddleCenter, TextColor = Color.White,
            Background = new Color(0.06f, 0.1f, 0.16f, 0.78f), PressedBackground = new Color(0.2f, 0.35f, 0.55f, 0.9f),
        },
        Label = new OverlayStyle { FontSize = 16, TextColor = Color.White, Alignment = TextAlign.MiddleCenter, Bold = true },
    };
}
