/*
 * Rides the bike by timed stick input on a bare ground 2000 m square and checks speed, braking,
 * steering, collision, kerb riding and re-enabling. Each test makes its own Track, whose
 * constructor lays the ground and any obstacle before it builds the bike. Stick sets the two input
 * axes, which the tests count on to hold until set again, and Run advances the world in steps of
 * 0.01 s. The results are then read from the rider, the bike's node and the animator.
 */
using TitanPatrol.Content;
using TitanPatrol.Content.Models;

namespace TitanPatrol.Game.Tests.Mission;

/// <summary>The bike form as the city scene builds it, ridden on a flat test ground with a wall and a kerb.</summary>
public class BikeControllerTests
{
    private sealed class Track
    {
        public readonly World World = new() { RethrowFailures = true };
        public readonly SceneObject Bike;
        public readonly BikeController Rider;
        public readonly Animator Animator;

        public Track(float? wallAtZ = null, float? kerbAtZ = null)
        {
            World.Scenes.CreateEmpty("Track");
            var ground = new SceneObject("Ground");
            var g = ground.AddBehaviour<BoxCollider>();
            // A box 2 m thick centred at y = -1 has its top face at y = 0, the height the tests
            // expect the wheels to keep.
            g.Center = new Vector3(0, -1f, 0);
            g.Size = new Vector3(2000f, 2f, 2000f);
            // The wall is 10 m deep and centred 5 m beyond wz, so its near face stands exactly at
            // wz.
            if (wallAtZ is float wz) Block("Wall", new Vector3(0, 15f, wz + 5f), new Vector3(200f, 30f, 10f));
            // Centred 50 m on and 100 m deep, the kerb begins at kz and its top lies at y = 0.2.
            if (kerbAtZ is float kz) Block("Kerb", new Vector3(0, 0.1f, kz + 50f), new Vector3(200f, 0.2f, 100f));
            Bike = HeroFactory.BuildBike(World, CharacterPalette.NewRobotPaint());
            Rider = Bike.GetBehaviour<BikeController>()!;
            Animator = Bike.GetBehaviour<Animator>()!;
            Run(0.1f);
        }

        private static void Block(string name, Vector3 centre, Vector3 size)
        {
            var c = new SceneObject(name).AddBehaviour<BoxCollider>();
            c.Center = centre;
            c.Size = size;
        }

        public void Stick(float x, float y)
        {
            World.Input.SetDeviceAxis("Horizontal", x);
            World.Input.SetDeviceAxis("Vertical", y);
        }

        public void Run(float seconds)
        {
            // Rounding matters because the float quotient can come out a hair under a whole
            // number, and a bare cast would then drop a step.
            for (int i = 0; i < (int)MathF.Round(seconds / 0.01f); i++) World.Step(0.01f);
        }
    }

