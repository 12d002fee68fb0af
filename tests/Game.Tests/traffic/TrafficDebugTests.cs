/*
 * Checks the traffic debug overlay by counting the drawing commands it leaves, not by looking at
 * what they draw. DrawnWith builds a fresh world with the same seed for each count, so two counts
 * differ only by the switches passed in. Either the world's debug switch or the traffic system's
 * own gizmo switch is enough to make it draw.
 */
using Zentavo.Traffic;
using static TitanPatrol.Game.Tests.Traffic.TrafficFixtures;

namespace TitanPatrol.Game.Tests.Traffic;

public class TrafficDebugTests
{
    /// <summary>
    /// The camera is placed above the loop and tagged MainCamera before any step runs. The optional
    /// connection is switched off by its record name, also before the first step.
    /// </summary>
    private static int DrawnWith(bool enabled, bool gizmos, string? switchedOff = null)
    {
        var world = NewWorld();
        var net = Build(LoopRecords(), spawnOnStart: true, pedestrians: 0);
        net.System.drawGizmos = gizmos;
        if (switchedOff != null) net.Connections[switchedOff].Enabled = false;
        var eye = new SceneObject("Camera") { Tag = "MainCamera" };
        eye.Node.SetPositionAndRotation(new Vector3(4f, 12f, -6f), MathX.Euler(55f, 0f, 0f));
        eye.AddBehaviour<Camera>();
        world.DebugTraffic = enabled;
        world.Step(FrameTime);
        world.Step(FrameTime);
        return world.Ui.OverlayCommands.Count;
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void Overlay_DrawsOnlyWhileSwitchedOn(bool enabled, bool gizmos, bool draws)
    {
        Assert.Equal(draws, DrawnWith(enabled, gizmos) > 0);
    }

    [Fact]
    public void Overlay_MarksEveryConnectionSwitchedOn()
    {
        int all = DrawnWith(true, false);
        int one = DrawnWith(true, false, switchedOff: "South In");
        int two = DrawnWith(true, false, switchedOff: "East In");

        // Each connection has its mark, the same for each; one switched off has none.
        Assert.True(one < all, $"{one} overlay commands with a connection off, {all} with all on");
        // Comparing the two differences avoids fixing the number of commands per mark: whatever
        // one connection costs, switching off another must save the same.
        Assert.Equal(all - one, all - two);
    }
}
