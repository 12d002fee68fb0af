namespace TitanPatrol.Content;

/// <summary>How a built street fighter attacks.</summary>
public enum FighterKind
{
    /// <summary>Runs up and punches.</summary>
    HandToHand,
    /// <summary>Stops at range and shoots.</summary>
    Ranged,
}
