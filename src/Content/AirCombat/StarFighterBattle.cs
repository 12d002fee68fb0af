/*
 * Builds the space battle in one pass: sky and rules first, then the backdrop, station and
 * asteroids, then the aircraft and the spawner that keeps raiders coming. One AirArsenal is shared
 * by the aircraft and by the station, which takes its paint material from it. Stars and asteroids
 * use fixed seeds, so the field is laid out the same way each time. The camera rig is placed from
 * the player's position, so the player has to be created before it.
 */
using TitanPatrol.Content.Models;
using VelkoraKit;

namespace TitanPatrol.Content.AirCombat;

/// <summary>
/// "StarFighter": fighters in space round a station in an asteroid field, no gravity and no air. Lasers
/// and four torpedoes; three wingmen; raiders come out of the field, up to ten at a time. The deck on
/// top of the station's hub takes a landing and repairs.
/// </summary>
public static class StarFighterBattle
{
    public static void Build(Scene scene)
    {
        _ = scene;
        AirBattleKit.Begin(SkyLook.Space, Vector3.Zero, fixedFloor: false);
        // This one instance goes to the station, the player, the wingmen, the raiders and the
        // raider template, so a change to it reaches them all.
        var arsenal = new AirArsenal { EnemyLaser = Color.FromHex("#FF3B3B") };
        Stars(900, 8000f, 3);
        Planet();
        Station(arsenal);
        Asteroids(70, 19);

        var player = AircraftFactory.Player(AirSpecs.PlayerStar, arsenal, new Vector3(0f, 140f, -600f), 0f, modernCockpit: false);
        // The far distance of 12000 has to stay beyond the star shell at 8000 and the planet,
        // whose centre is about 7740 from the origin.
        AirBattleKit.CameraRig(player.Node.Position + new Vector3(0f, 8f, -30f), far: 12000f);
        // The wingmen start 80 behind the player at x -90, 0 and 90, each 10 higher than the last,
        // and head the same way.
        for (int i = 0; i < 3; i++)
            AircraftFactory.Ai("Wingman " + (i + 1), AirSpecs.WingStar, AirTeam.Ally, arsenal, new Vector3(-90f + i * 90f, 160f + i * 10f, -680f), 0f,
                p => p.FlyDistance = 1600f);

        // The spawner copies its raiders from this template. The four starting raiders below
        // repeat its two distances, so change both places to keep early and late raiders alike.
        var raider = AircraftFactory.Template("Raider", AirSpecs.EnemyRaider, AirTeam.Enemy, arsenal, p => { p.DistanceAttack = 450f; p.FlyDistance = 1600f; });
        // These start at x -300, -100, 100 and 300, climbing from 80 to 200, and head 180 degrees,
        // straight toward the player's side.
        for (int i = 0; i < 4; i++)
            AircraftFactory.Ai("Raider " + (i + 1), AirSpecs.EnemyRaider, AirTeam.Enemy, arsenal, new Vector3(-300f + i * 200f, 80f + i * 40f, 900f), 180f,
                p => { p.DistanceAttack = 450f; p.FlyDistance = 1600f; });
        var spawn = new SceneObject("Enemy spawner");
        spawn.Node.Position = new Vector3(0f, 100f, 1700f);
        var spawner = spawn.AddBehaviour<EnemySpawner>();
        spawner.Objectman = new[] { raider };
        spawner.timeSpawn = 3f;
        spawner.enemyCount = 10;
        spawner.radius = 500;
    }

