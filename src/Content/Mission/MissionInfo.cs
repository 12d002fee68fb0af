namespace TitanPatrol.Content;

/// <summary>One mission as the missions file describes it: its texts, the robot's start point and its enemies.</summary>
public sealed record MissionInfo(string Title, string Brief, string Hint, string Objective, MissionPlace? Start = null, IReadOnlyList<MissionEnemy>? Enemies = null)
{
    public IReadOnlyList<MissionEnemy> EnemyList => Enemies ?? Array.Empty<MissionEnemy>();
}
