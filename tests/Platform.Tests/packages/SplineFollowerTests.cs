/*
 * Checks a Catmull-Rom curve measured by arc length and the behaviour that moves an object along
 * it. The curve is tested directly; the follower is tested by stepping a small world in fixed
 * ticks and looking at its distance, position and facing. Both use the same path of two legs, 40
 * up Z and then 40 along X, so the curve's length of 80 to 84 also fixes when a follower arrives
 * or laps.
 */
namespace TitanPatrol.Platform.Tests.Packages;

public class SplineFollowerTests
{
    private static readonly Vector3[] Corner = { new(0, 0, 0), new(0, 0, 40), new(40, 0, 40) };

    [Fact]
    public void Spline_PassesThroughEveryPointAndMeasuresArcLength()
    {
        var s = new CatmullRomSpline(Corner, closed: false);
        Assert.Equal(Vector3.Zero, s.Sample(0f));
        Assert.True(Vector3.Distance(Corner[2], s.Sample(s.Length)) < 1e-3f);
        // It rounds the corner it passes through: a little longer than the two legs, never a loop.
        Assert.InRange(s.Length, 80f, 84f);
        // Samples a metre apart along the curve are a metre apart in space (within the table's accuracy).
        for (float d = 0f; d + 1f < s.Length; d += 7.3f)
            Assert.InRange(Vector3.Distance(s.Sample(d), s.Sample(d + 1f)), 0.97f, 1.01f);
    }

    [Fact]
    public void ClosedSpline_WrapsRoundAndOpenOneClamps()
    {
        // An open curve holds its last point for distances past the end; a closed one wraps both
        // ways, so -5 is the same place as Length - 5.
        var loop = new CatmullRomSpline(new[] { new Vector3(0, 0, 0), new Vector3(30, 0, 0), new Vector3(30, 0, 30), new Vector3(0, 0, 30) }, closed: true);
        Assert.True(Vector3.Distance(loop.Sample(loop.Length + 5f), loop.Sample(5f)) < 1e-3f);
        Assert.True(Vector3.Distance(loop.Sample(-5f), loop.Sample(loop.Length - 5f)) < 1e-3f);
        var open = new CatmullRomSpline(Corner, closed: false);
        Assert.Equal(open.Sample(open.Length), open.Sample(open.Length + 50f));
        Assert.Throws<ArgumentException>(() => new CatmullRomSpline(new[] { Vector3.Zero }, false));
    }

    /// <summary>
    /// Path, speed and loop are all set before the first step, so a test sees the whole ride from
    /// distance 0.
    /// </summary>
    private static (World World, SplineFollower Follower) Rider(bool loop = false, float speed = 10f)
    {
        var w = new World { RethrowFailures = true };
        w.Scenes.CreateEmpty("Paths");
        var pathObj = new SceneObject("Path");
        var path = pathObj.AddBehaviour<WaypointPath>();
        foreach (var p in Corner) path.Add(p);
        var car = new SceneObject("Car");
        var f = car.AddBehaviour<SplineFollower>();
        f.Path = path;
        f.Speed = speed;
        f.Loop = loop;
        return (w, f);
    }

    private static void Run(World w, float seconds)
    {
        // Rounding matters: the division can land just under a whole number, and the cast alone
        // would then lose a step. 2 seconds make 100 steps.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) w.Step(0.02f);
    }

    [Fact]
    public void Follower_CoversSpeedTimesTimeFacingItsWay_AndStopsAtTheEnd()
    {
        var (w, f) = Rider();
        Run(w, 2f);
        Assert.InRange(f.Distance, 19.5f, 20.5f);
        Assert.True(f.Node.Forward.Z > 0.95f, "it faces up the first leg");
        // 22 seconds at speed 10 would cover 220, well past the curve's 84 at most, so the
        // follower must have stopped at the last point.
        Run(w, 20f);
        Assert.True(f.ReachedEnd);
        Assert.True(Vector3.Distance(Corner[2], f.Node.Position) < 0.01f);
        Assert.True(f.Node.Forward.X > 0.95f, "it faces along the last leg");
    }

    [Fact]
    public void Follower_Stop_HoldsItWhereItIsForGood()
    {
        var (w, f) = Rider();
        Run(w, 1f);
        f.Stop();
        Vector3 at = f.Node.Position;
        f.Speed = 30f; // a speed set after the stop does not restart it
        Run(w, 1f);
        Assert.True(f.IsStopped);
        Assert.Equal(at, f.Node.Position);
        // Something else may move the object now; the follower leaves it there.
        f.Node.Position = new Vector3(5, 0, 5);
        Run(w, 0.5f);
        Assert.Equal(new Vector3(5, 0, 5), f.Node.Position);
    }

    [Fact]
    public void Follower_OnALoop_StartsOverAndHoldsAtTimeScaleZero()
    {
        var (w, f) = Rider(loop: true, speed: 40f);
        // 40 * 2.2 = 88 is longer than the curve, so the follower has passed the end once and its
        // distance has started over.
        Run(w, 2.2f);
        Assert.False(f.ReachedEnd);
        Assert.InRange(f.Distance, 0f, f.Spline!.Length);
        Vector3 at = f.Node.Position;
        // The world is still stepped 50 times; only the scaled time stands still, and the position
        // must stay exactly equal.
        w.Clock.TimeScale = 0f;
        Run(w, 1f);
        Assert.Equal(at, f.Node.Position);
    }
}
