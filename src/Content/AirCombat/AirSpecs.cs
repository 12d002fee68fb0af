/*
 * Holds the tuning of every aircraft type as fixed AircraftSpec values, which AircraftFactory
 * reads when it puts an aircraft together. Variants are made from a base with a "with" expression,
 * so a change to the base also reaches every variant that does not override that value. Static
 * fields are set from top to bottom, so a base has to stand above the variants copied from it.
 * Values left out keep the defaults of AircraftSpec.
 */
namespace TitanPatrol.Content.AirCombat;

/// <summary>The aircraft of the four battles, with the values we tuned them to.</summary>
public static class AirSpecs
{
    // Propeller era: airspeed about 100-110 m/s, guns only for the fighters.
    public static readonly AircraftSpec PlayerFighter = new()
    {
        Kind = AircraftKind.Propeller, Look = AircraftLook.Hex("#5F7A45", "#5A7342", "#E8C547", "#27415A"),
        Armour = 500, GunDamage = 12f, GunRate = 0.08f,
    };

    /// <summary>
    /// Flies and shoots exactly like the player's fighter, since only look and armour differ;
    /// retuning the player's guns retunes the wingmen too.
    /// </summary>
    public static readonly AircraftSpec Wingman = PlayerFighter with { Look = AircraftLook.Hex("#6A7F52", "#647A4C", "#D9D9D9"), Armour = 300 };

    /// <summary>
    /// Much weaker than the player on purpose of play: 5 damage every 0.12 seconds is about 42 a
    /// second from each muzzle, against 150 for the player's 12 every 0.08. Its 160 armour is used
    /// up by 14 player rounds.
    /// </summary>
    public static readonly AircraftSpec EnemyFighter = new()
    {
        Kind = AircraftKind.Propeller, Look = AircraftLook.Hex("#8C9096", "#7C8086", "#B8352F"),
        Armour = 160, GunDamage = 5f, GunRate = 0.12f, Speed = 48f, SpeedMax = 56f, Score = 250,
    };

    /// <summary>
    /// A slow, sluggish target with more than twice the fighter's armour, hence twice the score.
    /// </summary>
    public static readonly AircraftSpec EnemyBomber = new()
    {
        Kind = AircraftKind.Bomber, Look = AircraftLook.Hex("#4E5A4F", "#465247", "#B8352F"),
        Armour = 420, GunDamage = 6f, GunRate = 0.2f, Speed = 40f, SpeedMax = 46f, RotationSpeed = 6f, SpeedRoll = 1.6f, Score = 500,
    };

    // Jets: airspeed about 180-200 m/s, guns and homing missiles.
    public static readonly AircraftSpec PlayerJet = new()
    {
        Kind = AircraftKind.Jet, Look = AircraftLook.Hex("#9AA5B1", "#8C98A5", "#3B4A5A", "#1D2B3A", "#FF9B3D"),
        Armour = 600, Speed = 90f, SpeedMax = 110f, SpeedTakeoff = 60f, RotationSpeed = 12f, SpeedPitch = 2.4f, SpeedRoll = 3.6f,
        GunDamage = 12f, GunRate = 0.06f, GunSpeed = 900f, GunLife = 1.2f, GunSpread = 0.4f,
        Missiles = 6, MissileRate = 0.8f, MissileReload = 10f, MissileDamage = 200f, MissileSpeed = 330f, MissileTurn = 90f,
    };

    /// <summary>
    /// Outgunned by the player's jet in each weapon value: its missiles are slower, turn less and
    /// do 90 damage, so seven are needed to use up the player's 600 armour.
    /// </summary>
    public static readonly AircraftSpec EnemyJet = new()
    {
        Kind = AircraftKind.Jet, Look = AircraftLook.Hex("#4B4F57", "#3F434B", "#A83232", "#1A1A1A", "#FF6A2B"),
        Armour = 260, Speed = 85f, SpeedMax = 100f, SpeedTakeoff = 60f, RotationSpeed = 10f,
        GunDamage = 5f, GunRate = 0.1f, GunSpeed = 850f, GunLife = 1.2f,
        Missiles = 2, MissileRate = 3f, MissileReload = 20f, MissileDamage = 90f, MissileSpeed = 280f, MissileTurn = 55f, Score = 400,
    };

    /// <summary>
    /// Keeps the player's missile damage, speed and reload time but carries two instead of six.
    /// </summary>
    public static readonly AircraftSpec WingmanJet = PlayerJet with { Look = AircraftLook.Hex("#A9B4BF", "#9AA6B2", "#2F5E8A"), Armour = 350, Missiles = 2 };

    // The invasion: a heavier fighter with rockets against bombers and escorts.
    public static readonly AircraftSpec PlayerDefender = PlayerFighter with
    {
        Look = AircraftLook.Hex("#3E5F8A", "#38577F", "#F2F2F2", "#1E2F44"), Armour = 650,
        Missiles = 4, MissileRate = 0.6f, MissileReload = 12f, MissileDamage = 220f, MissileSpeed = 220f, MissileTurn = 60f,
    };

    /// <summary>
    /// A bomber in other colours with a little less armour; it keeps the bomber's kind, guns and
    /// score of 500. It is not of AircraftKind.Raider, which belongs to EnemyRaider below.
    /// </summary>
    public static readonly AircraftSpec Raider = EnemyBomber with { Look = AircraftLook.Hex("#6B5B45", "#5E503D", "#222222"), Armour = 380 };

    // Space: no gravity, lasers and torpedoes.
    public static readonly AircraftSpec PlayerStar = new()
    {
        Kind = AircraftKind.StarFighter, Look = AircraftLook.Hex("#E4E6EA", "#D3D6DB", "#C0392B", "#1B2A3A", "#6FB8FF"),
        Armour = 500, Speed = 60f, SpeedMax = 90f, SpeedTakeoff = 30f, RotationSpeed = 12f, SpeedPitch = 2.6f, SpeedRoll = 4f, Gravity = false,
        Laser = true, GunColour = Color.FromHex("#59FF7A"), GunDamage = 14f, GunRate = 0.09f, GunSpeed = 1000f, GunLife = 1.1f, GunSpread = 0.2f,
        Missiles = 4, MissileRate = 0.8f, MissileReload = 10f, MissileDamage = 260f, MissileSpeed = 260f, MissileTurn = 100f,
    };

    /// <summary>
    /// Missiles must be set to zero here, or the four of the player's ship would be copied; with
    /// zero the factory builds no missile rack.
    /// </summary>
    public static readonly AircraftSpec WingStar = PlayerStar with { Look = AircraftLook.Hex("#D9DCE1", "#C9CDD3", "#E0A030"), Armour = 300, Missiles = 0 };

    /// <summary>
    /// Laser does more than change the look of the rounds: the factory also makes the muzzles fire
    /// in turn and lets the AI attack from 420 instead of 320.
    /// </summary>
    public static readonly AircraftSpec EnemyRaider = new()
    {
        Kind = AircraftKind.Raider, Look = AircraftLook.Hex("#4A4E5A", "#3C3F49", "#6C2BD9", "#C23B3B", "#FF4A3D"),
        Armour = 180, Speed = 55f, SpeedMax = 80f, SpeedTakeoff = 30f, RotationSpeed = 11f, Gravity = false,
        Laser = true, GunDamage = 6f, GunRate = 0.14f, GunSpeed = 900f, GunLife = 1.1f, Score = 300,
    };
}
