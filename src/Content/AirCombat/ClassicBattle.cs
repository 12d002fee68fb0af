using VelkoraKit;

namespace TitanPatrol.Content.AirCombat;

/// <summary>
/// "Classic": propeller fighters over a coast. Our island has an airfield (land on it to be patched up)
/// guarded by three gun posts; three wingmen fly with the player; grey fighters and bombers come in from
/// the sea, up to eight at a time, a new one every five seconds.
/// </summary>
public static class ClassicBattle
{
    public static readonly Vector3 AirfieldAt = new(-850f, 32f, 0f);

    public static void Build(Scene scene)
    {
        _ = scene;
        AirBattleKit.Begin(SkyLook.Day, new Vector3(0f, 70f, 0f), fixedFloor: true);
        var arsenal = new AirArsenal();
        var land = Coast();
        AirBattleKit.Airfield(land, "Airfield", AirfieldAt, 0f, 700f, 250, Color.FromHex("#4A4D52"));
        land.Build(new SceneObject("Land"), 2600f, 150, TerrainPalette.Coast, Color.FromHex("#2E6E9E"));
        AirBattleKit.Clouds(60, 2400f, 380f, Color.FromHex("#F4F7FA"), 11);
        for (int i = 0; i < 3; i++)
            AirBattleKit.GunPost("Gun post " + (i + 1), AirfieldAt + new Vector3(-60f + i * 50f, 0f, -260f + i * 260f), arsenal, 90f);

        var player = AircraftFactory.Player(AirSpecs.PlayerFighter, arsenal, new Vector3(-700f, 220f, -500f), 70f, modernCockpit: false);
        AirBattleKit.CameraRig(player.Node.Position + new Vector3(-20f, 8f, -10f));
        for (int i = 0; i < 3; i++)
            AircraftFactory.Ai("Wingman " + (i + 1), AirSpecs.Wingman, AirTeam.Ally, arsenal, new Vector3(-760f - i * 40f, 230f + i * 15f, -560f + i * 50f), 70f);

        var fighter = AircraftFactory.Template("Enemy fighter", AirSpecs.EnemyFighter, AirTeam.Enemy, arsenal);
        var bomber = AircraftFactory.Template("Enemy bomber", AirSpecs.EnemyBomber, AirTeam.Enemy, arsenal);
        for (int i = 0; i < 4; i++)
            AircraftFactory.Ai("Raider " + (i + 1), AirSpecs.EnemyFighter, AirTeam.Enemy, arsenal, new Vector3(900f + i * 60f, 260f + i * 20f, -200f + i * 120f), 260f);
        var spawn = new SceneObject("Enemy spawner");
        spawn.Node.Position = new Vector3(1800f, 300f, 0f);
        var spawner = spawn.AddBehaviour<EnemySpawner>();
        spawner.Objectman = new[] { fighter, fighter, bomber };
        spawner.timeSpawn = 5f;
        spawner.enemyCount = 8;
        spawner.radius = 250;
    }

    /// <summary>The coast: a long island to the west with hills behind the airfield, rocky islets out at sea.</summary>
    public static Landscape Coast() => new Landscape()
        .Hill(-1000f, 0f, 6000f, 30f)
        .Hill(-1500f, 800f, 5000f, 34f)
        .Hill(-1400f, -800f, 5000f, 28f)
        .Hill(-1550f, 250f, 360f, 260f)
        .Hill(-1350f, -450f, 280f, 190f)
        .Hill(-1800f, -100f, 320f, 240f)
        .Hill(-1150f, 900f, 260f, 150f)
        .Hill(-1900f, 650f, 300f, 200f)
        .Hill(900f, -600f, 300f, 48f)
        .Hill(1300f, 700f, 220f, 75f)
        .Hill(400f, 1300f, 180f, 36f);
}
