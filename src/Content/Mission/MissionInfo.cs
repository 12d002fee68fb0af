namespace TitanPatrol.Content;

/// <summary>One mission as the missions file describes it: its texts, the robot's start point, its enemies and its breakable street props.</summary>
public sealed record MissionInfo(string Title, string Brief, string Hint, string Objective, MissionPlace? Start = null, IReadOnlyList<MissionEnemy>? Enemies = null,
    IReadOnlyList<MissionProp>? Props = null)
{
    public IReadOnlyList<MissionEnemy> EnemyList => Enemies ?? Array.Empty<MissionEnemy>();

    public IReadOnlyList<MissionProp> PropList => Props ?? Array.Empty<MissionProp>();
}
