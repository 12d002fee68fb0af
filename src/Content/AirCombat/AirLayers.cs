namespace TitanPatrol.Content.AirCombat;

/// <summary>The tags and layers of the air battles.</summary>
public static class AirLayers
{
    public const string PlayerTag = "Player";
    public const string AllyTag = "Ally";
    public const string EnemyTag = "Enemy";

    /// <summary>The player's side: the player, wingmen, defended buildings and guns.</summary>
    public const int Friends = 2;
    public const int Foes = 3;

    public static string TagOf(AirTeam team) => team switch { AirTeam.Player => PlayerTag, AirTeam.Ally => AllyTag, _ => EnemyTag };

    public static int LayerOf(AirTeam team) => team == AirTeam.Enemy ? Foes : Friends;

    /// <summary>What a side's rounds can hit: the ground and the other side (no friendly fire).</summary>
    public static int HitMaskOf(AirTeam team) => (1 << Landscape.GroundLayer) | (1 << (team == AirTeam.Enemy ? Friends : Foes)) | 1;

    /// <summary>The tags a side's pilots hunt.</summary>
    public static string[] PreyOf(AirTeam team) => team == AirTeam.Enemy ? new[] { PlayerTag, AllyTag } : new[] { EnemyTag };
}
