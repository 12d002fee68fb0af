namespace TitanPatrol.Content.AirCombat;

/// <summary>
/// The shared look of one battle's weapons and aircraft: the paint and glow materials, the rounds and
/// missiles of each side (made once per kind and shared by every launcher), the impact and death effects
/// and the crash sound.
/// </summary>
public sealed class AirArsenal
{
    private readonly Dictionary<(bool Enemy, bool Laser, float Speed, float Damage, float Life, Color Colour), ObjectTemplate> rounds = new();
    private readonly Dictionary<(bool Enemy, float Speed, float Damage, float Turn), ObjectTemplate> missiles = new();

    /// <summary>Vertex-coloured paint of every model.</summary>
    public Material Paint { get; } = new("Aircraft paint");

    public Material Glow { get; } = new("Exhaust", Color.White) { Unlit = true, Additive = true };

    /// <summary>Spinning blades read as a blurred disc, not as bars frozen in mid-turn.</summary>
    public Material Blades { get; } = new("Propeller", new Color(1f, 1f, 1f, 0.35f)) { Transparent = true };

    public ObjectTemplate Explosion { get; } = AirEffects.Explosion("Explosion");
    public ObjectTemplate Spark { get; } = AirEffects.Impact("Spark", Color.FromHex("#FFE08A"));
    public ObjectTemplate Blast { get; } = AirEffects.Blast("Missile blast");
    public AudioClip? Crash { get; init; }

    /// <summary>Colour of the enemy's laser bolts (the player's side takes <see cref="AircraftSpec.GunColour"/>).</summary>
    public Color EnemyLaser { get; init; } = Color.FromHex("#FF4A3D");
    public Color EnemyTracer { get; init; } = Color.FromHex("#FF8A5B");

    public ObjectTemplate RoundFor(AirTeam team, AircraftSpec craft)
    {
        bool enemy = team == AirTeam.Enemy;
        var colour = enemy ? craft.Laser ? EnemyLaser : EnemyTracer : craft.GunColour;
        var key = (enemy, craft.Laser, craft.GunSpeed, craft.GunDamage, craft.GunLife, colour);
        if (!rounds.TryGetValue(key, out var t))
        {
            t = craft.Laser
                ? AirEffects.Tracer("Laser bolt", colour, craft.GunSpeed, craft.GunDamage, craft.GunLife, 20f, 0.6f)
                : AirEffects.Tracer("Tracer", colour, craft.GunSpeed, craft.GunDamage, craft.GunLife);
            rounds[key] = t;
        }
        return t;
    }

    public ObjectTemplate MissileFor(AirTeam team, AircraftSpec craft)
    {
        var key = (team == AirTeam.Enemy, craft.MissileSpeed, craft.MissileDamage, craft.MissileTurn);
        if (!missiles.TryGetValue(key, out var t))
        {
            var smoke = craft.Gravity ? new Color(0.85f, 0.85f, 0.85f, 0.75f) : new Color(0.55f, 0.75f, 1f, 0.6f);
            t = AirEffects.Missile("Missile", smoke, craft.MissileSpeed, craft.MissileDamage, craft.MissileTurn, 7f, 14f);
            missiles[key] = t;
        }
        return t;
    }
}
