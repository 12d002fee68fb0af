/*
 * Builds a display scene in the current world: sky, fog and lights, a fixed camera, then a turning
 * stand that carries the cast. Each character gets a spot object parented to the stand, the model
 * is built under that spot, and a ShowcaseDirector on the same spot receives a script of timed
 * steps that set animator parameters. Nothing here advances the animation; the methods only queue
 * steps, and the director and turntable behaviours carry on from there. The robot has to be built
 * first, because the bike and monkey borrow its paint.
 */
namespace TitanPatrol.Content.Models;

/// <summary>
/// A lit turntable with the whole cast: the robot in the middle, its bike and monkey forms either
/// side, and the three street fighters at its feet for scale. Each one runs through its animations
/// in a loop while the stand turns slowly under a fixed camera.
/// </summary>
public static class CharacterShowcase
{
    /// <summary>
    /// A world must be current before this is called, since its render settings are written
    /// straight away; the scene argument has no influence on the result.
    /// </summary>
    public static void Build(Scene scene)
    {
        _ = scene;
        var world = World.Current!;
        Look(world.RenderSettings);
        Lights();
        Camera();
        var stand = Stand();

        var robotSpot = Spot("Robot", stand, new Vector3(0f, 0f, 0f), 0f);
        var robot = RobotModel.Build(robotSpot);
        RobotRoutine(robotSpot.AddBehaviour<ShowcaseDirector>());

        var bikeSpot = Spot("Bike", stand, new Vector3(10.5f, 0f, -1f), 20f);
        // Passing the robot's paint makes the forms share one material, so recolouring it changes
        // them together. Without it, BikeModel would create its own.
        BikeModel.Build(bikeSpot, robot.BodyMaterial);
        var bike = bikeSpot.AddBehaviour<ShowcaseDirector>();
        bike.SwayParameter = "Turn";
        // The bike's loop is two steps, 8 at speed 16 and 4 at speed 4, and needs no reset because
        // each step overwrites the same parameter.
        bike.Then(8f, a => a.SetFloat("Speed", 16f)).Then(4f, a => a.SetFloat("Speed", 4f));

        var monkeySpot = Spot("Monkey", stand, new Vector3(-9.5f, 0f, -0.5f), -25f);
        MonkeyModel.Build(monkeySpot, robot.BodyMaterial);
        MonkeyRoutine(monkeySpot.AddBehaviour<ShowcaseDirector>());

        var looks = new[] { FighterLook.Thug, FighterLook.Brawler, FighterLook.Gunner };
        for (int i = 0; i < looks.Length; i++)
        {
            // For i = 0, 1, 2 this gives x = -3, 0, 3 and yaw = -15, 0, 15, all at z = 6.5, in
            // front of the robot as seen from the camera's starting side. The colour variants
            // become 1, 4 and 7.
            var spot = Spot(looks[i].ToString(), stand, new Vector3(-3f + 3f * i, 0f, 6.5f), (i - 1) * 15f);
            FighterModel.Build(spot, looks[i], i * 3 + 1);
            FighterRoutine(spot.AddBehaviour<ShowcaseDirector>(), looks[i]);
        }
    }

    private static void Look(RenderSettings rs)
    {
        rs.SkyTop = Color.FromHex("#1C2A44");
        rs.SkyHorizon = Color.FromHex("#5E6E86");
        rs.SkyGround = Color.FromHex("#2A2E36");
        rs.AmbientSky = Color.FromHex("#7F8FA8");
        rs.AmbientGround = Color.FromHex("#4A4440");
        rs.FogEnabled = true;
        // Matches the horizon colour, so distant ground fades into the sky. Fog starts at 60 while
        // the camera stands about 22 from the centre, which leaves the cast clear of it.
        rs.FogColour = Color.FromHex("#5E6E86");
        rs.FogStart = 60f;
        rs.FogEnd = 220f;
    }

    private static void Lights()
    {
        var sun = new SceneObject("Key Light");
        sun.Node.EulerAngles = new Vector3(42f, 150f, 0f);
        var key = sun.AddBehaviour<Light>();
        key.Kind = LightKind.Directional;
        key.Colour = Color.FromHex("#FFF0DC");
        key.Intensity = 1.1f;

        Lamp("Rim Left", new Vector3(-14f, 9f, -10f), Color.FromHex("#4FB4FF"), 1.4f);
        Lamp("Rim Right", new Vector3(14f, 8f, -9f), Color.FromHex("#FF8A4F"), 1.2f);
        Lamp("Fill", new Vector3(0f, 4f, 14f), Color.FromHex("#FFFFFF"), 0.5f);
    }

    private static void Lamp(string name, Vector3 at, Color colour, float intensity)
    {
        var o = new SceneObject(name);
        o.Node.Position = at;
        var l = o.AddBehaviour<Light>();
        l.Kind = LightKind.Point;
        l.Colour = colour;
        l.Intensity = intensity;
        // Wide enough for the far side of the stand: the bike's spot circles at about 10.5, so it
        // gets at most about 29 from the left rim lamp.
        l.Range = 32f;
        l.GlowSize = 0f;
    }

    private static void Camera()
    {
        // Has no parent, unlike the spots, so the view stays still while the stand turns.
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Node.Position = new Vector3(0f, 6.8f, 22f);
        o.Node.LookAt(new Vector3(0f, 2.4f, 0f));
        var c = o.AddBehaviour<Camera>();
        c.FieldOfView = 50f;
        c.Far = 400f;
    }

