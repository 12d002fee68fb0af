/*
 * Measures the follow camera over time: its yaw at several frame lengths and while walking back,
 * and its distance and pitch in a fight. Build makes a new world with a robot in a small planned
 * city and links camera, fight framing and walker; each test then lets it settle for two seconds
 * before it takes a baseline. Run turns seconds into whole frames, and input goes in through
 * device axes. The static instances are cleared first because they outlive a world and would carry
 * objects over from an earlier test.
 */
using TitanPatrol.Content;
using TitanPatrol.Content.City;
using TitanPatrol.Content.Models;
using TitanPatrol.Game.Tests.City;

namespace TitanPatrol.Game.Tests.Movement;

/// <summary>The robot's follow camera as a player feels it: the same turn at any frame rate, a steady view walking back, a fight kept in view.</summary>
public class CameraFeelTests
{
    private sealed record Rig(World World, HeroFactory.Robot Robot, FollowCamera Cam, CityLayout Layout);

    private static Rig Build()
    {
        LevelManager.instance = null;
        PlayerAttack.instance = null;
        var w = new World { RethrowFailures = true, Seed = 3 };
        w.Scenes.CreateEmpty("City");
        var layout = CityPlanner.Plan(CityFixtures.SmallMap());
        w.NavGrid = CityNavigation.Build(layout);
        var ground = new SceneObject("Ground");
        // The slab is 1 unit thick and centred at -0.5, which puts its top at y = 0; on X and Z it
        // spans the bounds of the layout.
        ground.Node.Position = new Vector3((layout.Min.X + layout.Max.X) * 0.5f, -0.5f, (layout.Min.Z + layout.Max.Z) * 0.5f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(layout.Max.X - layout.Min.X, 1f, layout.Max.Z - layout.Min.Z);
        var robot = HeroFactory.BuildRobot(w, CharacterPalette.NewRobotPaint());
        // Starts a little above the node so that the robot drops onto the ground instead of
        // beginning inside it.
        robot.Root.Node.Position = layout.PedestrianNodes[0] + new Vector3(0f, 0.3f, 0f);
        var camObj = new SceneObject("RobotCamera") { Tag = "MainCamera" };
        camObj.AddBehaviour<Camera>();
        var cam = camObj.AddBehaviour<FollowCamera>();
        cam.Target = robot.Root.Node;
        cam.DefaultDistance = 12f;
        cam.DefaultHeight = 5.5f;
        // A mask with the single bit of the player's layer, so the robot's own colliders do not
        // count as obstacles for its camera.
        cam.IgnoreLayerMask = 1 << HeroFactory.PlayerLayer;
        camObj.AddBehaviour<FightFraming>();
        // The walker steers by the camera while the camera follows the robot, so each affects the
        // other; this loop is what the frame-rate test puts under strain.
        robot.Walker.CameraNode = camObj.Node;
        return new Rig(w, robot, cam, layout);
    }

    private static void Run(World w, float seconds, float frame)
    {
        // Rounding keeps a quotient just under a whole number from losing a frame: 1.5 s is 300
        // frames at 0.005, 90 at 1/60 and 45 at 1/30.
        int n = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < n; i++) w.Step(frame);
    }

    [Fact]
    public void HoldingRight_TurnsAndMovesTheSame_AtEveryFrameRate()
    {
        var yaws = new List<float>();
        var places = new List<Vector3>();
        foreach (float frame in new[] { 0.005f, 0.01f, 1f / 60f, 1f / 30f })
        {
            var r = Build();
            Run(r.World, 2f, frame); // settle; the camera's idle time runs out
            Vector3 start = r.Robot.Root.Node.Position;
            r.World.Input.SetDeviceAxis("Horizontal", 1f);
            Run(r.World, 1.5f, frame);
            yaws.Add(r.Cam.Yaw);
            places.Add(r.Robot.Root.Node.Position - start);
        }
        // Index 1, the 0.01 s run, is the reference for the others. It must have turned first, or
        // four cameras that never moved would agree with one another and pass.
        Assert.True(yaws[1] > 20f, "holding right swings the idle camera round after the robot: " + yaws[1]);
        for (int i = 0; i < yaws.Count; i++)
        {
            // DeltaAngle compares across the wrap, so 359 against 1 counts as 2 degrees.
            Assert.True(MathF.Abs(MathX.DeltaAngle(yaws[1], yaws[i])) < 6f, $"yaw {yaws[i]:0.0} against {yaws[1]:0.0} at frame {i}");
            Assert.True(Vector3.Distance(places[1], places[i]) < 0.8f, $"moved {places[i]} against {places[1]} at frame {i}");
        }
    }

