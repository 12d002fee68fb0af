using TitanPatrol.Content;

namespace TitanPatrol.Bench;

/// <summary>
/// The mission that puts the most on the streets, and every enemy of it in the fight: what the mission and
/// window benches measure and the busiest mission's allocation test holds, chosen and woken the same way.
/// </summary>
public static class BusiestMission
{
    /// <summary>The mission (1-based) whose cast weighs most, as <see cref="Cast"/> weighs it.</summary>
    public static int Pick(IReadOnlyList<MissionInfo> missions)
    {
        int best = 0;
        for (int i = 1; i < missions.Count; i++)
            if (Cast(missions[i]) > Cast(missions[best])) best = i;
        return best + 1;
    }

    /// <summary>What a mission puts on the streets: a fighter 1, a machine 2, an escape car 2 and its crew (props as a hundredth, a tie-break).</summary>
    public static double Cast(MissionInfo mission)
    {
        double cast = mission.PropList.Count * 0.01;
        foreach (var e in mission.EnemyList)
            cast += e.Kind switch
            {
                "tank" or "helicopter" or "pathcar" => 2,
                "escapecar" => 2 + e.Squad,
                _ => 1,
            };
        return cast;
    }

    /// <summary>Where the enemies of the mission's content stand on average, on the ground plane.</summary>
    public static Vector3 EnemiesMiddle(SceneObject content)
    {
        Vector3 sum = Vector3.Zero;
        int n = 0;
        foreach (var c in content.Node.Children)
            if (c.SceneObject.CompareTag("Enemy")) { sum += c.Position; n++; }
        return n > 0 ? new Vector3(sum.X / n, 0f, sum.Z / n) : Vector3.Zero;
    }

    /// <summary>Every enemy in the fight however far it stands: tanks told the titan came into their sphere (their own stays as built), helicopters seeing it, fighters on its trail.</summary>
    public static void Wake(World world, SceneObject content)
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
