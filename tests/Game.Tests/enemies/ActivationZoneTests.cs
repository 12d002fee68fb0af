/*
 * Checks how the zone round the player wakes fighters on entry and puts them back to sleep on
 * exit, and which ones it leaves awake. The tests move the player, not the fighter, and must step
 * the world after each move, since the zone reacts only then. Near positions are 20 to 25 m from
 * the fighter, inside the 30 given to the zone, and far ones are 75 m off.
 */
using TitanPatrol.Content;

namespace TitanPatrol.Game.Tests.Enemies;

public sealed class ActivationZoneTests
{
    [Fact]
    public void Zone_WakesOnEntryAndPutsBackToSleepOnExit()
    {
        var f = new FighterFixture();
        f.Player.Node.Position = new Vector3(0f, 0f, -50f);
        var fighter = f.Fighter(new Vector3(0f, 0f, 25f), yaw: 0f); // facing away and beyond its notice radius: it never sees the robot
        FighterFactory.AddActivationZone(f.Player, null, 30f);
        f.Run(0.2f);
        Assert.False(fighter.nma!.Enabled);

        f.Player.Node.Position = new Vector3(0f, 0f, 0f);
        f.Run(0.2f);
        Assert.True(fighter.nma.Enabled);
        Assert.True(fighter.GetBehaviour<Animator>()!.Enabled);
        Assert.True(fighter.Controller!.Enabled);
        // Waking covers the body too: it is kinematic only while asleep, so physics does not push
        // a fighter that nothing steers.
        Assert.False(fighter.GetBehaviour<RigidBody>()!.IsKinematic);

        f.Player.Node.Position = new Vector3(0f, 0f, -50f);
        f.Run(0.2f);
        Assert.False(fighter.nma.Enabled);
        Assert.False(fighter.Enabled);
        Assert.True(fighter.GetBehaviour<RigidBody>()!.IsKinematic);
    }

    [Fact]
    public void Zone_DetectedFighterStaysAwakeAfterLeaving()
    {
        var f = new FighterFixture();
        var fighter = f.Fighter(new Vector3(0f, 0f, 20f), yaw: 0f);
        FighterFactory.AddActivationZone(f.Player, null, 30f);
        f.Run(0.2f);
        // The fighter faces away, so detection is set by hand; it is what keeps the fighter awake
        // once the zone has moved off.
        fighter.PlayerDetected();
        f.Player.Node.Position = new Vector3(0f, 0f, -55f);
        f.Run(0.2f);
        Assert.True(fighter.nma!.Enabled);
        Assert.True(fighter.Enabled);
    }

    [Fact]
    public void Zone_EnemyMissingAPart_PartlyWokenAndLogged()
    {
        var f = new FighterFixture();
        f.Player.Node.Position = new Vector3(0f, 0f, -50f);
        var fighter = f.Fighter(new Vector3(0f, 0f, 25f));
        // The part is taken away before the zone exists, so that the first wake runs into the gap.
        f.World.Destroy(fighter.SceneObject.GetBehaviour<CharacterLocomotion>()!);
        FighterFactory.AddActivationZone(f.Player, null, 30f);
        f.Run(0.1f);
        // Log is static. Clearing it here means the line found below comes from this wake, and
        // switching capture off and clearing again afterwards keeps the lines out of other tests.
        Log.Capture = true;
        Log.ClearCaptured();
        f.Player.Node.Position = Vector3.Zero;
        f.Run(0.1f);
        Log.Capture = false;
        var lines = Log.Captured.ToList();
        Log.ClearCaptured();
        Assert.Contains(lines, l => l.Contains("Error Occurred Due to This Reason"));
        // The wake stops part way: the agent is on already, but the controller stays off.
        Assert.True(fighter.nma!.Enabled);
        Assert.False(fighter.Controller!.Enabled);
    }

    [Fact]
    public void Zone_LeavesPatrollingFightersAlone()
    {
        var f = new FighterFixture();
        f.Player.Node.Position = new Vector3(0f, 0f, -50f);
        var fighter = f.Fighter(new Vector3(0f, 0f, 25f));
        // Both patrol points, at 25 and 29 m, lie within the zone's 30 once the player stands at
        // the origin, so the fighter is inside it wherever it walks.
        var patrol = FighterFactory.AddPatrol(fighter, new[] { new Vector3(0f, 0f, 25f), new Vector3(0f, 0f, 29f) });
        FighterFactory.AddActivationZone(f.Player, null, 30f);
        f.Player.Node.Position = Vector3.Zero;
        f.Run(0.2f);
        // Leaving like this puts a fighter without a patrol to sleep, so the checks below fail if
        // patrols lose their exemption.
        f.Player.Node.Position = new Vector3(0f, 0f, -50f);
        f.Run(0.2f);
        Assert.True(fighter.nma!.Enabled);
        Assert.True(patrol.Enabled);
    }
}