    private static SceneObject Stand()
    {
        var floor = new SceneObject("Floor");
        floor.Node.Position = new Vector3(0f, -0.3f, 0f);
        floor.Node.LocalScale = new Vector3(30f, 1f, 30f);
        floor.AddBehaviour<MeshRenderer>().Set(Mesh.Plane, CharacterPalette.Solid("#3A3F48")).IsStatic = true;

        var stand = new SceneObject("Turntable");
        stand.AddBehaviour<ShowcaseTurntable>();
        var disc = new SceneObject("Disc", stand);
        disc.Node.LocalPosition = new Vector3(0f, -0.15f, 0f);
        disc.Node.LocalScale = new Vector3(29f, 0.15f, 29f);
        disc.AddBehaviour<MeshRenderer>().Set(Mesh.Cylinder, CharacterPalette.Solid("#30353D"));
        var ring = new SceneObject("Ring", stand);
        ring.Node.LocalPosition = new Vector3(0f, -0.16f, 0f);
        ring.Node.LocalScale = new Vector3(29.6f, 0.12f, 29.6f);
        // The ring is 0.6 wider than the disc and sits slightly lower, so only a glowing edge
        // shows. Core is a shared material, also used by the bike's reactor, so don't alter it
        // here.
        ring.AddBehaviour<MeshRenderer>().Set(Mesh.Cylinder, CharacterPalette.Core);
        return stand;
    }

    private static SceneObject Spot(string name, SceneObject stand, Vector3 at, float yaw)
    {
        var o = new SceneObject(name, stand);
        o.Node.LocalPosition = at;
        o.Node.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return o;
    }

    private static void RobotRoutine(ShowcaseDirector d)
    {
        // The last step leaves Dead set, so the first must clear it and force Idle for the loop to
        // start cleanly. Any parameter a new step leaves changed needs the same care.
        d.Then(3f, a => { a.SetBool("Dead", false); a.SetFloat("Forward", 0f); a.Play("Idle"); })
            .Then(4f, a => a.SetFloat("Forward", 1f))
            .Then(3f, a => a.SetFloat("Forward", 2f))
            .Then(1.5f, a => a.SetFloat("Forward", 0f));
        for (int i = 0; i < 4; i++) d.Then(0.56f, a => a.SetTrigger("Punch"));
        // An empty action only adds time, letting the last punch finish before the jump.
        d.Then(0.8f, a => { })
            .Then(1.1f, a => { a.SetTrigger("Jump"); a.SetBool("OnGround", false); })
            .Then(1.2f, a => a.SetBool("OnGround", true))
            .Then(0.9f, a => a.SetBool("OnGround", false))
            .Then(0.6f, a => { a.SetBool("OnGround", true); a.SetBool("LandHigh", true); })
            .Then(1.2f, a => a.SetBool("LandHigh", false))
            .Then(3.5f, a => a.SetBool("Fly", true))
            .Then(1f, a => a.SetBool("Fly", false))
            .Then(3.5f, a => a.Play("Victory"))
            .Then(1.2f, a => a.SetTrigger("Hit"))
            .Then(3.5f, a => a.SetBool("Dead", true));
    }

    private static void MonkeyRoutine(ShowcaseDirector d)
    {
        // Restores Forward and OnGround, the two lasting values this routine changes.
        d.Then(3f, a => { a.SetFloat("Forward", 0f); a.SetBool("OnGround", true); })
            .Then(4f, a => a.SetFloat("Forward", 1f))
            .Then(4f, a => a.SetFloat("Forward", 2f))
            .Then(0.9f, a => { a.SetFloat("Forward", 0f); a.SetTrigger("Jump"); a.SetBool("OnGround", false); })
            .Then(1f, a => a.SetBool("OnGround", true));
    }

    private static void FighterRoutine(ShowcaseDirector d, FighterLook look)
    {
        d.Then(4f, a => { a.SetBool("Dead", false); a.SetBool("StartAnim", true); a.Play("StartAnim"); })
            .Then(2.5f, a => a.SetBool("StartAnim", false))
            .Then(3f, a => a.SetFloat("Forward", 1f))
            .Then(2.5f, a => a.SetFloat("Forward", 2f))
            .Then(0.5f, a => a.SetFloat("Forward", 0f));
        // Only the gunner aims; the others take a stance and throw three pairs of punches. The
        // branches add 5 and 7.5 to the loop, making 21.5 against 24 in all, so the fighters drift
        // out of step.
        if (look == FighterLook.Gunner)
            d.Then(4f, a => a.SetBool("Aim", true)).Then(1f, a => a.SetBool("Aim", false));
        else
        {
            d.Then(1.5f, a => a.SetBool("FightStance", true));
            for (int i = 0; i < 3; i++) d.Then(1f, a => a.SetTrigger("PunchA")).Then(1f, a => a.SetTrigger("PunchB"));
        }
        // Shared by both branches: FightStance is cleared here for the punchers, while the gunner
        // has already lowered Aim. Dead stays set until the first step clears it.
        d.Then(1f, a => a.SetTrigger("GetHit"))
            .Then(3f, a => { a.SetBool("FightStance", false); a.SetBool("Dead", true); });
    }
}
