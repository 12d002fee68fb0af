namespace TitanPatrol.Content.AirCombat;

/// <summary>Which side an aircraft or a ground object fights for: its tag and its layer, and what its rounds may hit.</summary>
public enum AirTeam
{
    /// <summary>The player's own aircraft (tag "Player").</summary>
    Player,
    /// <summary>The player's wingmen and defences (tag "Ally").</summary>
    Ally,
    /// <summary>The other side (tag "Enemy").</summary>
    Enemy,
}
