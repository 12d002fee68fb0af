using TitanPatrol.Content;
using TitanPatrol.Platform.Tests;

namespace TitanPatrol.Game.Tests.Mission;

/// <summary>
/// The busiest mission of the table in the real city, every enemy in the fight, the traffic and the
/// pedestrians running: once settled, its frames allocate nothing. A loop that allocates per cycle (a wait
/// made per punch, a round copied per shot, a message looked up anew) shows in every round of three seconds.
/// </summary>
public class BusiestMissionAllocationTests
{
    private const float Frame = 0.02f;

    [Fact]
    public void BusiestMission_AllAwake_SteadyFramesAllocateNothing()
    {
        var missions = MissionsFile.Load();
        int busiest = Busiest(missions);
        var run = new CityRun(busiest, Frame);
        run.CloseBriefing();
        var health = run.Robot.GetBehaviour<PlayerHealth>()!;
        health.MaxHealth = health.Health = 1e9f;
        var content = run.Manager.levels[run.Manager.levelNo].levelobject!;
        WakeSpares(run.World);
        run.Robot.Node.Position = Middle(content);
        Wake(run.World, content);
        // The crowd closes in round the titan standing in the middle of them, the tanks start their cycles.
        run.Run(25f);
        Wake(run.World, content);
        run.Run(2f);

        int awake = 0, firing = 0, punching = 0;
        foreach (var f in run.World.FindAllByType<EnemyAI_Alternate>())
            if (f.SceneObject.Parent == content && f.playerDetected && !f.isDead)
            {
                awake++;
                if (f.RunningPunchLoops > 0) punching++;
            }
        foreach (var t in run.World.FindAllByType<TankAI>()) if (t.isInRange) firing++;
        Assert.True(awake >= 3, $"only {awake} fighters of mission {busiest} are in the fight");
        Assert.True(firing >= 1, $"no tank of mission {busiest} is firing");
        Assert.True(punching >= 1, $"only {punching} fighters of mission {busiest} are punching");

        // Three seconds of play a round, long enough for every fighter to punch; a rare one-off (a pool reaching
        // a new size) spoils one round, not all.
        long bytes = AllocationProbe.Least(() => run.Run(3f), rounds: 6);
        Assert.Equal(0, bytes);
    }

    /// <summary>The mission with the most enemies, tanks and helicopters counting double (1-based), as the mission bench picks it.</summary>
    private static int Busiest(IReadOnlyList<MissionInfo> missions)
    {
        int best = 0, bestScore = -1;
        for (int i = 0; i < missions.Count; i++)
        {
            int score = 0;
            foreach (var e in missions[i].EnemyList) score += e.Kind is "tank" or "helicopter" ? 2 : 1;
            if (score > bestScore) { bestScore = score; best = i; }
        }
        return best + 1;
    }

    // The pool picks its spares at random; each is woken once first, as a few minutes of play would.
    private static void WakeSpares(World world)
    {
        var woken = new List<SceneObject>();
        foreach (var pool in world.FindAllByType<PedestrianManager>())
            foreach (var p in pool.pooledObjects)
                if (p.IsAlive && !p.ActiveSelf) { p.SetActive(true); woken.Add(p); }
        world.Step(Frame);
        world.Step(Frame);
        foreach (var p in woken) if (p.IsAlive) p.SetActive(false);
        world.Step(Frame);
    }

    private static Vector3 Middle(SceneObject content)
    {
        Vector3 sum = Vector3.Zero;
        int n = 0;
        foreach (var c in content.Node.Children)
            if (c.SceneObject.CompareTag("Enemy")) { sum += c.Position; n++; }
        var grid = GameManagerRobot.instance!.World.NavGrid;
        Vector3 at = n > 0 ? new Vector3(sum.X / n, 0f, sum.Z / n) : Vector3.Zero;
        return grid != null && grid.SamplePosition(at, 40f, out var onGround) ? onGround : at;
    }

    // Every enemy in the fight however far it stands: tanks told the titan came, helicopters seeing it, fighters on its trail.
    private static void Wake(World world, SceneObject content)
    {
        foreach (var t in world.FindAllByType<TankAI>())
            if (!t.isInRange && !t.IsDead) t.PlayerEntered();
        foreach (var h in world.FindAllByType<HelicopterFlight>())
        {
            h.SightRange = 400f;
            h.FireRange = 400f;
        }
        foreach (var f in world.FindAllByType<EnemyAI_Alternate>())
        {
            if (f.SceneObject.Parent != content || f.isDead) continue;
            f.Optimized_AI = OPTIMIZED_AI.NO;
            f.isUnKillable = true;
            f.PlayerDetected();
        }
    }
}