    /// <summary>
    /// Bakes all the stars into a single unlit mesh centred on the origin, so the whole sky costs
    /// one renderer instead of one per star.
    /// </summary>
    private static void Stars(int count, float radius, int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        for (int i = 0; i < count; i++)
        {
            // The tiny upward nudge keeps Normalize from dividing by zero if all three draws land
            // on the middle of their range.
            var d = Vector3.Normalize(new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1) + new Vector3(0f, 1e-3f, 0f));
            float s = 6f + (float)rng.NextDouble() * 14f;
            float warm = (float)rng.NextDouble();
            b.AddBox(d * radius, new Vector3(s), Color.Lerp(Color.FromHex("#BFD4FF"), Color.FromHex("#FFE7C2"), warm));
        }
        var stars = new SceneObject("Stars");
        var r = stars.AddBehaviour<MeshRenderer>().Set(b.ToMesh("Stars"), new Material("Stars") { Unlit = true });
        r.IsStatic = true;
        r.CastShadow = false;
    }

    /// <summary>
    /// Planet and moon are backdrop without colliders. Their faint emission keeps the side turned
    /// from the sun from going black.
    /// </summary>
    private static void Planet()
    {
        var planet = new SceneObject("Planet");
        planet.Node.Position = new Vector3(3800f, -1800f, 6500f);
        planet.Node.LocalScale = new Vector3(5200f);
        planet.AddBehaviour<MeshRenderer>().Set(Mesh.Sphere, new Material("Planet", Color.FromHex("#C26A3A")) { Emission = Color.FromHex("#3A1A10") }).CastShadow = false;
        var moon = new SceneObject("Moon");
        moon.Node.Position = new Vector3(-2600f, 1400f, 5200f);
        moon.Node.LocalScale = new Vector3(700f);
        moon.AddBehaviour<MeshRenderer>().Set(Mesh.Sphere, new Material("Moon", Color.FromHex("#B9B6B0")) { Emission = Color.FromHex("#202022") }).CastShadow = false;
    }

    // The station: a hub with a landing deck on top, a ring on four spokes, lit windows.
    private static void Station(AirArsenal arsenal)
    {
        // The visible station is one merged mesh, while its collision is built separately from
        // simple shapes: a sphere for the hub and boxes for the ring. A change to the ring's size
        // must reach both loops, which share the segments and ring constants.
        var root = new SceneObject("Station") { Tag = Landscape.SceneTag, Layer = Landscape.GroundLayer };
        var b = new MeshBuilder();
        var hull = Color.FromHex("#B8BEC6");
        var dark = Color.FromHex("#5C636D");
        b.AddSphere(Vector3.Zero, 70f, hull);
        b.AddCylinder(new Vector3(0f, -90f, 0f), 22f, 60f, dark);
        const int segments = 28;
        const float ring = 260f;
        for (int i = 0; i < segments; i++)
        {
            float a = i * 360f / segments;
            var q = MathX.Euler(0f, a, 0f);
            var at = Vector3.Transform(new Vector3(0f, 0f, ring), q);
            // An even share of the circle is 2π × 260 / 28, about 58.3. The extra 4 makes
            // neighbouring boxes overlap, which closes the wedge gaps on the outer side of the
            // ring.
            b.AddBox(at, new Vector3(2f * MathF.PI * ring / segments + 4f, 26f, 34f), i % 2 == 0 ? hull : Color.FromHex("#A7AEB7"), q);
            // The segment is 34 deep, so its inner face lies at -17. A strip 1 deep centred at
            // -17.5 sits against that face and looks toward the hub.
            b.AddBox(at + Vector3.Transform(new Vector3(0f, 0f, -17.5f), q), new Vector3(30f, 4f, 1f), Color.FromHex("#FFE2A0"), q);
        }
        for (int i = 0; i < 4; i++)
        {
            var q = MathX.Euler(0f, 45f + i * 90f, 0f);
            // A spoke 190 long centred at 160 runs from 65 to 255, so its ends are buried in the
            // hub (radius 70) and in the ring (243 to 277).
            b.AddBox(Vector3.Transform(new Vector3(0f, 0f, 160f), q), new Vector3(10f, 10f, 190f), dark, q);
        }
        root.AddBehaviour<MeshRenderer>().Set(b.ToMesh("Station"), arsenal.Paint).IsStatic = true;
        root.AddBehaviour<SphereCollider>().Radius = 70f;
        // One box covers two segments, giving 14 colliders for 28 segments, hence the doubled
        // length below. The segment count has to stay even for the boxes to close the circle.
        for (int i = 0; i < segments; i += 2)
        {
            float a = i * 360f / segments;
            var seg = new SceneObject("Ring" + i, root) { Tag = Landscape.SceneTag, Layer = Landscape.GroundLayer };
            seg.Node.SetPositionAndRotation(Vector3.Transform(new Vector3(0f, 0f, ring), MathX.Euler(0f, a, 0f)), MathX.Euler(0f, a, 0f));
            seg.AddBehaviour<BoxCollider>().Size = new Vector3(2f * 2f * MathF.PI * ring / segments + 8f, 26f, 34f);
        }

        // The deck carries the airport tag where the rest of the station has the scene tag. Its
        // centre at 72 is the hub's radius of 70 plus half the deck's thickness.
        var deck = new SceneObject("Deck", root) { Tag = Landscape.AirportTag, Layer = Landscape.GroundLayer };
        deck.Node.Position = new Vector3(0f, 72f, 0f);
        var db = new MeshBuilder();
        db.AddBox(Vector3.Zero, new Vector3(70f, 4f, 160f), Color.FromHex("#3C4148"));
        for (int k = -3; k <= 3; k++) db.AddBox(new Vector3(0f, 2.05f, k * 20f), new Vector3(2f, 0.1f, 10f), Color.FromHex("#F2C14E"));
        deck.AddBehaviour<MeshRenderer>().Set(db.ToMesh("Deck"), arsenal.Paint).IsStatic = true;
        deck.AddBehaviour<BoxCollider>().Size = new Vector3(70f, 4f, 160f);
        var pad = new SceneObject("Repair", deck);
        // The trigger is 12 high and centred 8 above the deck's centre, so it spans 2 to 14 and
        // starts exactly at the deck's surface.
        pad.Node.LocalPosition = new Vector3(0f, 8f, 0f);
        var trigger = pad.AddBehaviour<BoxCollider>();
        trigger.Size = new Vector3(70f, 12f, 160f);
        trigger.IsTrigger = true;
        pad.AddBehaviour<HealActive>().HPFill = 250;
        for (int s = -1; s <= 1; s += 2)
        {
            var lamp = new SceneObject("Deck light", deck);
            // At 36 to either side the lamps stand just outside the deck's half width of 35, near
            // its north end.
            lamp.Node.LocalPosition = new Vector3(s * 36f, 3f, 78f);
            var l = lamp.AddBehaviour<Light>();
            l.Kind = LightKind.Point;
            l.Colour = Color.FromHex("#7FD3FF");
            l.Range = 20f;
            l.GlowSize = 5f;
        }
    }

    /// <summary>
    /// All draws come from one generator in a fixed order, so adding or removing a draw changes the
    /// asteroids that follow.
    /// </summary>
    private static void Asteroids(int count, int seed)
    {
        var rng = new Random(seed);
        var field = new SceneObject("Asteroids");
        var rock = new Material("Rock");
        for (int i = 0; i < count; i++)
        {
            // A belt round the station, thicker to the north where the raiders come from.
            float a = (float)rng.NextDouble() * MathF.Tau;
            float dist = 450f + (float)rng.NextDouble() * 1300f;
            // The stretch and shift make z run from -1800 to 2400, while x stays within 1750 and
            // height within 260 of the middle.
            var at = new Vector3(MathF.Sin(a) * dist, (float)(rng.NextDouble() * 2 - 1) * 260f, MathF.Cos(a) * dist * 1.2f + 300f);
            // Squaring the roll favours small rocks: a roll of 0.5 gives a radius of 29, not 44,
            // and the limit is 74.
            float r = 14f + (float)Math.Pow(rng.NextDouble(), 2) * 60f;
            var o = new SceneObject("Asteroid" + i, field) { Tag = Landscape.SceneTag, Layer = Landscape.GroundLayer };
            o.Node.Position = at;
            o.AddBehaviour<SphereCollider>().Radius = r * 0.95f;
            // The mesh and its Wheel go on a child, so moving the picture leaves the parent's
            // collider where it is.
            var look = new SceneObject("Rock", o) { Tag = Landscape.SceneTag, Layer = Landscape.GroundLayer };
            var b = new MeshBuilder();
            var grey = Color.Lerp(Color.FromHex("#6E6760"), Color.FromHex("#9A8F82"), (float)rng.NextDouble());
            b.AddSphere(Vector3.Zero, r, grey);
            for (int k = 0; k < 3; k++)
            {
                var d = Vector3.Normalize(new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1) + new Vector3(1e-3f));
                // A lump is centred at 0.55 r with a radius of 0.5 r to 0.75 r, so it sticks out
                // to between 1.05 r and 1.3 r and breaks the round outline.
                b.AddSphere(d * r * 0.55f, r * (0.5f + (float)rng.NextDouble() * 0.25f), grey * 0.9f);
            }
            look.AddBehaviour<MeshRenderer>().Set(b.ToMesh("Asteroid"), rock);
            look.AddBehaviour<Wheel>().Axis = new Vector3((float)rng.NextDouble() * 10f, (float)rng.NextDouble() * 14f, 0f);
        }
    }
}
