/*
 * Tests a tank that starts a timed shell cycle when the player enters its range, turns its turret
 * towards him and takes damage by several routes. Build sets up the world and hands back the
 * fixture, the tank's AI and its shell. The player's position is the main control: moving him in
 * or out of range starts cycles, and the shell's active flag shows which stage a cycle is in.
 * Damage comes from Hit, which throws a tagged body, from a body tagged Power, or from an
 * ApplyDamage message. The tests compare the tank's own state with the kill count in the shared
 * tally.
 */
using TitanPatrol.Content;

namespace TitanPatrol.Game.Tests.Enemies;

public sealed class TankTests
{
    /// <summary>A tank 30 m north of the fixture's robot, which starts outside the 55 m sphere unless told.</summary>
    private static (FighterFixture F, TankAI Tank, SceneObject Shell) Build(float coolDown = 2f, bool playerInRange = false, int health = 100)
    {
        var f = new FighterFixture();
        // The tank at z = 30 is 30 m from the player in the first case and 230 m in the second.
        f.Player.Node.Position = playerInRange ? Vector3.Zero : new Vector3(0f, 0f, -200f);
        var t = TankFactory.Build(f.Level, "Tank", new Vector3(0f, 0f, 30f), 180f, f.Tally, f.World, health, coolDown);
        return (f, t.Ai, t.Shell);
    }

    /// <summary>Throws a small dynamic body tagged <paramref name="tag"/> into the tank's side and lets it land.</summary>
    private static void Hit(FighterFixture f, TankAI tank, string tag = "Bullet")
    {
        var o = new SceneObject("Round") { Tag = tag };
        // Starts 6 m to the side at 40 m/s, so it arrives after about 0.15 s, inside the 0.3 s
        // run. Gravity is off to keep its path level.
        o.Node.Position = tank.Node.Position + new Vector3(6f, 1f, 0f);
        var body = o.AddBehaviour<RigidBody>();
        body.UseGravity = false;
        body.Mass = 1f;
        o.AddBehaviour<SphereCollider>().Radius = 0.3f;
        body.Velocity = new Vector3(-40f, 0f, 0f);
        f.Run(0.3f);
        SceneObject.Destroy(o);
        f.Run(0.04f);
    }

    [Fact]
    public void PlayerStaysInRange_ShellShowsFor_TheMiddleThirdOfEachSixSecondCycle()
    {
        var (f, tank, shell) = Build(coolDown: 2f);
        f.Run(0.5f);
        f.Player.Node.Position = Vector3.Zero; // into the sphere
        float t = 0f;
        var seen = new List<(float At, bool Shown)>();
        bool last = false;
        while (t < 9.5f)
        {
            f.World.Step(FighterFixture.Frame);
            t += FighterFixture.Frame;
            // Logs only changes, so the list holds the moments when the shell appears or goes.
            if (shell.ActiveSelf != last) { last = shell.ActiveSelf; seen.Add((t, last)); }
        }
        Assert.True(tank.isInRange);
        // With a cooldown of 2 the shell appears at 2 s, goes at 4 s and, as the next cycle begins
        // at 6 s, appears again at 8 s. The loop stops at 9.5 s, before it would go a fourth time
        // at 10 s.
        Assert.Equal(3, seen.Count);
        Assert.InRange(seen[0].At, 1.95f, 2.15f); Assert.True(seen[0].Shown);
        Assert.InRange(seen[1].At, 3.95f, 4.15f); Assert.False(seen[1].Shown);
        Assert.InRange(seen[2].At, 7.95f, 8.15f); Assert.True(seen[2].Shown);
    }

    [Fact]
    public void FiveRounds_DestroyIt_CountedOnceAndThrownUp()
    {
        var (f, tank, _) = Build();
        f.Run(0.1f);
        Assert.Equal(1, f.Tally.totalEnemies);
        var left = new List<int>();
        for (int i = 0; i < 4; i++) { Hit(f, tank); left.Add(tank.health); }
        Assert.Equal(new[] { 80, 60, 40, 20 }, left);
        Assert.False(tank.IsDead);
        Hit(f, tank, "Weapon");
        Assert.True(tank.IsDead);
        Assert.True(tank.fire!.ActiveSelf);
        Assert.False(tank.GetBehaviour<RigidBody>()!.IsKinematic);
        Hit(f, tank);
        Hit(f, tank);
        Assert.Equal(1, f.Tally.killedEnemies);
        Assert.Equal(1, f.Tally.totalEnemies);
        // Seven hits of 20 from 100 give -40: health keeps falling after death, but the kill was
        // counted once, so death must not be worked out again from health alone.
        Assert.Equal(-40, tank.health);
        f.Run(1.5f);
        Assert.Equal(2000f, tank.GetBehaviour<RigidBody>()!.Mass);
    }

