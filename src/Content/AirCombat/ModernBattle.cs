using VelkoraKit;

namespace TitanPatrol.Content.AirCombat;

/// <summary>
/// "Modern": jets over a desert of mesas and ridges, flown from the cockpit with the head-up display
/// (horizon, pitch ladder, airspeed, markers). Guns and six homing missiles that reload; two wingmen;
/// enemy jets with missiles of their own, up to six at a time. The air base in the south repairs.
/// </summary>
public static class ModernBattle
{
    public static readonly Vector3 BaseAt = new(0f, 8f, -1200f);

    public static void Build(Scene scene)
    {
        _ = scene;
        AirBattleKit.Begin(SkyLook.Desert, new Vector3(0f, 90f, 0f), fixedFloor: true);
        var arsenal = new AirArsenal();
        var land = Desert();
        AirBattleKit.Airfield(land, "Air base", BaseAt, 0f, 900f, 300, Color.FromHex("#5A5650"));
        land.Build(new SceneObject("Land"), 3200f, 150, TerrainPalette.Desert, Color.FromHex("#3E7FA8"), withSea: false);
        AirBattleKit.Clouds(25, 3000f, 650f, Color.FromHex("#FFF8EE"), 23);

        var player = AircraftFactory.Player(AirSpecs.PlayerJet, arsenal, new Vector3(0f, 320f, -900f), 0f, modernCockpit: true);
        AirBattleKit.CameraRig(player.Node.Position + new Vector3(0f, 10f, -30f), offset: new Vector3(14f, 0.3f, 26f));
        new SceneObject("Cockpit start").AddBehaviour<CockpitStart>();
        for (int i = 0; i < 2; i++)
            AircraftFactory.Ai("Wingman " + (i + 1), AirSpecs.WingmanJet, AirTeam.Ally, arsenal, new Vector3(-80f + i * 160f, 300f, -980f), 0f);

        var jet = AircraftFactory.Template("Enemy jet", AirSpecs.EnemyJet, AirTeam.Enemy, arsenal, p => { p.DistanceAttack = 500f; p.FlyDistance = 2000f; });
        for (int i = 0; i < 3; i++)
            AircraftFactory.Ai("Bandit " + (i + 1), AirSpecs.EnemyJet, AirTeam.Enemy, arsenal, new Vector3(-200f + i * 200f, 420f, 1400f), 180f,
                p => { p.DistanceAttack = 500f; p.FlyDistance = 2000f; });
        var spawn = new SceneObject("Enemy spawner");
        spawn.Node.Position = new Vector3(0f, 480f, 2600f);
        var spawner = spawn.AddBehaviour<EnemySpawner>();
        spawner.Objectman = new[] { jet };
        spawner.timeSpawn = 4f;
        spawner.enemyCount = 6;
        spawner.radius = 400;
    }

    /// <summary>A sandy plain with flat-topped mesas and a ring of ridges.</summary>
    public static Landscape Desert()
    {
        var land = new Landscape().Flat(0f, 0f, 6400f, 6400f, 6f);
        var rng = new Random(41);
        for (int i = 0; i < 22; i++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1) * 2400f, z = (float)(rng.NextDouble() * 2 - 1) * 2400f;
            if (MathF.Abs(x) < 350f && z > -1800f && z < -600f) continue; // the air base's approach stays clear
            land.Flat(x, z, 120f + (float)rng.NextDouble() * 220f, 120f + (float)rng.NextDouble() * 220f, 60f + (float)rng.NextDouble() * 110f);
        }
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.Tau / 14f;
            land.Hill(MathF.Sin(a) * 2900f, MathF.Cos(a) * 2900f, 500f + (i % 3) * 120f, 260f + (i % 4) * 60f);
        }
        return land;
    }
}
