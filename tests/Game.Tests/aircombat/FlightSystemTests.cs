/*
 * Checks the flight model's attitude, airspeed, sinking and autopilot by flying one bare aircraft
 * from AirFixture and reading its fields. Inputs are set on the FlightSystem, the world is stepped
 * at 0.02 s a frame with one physics step each, and the results are compared with expected
 * numbers. With Speed 50 the airspeed settles at 100, so two seconds of straight flight cover
 * about 200 units; the distance checks rest on that.
 */
using VelkoraKit;

namespace TitanPatrol.Game.Tests.AirCombat;

public sealed class FlightSystemTests
{
    /// <summary>
    /// Folds the angle from 0..360 into -180..180, so that 359.5 becomes -0.5 and a small change
    /// near level does not look like a full turn. Positive values mean nose down.
    /// </summary>
    private static float Pitch(Quaternion q)
    {
        float x = MathX.ToEuler(q).X;
        return x > 180f ? x - 360f : x;
    }

    [Theory]
    [InlineData(0f, 0.5f)]   // standing still: the nose drops half a degree a step
    [InlineData(50f, 0f)]    // at cruise (normalised speed 1): the attitude holds
    public void Manual_NoInput_NoseDropsOnlyWhenSlow(float speed, float degreesPerStep)
    {
        var f = new AirFixture();
        var a = f.Aircraft("Plane", new Vector3(0f, 500f, 0f), speed: speed);
        f.Frames(3); // start, and at speed the airspeed builds in the first step
        float before = Pitch(a.TargetRotation);
        f.Frames(10);
        // Ten frames are ten physics steps, so the slow aircraft must have dropped 5 degrees and
        // the cruising one none.
        Assert.Equal(before + degreesPerStep * 10f, Pitch(a.TargetRotation), 2);
    }

    [Fact]
    public void Airspeed_IsCruisePlusThrottle_AndTheThrottleLiftsItToTheLimit()
    {
        var f = new AirFixture();
        var a = f.Aircraft("Plane", new Vector3(0f, 500f, 0f));
        f.Frames(3);
        Assert.Equal(100f, a.VelocitySpeed, 1);
        // SpeedUp is called again for every step, 1500 steps or 30 s in all, which brings the
        // airspeed from 100 up to its limit of 110. The range allows for an approach that stops
        // just short.
        for (int i = 0; i < 1500; i++) { a.SpeedUp(1f); f.World.Step(AirFixture.Frame); }
        Assert.InRange(a.VelocitySpeed, 109f, 110.01f);
        // Letting go, the throttle part sinks back towards cruise.
        a.SpeedUp(0f);
        f.Run(10f);
        Assert.InRange(a.VelocitySpeed, 100f, 105f);
        // A negative input counts as none: the throttle part stays where it is.
        float t = a.Throttle;
        a.SpeedUp(-1f);
        Assert.Equal(t, a.Throttle);
    }

    [Fact]
    public void Autopilot_TargetStraightAhead_TurnsWithoutBanking()
    {
        var f = new AirFixture();
        var a = f.Aircraft("Plane", new Vector3(0f, 500f, 0f));
        a.AutoPilot = true;
        a.FollowTarget = true;
        a.PositionTarget = new Vector3(0f, 500f, 2000f);
        f.Run(2f);
        Vector3 e = a.Node.EulerAngles;
        // Roll wraps at 360, so a slight bank to one side reads as 0.2 and to the other as 359.8;
        // both count as level.
        Assert.True(e.Z < 0.5f || e.Z > 359.5f, $"rolled to {e.Z}");
        Assert.Equal(0f, a.Node.Position.X, 1);
        Assert.True(a.Node.Position.Z > 150f);
    }