    [Fact]
    public void PowerBody_DestroysItAtAnyHealth_AndPunchesTakeTheirAmount()
    {
        var (f, tank, _) = Build(health: 5000);
        f.Run(0.1f);
        var power = new SceneObject("Blast") { Tag = "Power" };
        power.Node.Position = tank.Node.Position + new Vector3(0f, 1f, 0f);
        var body = power.AddBehaviour<RigidBody>();
        // Kinematic and without velocity, it acts by overlapping the tank, not by the force of a
        // blow.
        body.IsKinematic = true;
        power.AddBehaviour<SphereCollider>().Radius = 1f;
        f.Run(0.1f);
        Assert.True(tank.IsDead);
        // Death by a Power body bypasses health, which stays at its full value.
        Assert.Equal(5000, tank.health);
        // A destroyed object may still be referenced, so the pattern turns one that is no longer
        // alive into null; either outcome passes.
        Assert.Null(tank.sphereDetector is { IsAlive: true } s ? s : null);

        // A separate fixture with its own tally, so the kill above does not enter the count below.
        var (g, other, _) = Build();
        g.Run(0.1f);
        other.SceneObject.SendMessage("ApplyDamage", 50f);
        Assert.False(other.IsDead);
        other.SceneObject.SendMessage("ApplyDamage", 50f);
        Assert.True(other.IsDead);
        Assert.Equal(1, g.Tally.killedEnemies);
    }

    [Fact]
    public void LeavingAndComingBackWithinACycle_StartsASecondOverlappingCycle()
    {
        var (f, tank, _) = Build(coolDown: 2f);
        f.Run(0.2f);
        f.Player.Node.Position = Vector3.Zero;
        f.Run(1f);
        Assert.Equal(1, tank.RunningCycles);
        f.Player.Node.Position = new Vector3(0f, 0f, -200f);
        f.Run(0.5f);
        Assert.False(tank.isInRange);
        f.Player.Node.Position = Vector3.Zero;
        f.Run(0.5f);
        // About 2 s after the first entry, the first 6 s cycle is still running; coming back adds
        // a second one and does not restart it.
        Assert.Equal(2, tank.RunningCycles);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.05f)]
    [InlineData(0.25f)]
    public void Turret_TurnsTheShortWayAndNeverOvershoots(float frame)
    {
        var (f, tank, _) = Build();
        tank.speed = 3f;
        f.Run(0.1f);
        // The tank faces south (180); the player stands to its south-west, so the short way is clockwise through 200.
        f.Player.Node.Position = new Vector3(-20f, 0f, 0f);
        f.Run(0.2f);
        float goal = tank.tempCanon!.EulerAngles.Y; // the aiming pivot turns at once
        // The player is 20 m west and 30 m south of the tank, so the goal lies atan(20/30), about
        // 34 degrees, past 180.
        Assert.InRange(MathX.DeltaAngle(180f, goal), 30f, 36f);
        float before = MathF.Abs(MathX.DeltaAngle(tank.canonTop!.Node.EulerAngles.Y, goal));
        for (int i = 0; i < 200; i++)
        {
            f.World.Step(frame);
            float now = MathF.Abs(MathX.DeltaAngle(tank.canonTop.Node.EulerAngles.Y, goal));
            // The angle left to turn may not grow from one step to the next; 0.01 allows for
            // rounding.
            Assert.True(now <= before + 0.01f, $"the turret moved away from its goal: {before} -> {now}");
            before = now;
        }
        Assert.True(before < 1f);
    }

    [Theory]
    [InlineData(1f)] // blown up while the cycle waits to show its shell
    [InlineData(3f)] // blown up with the shell out
    public void BlownUpWithACycleRunning_ItsWreckFiresNoMoreShells(float blownAt)
    {
        var (f, tank, shell) = Build(coolDown: 2f);
        f.Run(0.2f);
        f.Player.Node.Position = Vector3.Zero;
        f.Run(blownAt);
        Assert.Equal(1, tank.RunningCycles);
        tank.SceneObject.SendMessage("ApplyDamage", 100f);
        Assert.True(tank.IsDead);
        Assert.Equal(0, tank.RunningCycles);
        // Eight seconds outlasts a whole 6 s cycle. Blown up at 1 s, the tank would have shown a
        // shell 1 s and 7 s later; at 3 s, the next was due 5 s later.
        for (float t = 0f; t < 8f; t += FighterFixture.Frame)
        {
            f.World.Step(FighterFixture.Frame);
            Assert.False(shell.ActiveSelf, $"a shell left the wreck {t:0.00} s after the blast");
        }
    }

    [Fact]
    public void Shell_LeavesTheMuzzle_AndHurtsThePlayer()
    {
        var (f, tank, shell) = Build(coolDown: 1f, playerInRange: true);
        f.RunUntil(() => shell.ActiveSelf, 3f);
        var s = shell.GetBehaviour<TankShell>()!;
        Assert.True(s.Flying);
        f.RunUntil(() => !s.Flying, 2f);
        Assert.True(f.Health.Health < 100f, "the shell never reached the robot");
        _ = tank;
    }
}
