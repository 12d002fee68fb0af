namespace TitanPatrol.Content.AirCombat;

/// <summary>The shapes of aircraft the battles fly.</summary>
public enum AircraftKind
{
    /// <summary>A single-engine propeller fighter.</summary>
    Propeller,
    /// <summary>A twin-engine propeller bomber.</summary>
    Bomber,
    /// <summary>A swept-wing jet fighter with twin fins.</summary>
    Jet,
    /// <summary>A space fighter with four wings in an X and a cannon on each tip.</summary>
    StarFighter,
    /// <summary>A space raider: an arrowhead hull between two engine pods.</summary>
    Raider,
}