    [Fact]
    public void Autopilot_TargetStraightBehind_BreaksIntoAClimbingTurn()
    {
        var f = new AirFixture();
        var a = f.Aircraft("Plane", new Vector3(0f, 500f, 0f));
        a.AutoPilot = true;
        a.FollowTarget = true;
        a.PositionTarget = new Vector3(0f, 500f, -1000f);
        float highest = 0f;
        // The peak height is kept over the first 0.8 s because the aircraft may have come down
        // again by the end of the loop.
        for (int i = 0; i < 40; i++) { f.World.Step(AirFixture.Frame); highest = MathF.Max(highest, a.Node.Position.Y); }
        // The lifted steering point draws it up and round, not straight on away from the target.
        Assert.True(highest > 501f, $"highest {highest}");
        f.Run(1.5f);
        // A forward Z below 0.3 means the nose has swung more than about 72 degrees from its
        // starting direction.
        Assert.True(a.Node.Forward.Z < 0.3f, $"still heading away: {a.Node.Forward}");
    }

    [Fact]
    public void Autopilot_WithoutFollowTarget_KeepsItsHeading()
    {
        var f = new AirFixture();
        var a = f.Aircraft("Plane", new Vector3(0f, 500f, 0f), yaw: 90f);
        a.AutoPilot = true;
        // The target lies far above and to the side, but FollowTarget is left unset, so it must
        // have no effect: with a yaw of 90 the aircraft flies along +x, and Y and Z stay put.
        a.PositionTarget = new Vector3(0f, 900f, -3000f);
        f.Run(2f);
        Assert.Equal(0f, a.Node.Position.Z, 1);
        Assert.Equal(500f, a.Node.Position.Y, 1);
        Assert.True(a.Node.Position.X > 150f);
    }

    [Fact]
    public void AxisControl_OnTheRunway_NoRollAndPitchOnlyAboveTakeOffSpeed()
    {
        var f = new AirFixture();
        var a = f.Aircraft("Plane", new Vector3(0f, 500f, 0f));
        f.Frames(2);
        // Speed and landing flag are set by hand and AxisControl is called with no step between,
        // since a physics step would clear IsLanding. The two speeds, 30 and 60, lie on either
        // side of the take-off speed.
        a.VelocitySpeed = 30f;
        a.IsLanding = true;
        a.AxisControl(new Vector2(1f, 1f));
        Assert.Equal(0f, a.roll);
        Assert.Equal(0f, a.pitch);
        a.VelocitySpeed = 60f;
        a.IsLanding = true;
        a.AxisControl(new Vector2(1f, 1f));
        Assert.Equal(0f, a.roll);
        Assert.True(a.pitch > 0f);
    }

    [Fact]
    public void SinkSpeed_NeverRises_AndLandingClearsIt()
    {
        var f = new AirFixture();
        var a = f.Aircraft("Plane", new Vector3(0f, 800f, 0f), gravity: true, speed: 5f);
        for (int i = 0; i < 100; i++)
        {
            f.World.Step(AirFixture.Frame);
            Assert.True(a.SinkSpeed <= 0f);
        }
        Assert.True(a.SinkSpeed < -1f, "a slow aircraft sinks");
        // The message sets landing mode, and the next physics step zeroes the sink speed and
        // clears the flag again. An aircraft on the ground therefore needs the message again for
        // each step it is to stay in that mode.
        a.SceneObject.SendMessage("Landing");
        f.World.Step(AirFixture.Frame);
        Assert.Equal(0f, a.SinkSpeed);
        Assert.False(a.IsLanding); // it holds for one physics step only
    }

    [Fact]
    public void Autopilot_FirstSteps_DoNotSwingTowardsTheWorldOrigin()
    {
        var f = new AirFixture();
        // The start is far from the origin and the target straight ahead, so any drift in X or Y
        // would come from steering values not yet set to the aircraft's own place in the first
        // steps.
        var a = f.Aircraft("Plane", new Vector3(3000f, 500f, 3000f));
        a.AutoPilot = true;
        a.FollowTarget = true;
        a.PositionTarget = new Vector3(3000f, 500f, 9000f);
        f.Run(1f);
        Assert.Equal(500f, a.Node.Position.Y, 0);
        Assert.Equal(3000f, a.Node.Position.X, 0);
    }
}
