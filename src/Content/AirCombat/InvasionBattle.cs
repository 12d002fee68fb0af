/*
 * Puts the whole battle together in one call to Build: sky, land, base, gun posts, friendly
 * aircraft, then the enemy spawner and the waves that drive it. One arsenal is passed to
 * everything that shoots or is painted from it. The Damageable made by Headquarters links the base
 * to the rules: InvasionWaves ends the game when it dies. After Build returns, the waves component
 * controls the spawner's count and switches it on and off.
 */
using TitanPatrol.Content.Models;
using VelkoraKit;

namespace TitanPatrol.Content.AirCombat;

/// <summary>
/// "Invasion": defend the base at dusk. Waves of bombers and their escorts come from the north, each
/// wave bigger than the last; six gun posts help, the airfield beside the base repairs, and rockets
/// reload. When the headquarters falls the battle is lost.
/// </summary>
public static class InvasionBattle
{
    /// <summary>
    /// The flat ground is at height 4 and its drawn surface rolls by at most 0.6, so at 5 the base
    /// stays above it.
    /// </summary>
    public static readonly Vector3 BaseAt = new(0f, 5f, 0f);

    public static void Build(Scene scene)
    {
        _ = scene;
        AirBattleKit.Begin(SkyLook.Dusk, new Vector3(0f, 60f, 0f), fixedFloor: true);
        var arsenal = new AirArsenal();
        var land = Plains();
        // The airfield is handed the landscape before land.Build, which reads the shapes once; a
        // shape added later would get neither surface nor collider.
        AirBattleKit.Airfield(land, "Airfield", new Vector3(-420f, 5f, -200f), 0f, 700f, 300, Color.FromHex("#4A4D52"));
        var hq = Headquarters(arsenal);
        land.Build(new SceneObject("Land"), 3000f, 140, TerrainPalette.Plains, Color.FromHex("#35607F"), withSea: false);
        AirBattleKit.Clouds(35, 2800f, 420f, Color.FromHex("#F6D9C8"), 31);
        for (int i = 0; i < 6; i++)
        {
            // The posts stand on a ring of 170 m, with the angle counted from +z towards +x: post
            // 2 is at about (147, 85). The last argument is the same angle in degrees, so another
            // number of posts means changing 6f and 60f together.
            float a = i * MathF.Tau / 6f;
            AirBattleKit.GunPost("Gun post " + (i + 1), BaseAt + new Vector3(MathF.Sin(a) * 170f, 0f, MathF.Cos(a) * 170f), arsenal, i * 60f);
        }

        var player = AircraftFactory.Player(AirSpecs.PlayerDefender, arsenal, new Vector3(-300f, 200f, -600f), 20f, modernCockpit: false);
        AirBattleKit.CameraRig(player.Node.Position + new Vector3(-10f, 8f, -25f));
        AircraftFactory.Ai("Wingman", AirSpecs.Wingman, AirTeam.Ally, arsenal, new Vector3(-360f, 210f, -640f), 20f);

        // The headquarters carries the ally tag, so this list makes it a target for the bombers
        // along with the friendly aircraft.
        var bomber = AircraftFactory.Template("Bomber", AirSpecs.Raider, AirTeam.Enemy, arsenal, p => p.TargetTag = new[] { AirLayers.AllyTag, AirLayers.PlayerTag });
        var escort = AircraftFactory.Template("Escort", AirSpecs.EnemyFighter, AirTeam.Enemy, arsenal);
        var spawn = new SceneObject("Enemy spawner");
        spawn.Node.Position = new Vector3(0f, 380f, 2300f);
        var spawner = spawn.AddBehaviour<EnemySpawner>();
        spawner.Objectman = new[] { bomber, bomber, escort };
        spawner.timeSpawn = 2.5f;
        spawner.radius = 400;
        // Only a starting value: InvasionWaves sets the count anew for each wave, to 4, 6, 8 and
        // so on, and to no more than 12.
        spawner.enemyCount = 4;
        var waves = new SceneObject("Waves").AddBehaviour<InvasionWaves>();
        // Both fields must be set before the component's OnStart, which subscribes to the
        // headquarters' death and starts the first wave.
        waves.Spawner = spawner;
        waves.Headquarters = hq;
    }

