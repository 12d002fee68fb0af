namespace TitanPatrol.Content;

/// <summary>
/// How much harder each mission plays than the one before, beyond who the missions file sends: tanks fire
/// sooner and take more, helicopters fire longer bursts with shorter pauses, escape cars drive faster,
/// and from the ninth mission on the street fighters are tougher. Mission numbers here count from 0.
/// </summary>
public static class MissionDifficulty
{
    /// <summary>Seconds of each phase of a tank's firing cycle (wait, shell out, wait).</summary>
    public static float TankCoolDown(int mission) => MathF.Max(0.9f, 1.9f - 0.07f * mission);

    public static int TankHealth(int mission) => 100 + 10 * Math.Max(0, mission - 8);

    public static int HelicopterHealth(int mission) => 100 + 10 * Math.Max(0, mission - 8);

    public static float HelicopterBurstPause(int mission) => MathF.Max(1.2f, 2.9f - 0.1f * mission);

    public static int HelicopterBurstRounds(int mission) => 4 + mission / 4;

    public static float EscapeSpeed(int mission) => MathF.Min(20f, 12f + 0.4f * mission);

    /// <summary>A fighter's hit points: its kind's own, plus 6 a mission from the ninth on.</summary>
    public static int FighterHealth(int mission, int baseHealth) => baseHealth + 6 * Math.Max(0, mission - 7);
}