    [Fact]
    public void FullThrottle_ReachesTopSpeedInAFewSecondsAndNoFaster()
    {
        var t = new Track();
        t.Stick(0, 1);
        t.Run(2f);
        float early = t.Rider.Speed;
        Assert.InRange(early, 15f, 30f);
        t.Run(8f);
        Assert.InRange(t.Rider.Speed, 31f, 32.01f);
        // Ten seconds at the top speed of 32 would cover 320 m, so 330 bounds the ride from above.
        Assert.InRange(t.Bike.Node.Position.Z, 200f, 330f);
        Assert.Equal(t.Rider.Speed, t.Animator.GetFloat("Speed"), 1);
        Assert.InRange(t.Bike.Node.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Braking_StopsFasterThanCoasting()
    {
        float StopDistance(float stick)
        {
            var t = new Track();
            t.Stick(0, 1);
            t.Run(4f);
            float from = t.Bike.Node.Position.Z;
            t.Stick(0, stick);
            // The cap of 4000 steps, 40 s of play, ends the loop even if the bike never slows to
            // 0.1.
            for (int i = 0; i < 4000 && t.Rider.Speed > 0.1f; i++) t.Run(0.01f);
            return t.Bike.Node.Position.Z - from;
        }
        float braked = StopDistance(-1f), coasted = StopDistance(0f);
        Assert.True(braked * 3f < coasted, $"braked {braked:0} m, coasted {coasted:0} m");
    }

    [Fact]
    public void Steering_TurnsRightLeansIntoItAndTurnsTighterWhenSlow()
    {
        float TurnedIn(float throttleSeconds, out float lean, out float turn)
        {
            var t = new Track();
            t.Stick(0, 1);
            t.Run(throttleSeconds);
            float before = t.Rider.Heading;
            // A little throttle stays on through the turn, since a bike at a standstill does not
            // steer.
            t.Stick(1, 0.3f);
            t.Run(1f);
            lean = t.Rider.Lean;
            turn = t.Animator.GetFloat("Turn");
            // The difference is signed, and a turn to the right comes out positive.
            return MathX.DeltaAngle(before, t.Rider.Heading);
        }
        float slow = TurnedIn(0.8f, out float slowLean, out _);
        float fast = TurnedIn(6f, out float fastLean, out float turnParam);
        Assert.True(slow > 0f && fast > 0f, "a right stick turns right");
        // Turn rate per second falls as the speed climbs, so the fast bike swings less.
        Assert.True(fast < slow, $"fast {fast:0}° vs slow {slow:0}°");
        Assert.True(fastLean > 10f, $"leans right into the turn: {fastLean:0}°");
        Assert.True(slowLean > 0f);
        Assert.Equal(1f, turnParam, 2);
    }

    [Fact]
    public void Standstill_SteeringDoesNotSpinTheBike()
    {
        var t = new Track();
        t.Stick(1, 0);
        t.Run(2f);
        // Full right stick without throttle must leave the heading at 0 to one decimal.
        Assert.Equal(0f, MathX.DeltaAngle(0f, t.Rider.Heading), 1);
    }

    [Fact]
    public void WallAhead_StopsTheBikeWithoutClimbingIt()
    {
        var t = new Track(wallAtZ: 60f);
        t.Stick(0, 1);
        t.Run(6f);
        Vector3 p = t.Bike.Node.Position;
        Assert.InRange(p.Z, 50f, 60f);
        Assert.InRange(p.Y, -0.05f, 0.3f);
        Assert.InRange(t.Rider.Speed, -0.5f, 0.5f);
        // The throttle is still held here, so two more seconds show whether the bike creeps up the
        // wall it is pressed against.
        t.Run(2f);
        Assert.InRange(t.Bike.Node.Position.Y, -0.05f, 0.3f);
    }

    [Fact]
    public void Kerb_IsRiddenOntoAndFollowed()
    {
        var t = new Track(kerbAtZ: 30f);
        t.Stick(0, 0.6f);
        t.Run(5f);
        Vector3 p = t.Bike.Node.Position;
        Assert.True(p.Z > 40f, $"got past the kerb: z {p.Z:0.0}");
        // The range brackets the kerb's top at 0.2, so the bike must neither sink into it nor
        // float above it.
        Assert.InRange(p.Y, 0.15f, 0.25f);
    }

    [Fact]
    public void ReEnabled_StartsAtRestFacingItsNode()
    {
        var t = new Track();
        t.Stick(0, 1);
        t.Run(3f);
        t.Stick(0, 0);
        t.Bike.SetActive(false);
        // The node is moved and turned while the bike is off, so the rider has to take its heading
        // from the node when it comes back on. Turned by 90° it faces along X, and speed left over
        // from the ride would show as a drift from X = 50.
        t.Bike.Node.Position = new Vector3(50f, 0f, 0f);
        t.Bike.Node.LocalRotation = MathX.Euler(0, 90f, 0);
        t.Bike.SetActive(true);
        t.Run(0.5f);
        Assert.Equal(90f, t.Rider.Heading, 1);
        Assert.InRange(t.Bike.Node.Position.X, 49.5f, 50.5f);
        Assert.InRange(t.Rider.Speed, -0.01f, 0.01f);
    }
}
