namespace TitanPatrol.Content;

/// <summary>
/// How much harder each mission plays than the one before, beyond who the missions file sends: tanks fire
/// sooner, helicopters fire longer bursts with shorter pauses, escape cars drive faster, and from the ninth
/// mission on the street fighters are tougher. Tanks and helicopters keep their 100 hit points (two good
/// punches): a titan surrounded by armour has to be able to finish one quickly. Mission numbers count from 0.
/// </summary>
public static class MissionDifficulty
{
    /// <summary>Seconds of each phase of a tank's firing cycle (wait, shell out, wait).</summary>
    public static float TankCoolDown(int mission) => MathF.Max(1.6f, 1.9f - 0.03f * mission);

    public static int TankHealth(int mission) => 100;

    public static int HelicopterHealth(int mission) => 100;

    public static float HelicopterBurstPause(int mission) => MathF.Max(2.5f, 3.2f - 0.05f * mission);

    public static int HelicopterBurstRounds(int mission) => mission < 8 ? 2 : 3;

    public static float EscapeSpeed(int mission) => MathF.Min(20f, 12f + 0.4f * mission);

    /// <summary>A fighter's hit points: its kind's own, plus 3 a mission from the ninth on.</summary>
    public static int FighterHealth(int mission, int baseHealth) => baseHealth + 3 * Math.Max(0, mission - 7);
}
