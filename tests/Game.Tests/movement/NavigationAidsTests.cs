/*
 * Steps a small world frame by frame to check how NavigatorArrow picks and faces objects tagged
 * "Enemy" and how ArrowMiniMap places a marker over its target. Each test builds its world through
 * NewWorld before creating any SceneObject, then reads the results after Step, because the
 * behaviours do their work during frames.
 */
namespace TitanPatrol.Game.Tests.Movement;

public class NavigationAidsTests
{
    private static World NewWorld()
    {
        // With RethrowFailures set, an exception inside a behaviour fails the test instead of
        // passing unnoticed.
        var w = new World { RethrowFailures = true };
        w.Scenes.CreateEmpty("T");
        return w;
    }

    [Fact]
    public void Arrow_WithNoEnemy_DestroysItselfOnItsFirstFrame()
    {
        var w = NewWorld();
        var arrow = new SceneObject("Arrow");
        arrow.AddBehaviour<NavigatorArrow>();
        w.Step(0.01f);
        Assert.False(arrow.IsAlive);
    }

    [Fact]
    public void Arrow_WhenItsEnemyLosesTheTag_KeepsItsAimOneFrameThenTurnsToTheNext()
    {
        var w = NewWorld();
        var first = new SceneObject("First") { Tag = "Enemy" };
        first.Node.Position = new Vector3(0, 0, 20);
        var second = new SceneObject("Second") { Tag = "Enemy" };
        second.Node.Position = new Vector3(20, 0, 0);
        var arrow = new SceneObject("Arrow");
        var nav = arrow.AddBehaviour<NavigatorArrow>();
        w.Step(0.01f);
        Assert.Same(first, nav.Target);
        Assert.True(Vector3.Distance(Vector3.UnitZ, arrow.Node.Forward) < 1e-3f);

        // Losing the tag is enough to lose the target; the object itself stays alive. The next
        // frame only swaps Target, and the one after turns the arrow from +Z to +X.
        first.Tag = "Untagged";
        w.Step(0.01f);
        Assert.Same(second, nav.Target);
        Assert.True(Vector3.Distance(Vector3.UnitZ, arrow.Node.Forward) < 1e-3f, "the arrow turns only from the next frame");
        w.Step(0.01f);
        Assert.True(Vector3.Distance(Vector3.UnitX, arrow.Node.Forward) < 1e-3f);
    }

    [Fact]
    public void MapMarker_FollowsAboveItsTargetLevelWithItsHeading()
    {
        var w = NewWorld();
        var target = new SceneObject("Target");
        target.Node.Position = new Vector3(5, 2, -3);
        target.Node.EulerAngles = new Vector3(90, 135, 30);
        var marker = new SceneObject("Marker");
        var follow = marker.AddBehaviour<ArrowMiniMap>();
        follow.Target = target;
        follow.Height = 30f;
        w.Step(0.01f);
        // Height is added to the target's own Y: 2 + 30 = 32.
        Assert.True(Vector3.Distance(new Vector3(5, 32, -3), marker.Node.Position) < 1e-3f);
        var e = marker.Node.EulerAngles;
        Assert.Equal(0f, e.X, 2);
        Assert.Equal(0f, e.Z, 2);
        // Compared with the heading read back, not the literal 135, since at 90 degrees of pitch
        // yaw and roll are not separable.
        Assert.Equal(target.Node.EulerAngles.Y, e.Y, 2);
    }
}