    /// <summary>Farmland with low rolling hills and a ridge to the north the raiders cross.</summary>
    public static Landscape Plains()
    {
        var land = new Landscape().Flat(0f, 0f, 6000f, 6000f, 4f);
        // The fixed seed gives the same hills every time. Adding or removing a draw in the loop
        // moves all the hills after it.
        var rng = new Random(77);
        for (int i = 0; i < 18; i++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1) * 2600f, z = (float)(rng.NextDouble() * 2 - 1) * 2600f;
            // Keeps the base clear. The widest possible hill, radius 1000 and height 80, rises
            // above the flat only within about 382 m of its centre, so none reaches the ring of
            // guns.
            if (new Vector2(x, z).Length() < 700f) continue;
            land.Hill(x, z, 500f + (float)rng.NextDouble() * 500f, 20f + (float)rng.NextDouble() * 60f);
        }
        // Seven hills 600 m apart in x, with tops at 140, 180 and 220 in turn. Each is over 300 m
        // wide to a side at ground level, so neighbours merge into one ridge.
        for (int i = 0; i < 7; i++) land.Hill(-1800f + i * 600f, 1700f + (i % 2) * 150f, 420f, 140f + (i % 3) * 40f);
        return land;
    }

    // The base: headquarters with a turning radar, hangars, fuel tanks; the headquarters has armour and is what the raiders hunt.
    private static Damageable Headquarters(AirArsenal arsenal)
    {
        var hq = new SceneObject("Headquarters") { Tag = AirLayers.AllyTag, Layer = AirLayers.Friends };
        hq.Node.Position = BaseAt;
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 14f, 0f), new Vector3(70f, 28f, 46f), Color.FromHex("#A9A39A"));
        b.AddBox(new Vector3(0f, 29f, 0f), new Vector3(74f, 2f, 50f), Color.FromHex("#6B645C"));
        b.AddBox(new Vector3(20f, 36f, 0f), new Vector3(16f, 12f, 16f), Color.FromHex("#8E887F"));
        for (int i = 0; i < 4; i++) b.AddBox(new Vector3(-26f + i * 17f, 16f, 23.2f), new Vector3(10f, 4f, 0.5f), Color.FromHex("#FFD98A"));
        for (int i = 0; i < 3; i++) b.AddCylinder(new Vector3(-90f, 9f, -40f + i * 40f), 12f, 18f, Color.FromHex("#C7C9CC"));
        b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(260f, 0.4f, 200f), Color.FromHex("#59605A"));
        hq.AddBehaviour<MeshRenderer>().Set(b.ToMesh("Headquarters"), arsenal.Paint).IsStatic = true;
        // The solid box covers the main block and roof slab up to 36 m; the tanks at x -90 lie
        // outside it.
        hq.AddBehaviour<BoxCollider>().Center = new Vector3(0f, 18f, 0f);
        hq.GetBehaviour<BoxCollider>()!.Size = new Vector3(74f, 36f, 50f);
        var armour = hq.AddBehaviour<Damageable>();
        armour.MaxHealth = 4000f;
        armour.DestroyDelay = 0f;
        armour.DeathEffect = AirEffects.Explosion("Headquarters blast", 4f);

        // The radar is its own object because it turns, while the building's mesh is marked
        // static. As a child it is placed relative to the base, and its mast starts at 41.5, half
        // a metre inside the roof block that ends at 42.
        var radar = new SceneObject("Radar", hq);
        radar.Node.LocalPosition = new Vector3(20f, 44f, 0f);
        var r = new MeshBuilder();
        r.AddBox(new Vector3(0f, 2f, 0f), new Vector3(14f, 4f, 0.5f), Color.FromHex("#DDE1E4"), MathX.Euler(-20f, 0f, 0f));
        r.AddCylinder(new Vector3(0f, -1f, 0f), 0.5f, 3f, Color.FromHex("#55595F"));
        radar.AddBehaviour<MeshRenderer>().Set(r.ToMesh("Radar"), arsenal.Paint);
        radar.AddBehaviour<Wheel>().Axis = new Vector3(0f, 60f, 0f);
        return armour;
    }
}