    [Fact]
    public void WalkingBackwards_HoldsTheViewSteady()
    {
        var r = Build();
        Run(r.World, 2f, 0.01f);
        r.World.Input.SetDeviceAxis("Vertical", -1f);
        Run(r.World, 1f, 0.01f); // the robot turns round to face the camera
        float last = r.Cam.Yaw, worst = 0f, drift = 0f;
        for (int i = 0; i < 200; i++)
        {
            r.World.Step(0.01f);
            float d = MathX.DeltaAngle(last, r.Cam.Yaw);
            // Two measures for two faults: worst catches a single jump, drift a slow swing. A
            // steady 0.02 degrees a frame never troubles the first, but adds up to 4 over 200
            // frames and fails the second.
            worst = MathF.Max(worst, MathF.Abs(d));
            drift += d;
            last = r.Cam.Yaw;
        }
        Assert.True(worst < 0.5f, "the yaw jumps by " + worst + " degrees in a frame");
        Assert.True(MathF.Abs(drift) < 3f, "the view swings by " + drift);
        // A robot that stood still would hold the view steady too, so its speed is checked as
        // well.
        Assert.True(r.Robot.Walker.GroundVelocity.Length() > 3f, "the robot walks toward the camera");
    }

    [Fact]
    public void FightersAtTheFeet_PullTheViewBackAndDown_AndItReturnsWhenTheyFall()
    {
        var r = Build();
        FighterFactory.AddActivationZone(r.Robot.Root, null);
        Run(r.World, 2f, 0.01f);
        // Calm values are taken before the fighter exists, as the fight is judged by its
        // difference from them.
        float calmDistance = Vector3.Distance(r.Cam.Node.Position, r.Robot.Root.Node.Position);
        float calmPitch = MathX.ToEuler(r.Cam.Node.Rotation).X;

        var tally = new SceneObject("LevelManager").AddBehaviour<LevelManager>();
        var level = new SceneObject("Mission");
        Vector3 side = r.Robot.Root.Node.Position + r.Robot.Root.Node.Right * 4f;
        // Placed four units to the robot's right; a yaw of 270 faces -X, back toward a robot that
        // has not turned.
        var fighter = FighterFactory.Build(level, "Thug", side, FighterKind.HandToHand, FighterLook.Thug, tally, 1, yaw: 270f);
        Run(r.World, 0.3f, 0.01f);
        fighter.PlayerDetected();
        Run(r.World, 2.5f, 0.01f);
        float fightDistance = Vector3.Distance(r.Cam.Node.Position, r.Robot.Root.Node.Position);
        float fightPitch = MathX.ToEuler(r.Cam.Node.Rotation).X;
        Assert.True(r.Cam.AppliedFightPull > 0.8f, "pull " + r.Cam.AppliedFightPull);
        Assert.True(fightDistance > calmDistance + 3f, $"camera at {fightDistance:0.0} m in the fight, {calmDistance:0.0} m before");
        // Pitch grows as the view tips downward, so looking further down at the fight means a
        // larger number.
        Assert.True(fightPitch > calmPitch + 8f, $"pitch {fightPitch:0.0} in the fight, {calmPitch:0.0} before");

        // One hit of 1000 brings the fighter down, and the pull then has three seconds to ease
        // from above 0.8 to below 0.1.
        fighter.GetHit(1000, false);
        Run(r.World, 3f, 0.01f);
        Assert.True(r.Cam.AppliedFightPull < 0.1f, "the view settles back once the fight is over");
    }
}
