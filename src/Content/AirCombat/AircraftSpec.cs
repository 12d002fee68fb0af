namespace TitanPatrol.Content.AirCombat;

/// <summary>
/// What one kind of aircraft is, as a battle's designer sets it: model and paint, armour, the flight
/// model's rates, and its guns and missiles. Values not given take those of a nimble propeller fighter.
/// </summary>
public sealed record AircraftSpec
{
    public AircraftKind Kind { get; init; } = AircraftKind.Propeller;
    public AircraftLook Look { get; init; } = AircraftLook.Hex("#6F7F5A", "#6A7A55", "#C9B458");
    public int Armour { get; init; } = 300;
    public float Speed { get; init; } = 50f;
    public float SpeedMax { get; init; } = 60f;
    public float RotationSpeed { get; init; } = 10f;
    public float SpeedTakeoff { get; init; } = 40f;
    public float SpeedPitch { get; init; } = 2f;
    public float SpeedRoll { get; init; } = 3f;
    public float SpeedYaw { get; init; } = 1f;
    public bool Gravity { get; init; } = true;

    /// <summary>Gun volleys: seconds apart, points per round, round speed, round colour, cone half-angle.</summary>
    public float GunRate { get; init; } = 0.09f;
    public float GunDamage { get; init; } = 8f;
    public float GunSpeed { get; init; } = 520f;
    public float GunLife { get; init; } = 1.4f;
    public Color GunColour { get; init; } = Color.FromHex("#FFD56B");
    public float GunSpread { get; init; } = 0.6f;
    public bool Laser { get; init; }

    /// <summary>Missiles carried (0: none), seconds between them and to reload an empty rack, points per hit.</summary>
    public int Missiles { get; init; }
    public float MissileRate { get; init; } = 1.2f;
    public float MissileReload { get; init; } = 8f;
    public float MissileDamage { get; init; } = 120f;
    public float MissileSpeed { get; init; } = 190f;
    public float MissileTurn { get; init; } = 110f;

    /// <summary>Score for shooting one down.</summary>
    public int Score { get; init; } = 250;
}
