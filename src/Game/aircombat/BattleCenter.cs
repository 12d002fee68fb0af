namespace VelkoraKit;

/// <summary>Marks the centre of the battle area, to which AI pilots return when they stray too far.</summary>
public sealed class BattleCenter : Behaviour
{
    /// <summary>When set, pilots never aim below the marker's height.</summary>
    public bool FixedFloor;
}
