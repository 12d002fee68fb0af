namespace TitanPatrol.Platform;

/// <summary>What dealt a hit, so a receiver can react to it in its own way (a round hurts, a missile throws, a beam burns).</summary>
public enum DamageKind
{
    /// <summary>Anything not listed: a plain "ApplyDamage" message, a fall, a script.</summary>
    Other,
    /// <summary>A fist, a foot or a sword.</summary>
    Melee,
    /// <summary>A gun round: small, fast, many.</summary>
    Round,
    /// <summary>A missile's blast (the direct hit and everything inside its radius).</summary>
    Missile,
    /// <summary>A heavy shell from a cannon (tanks); blasts like a missile.</summary>
    Shell,
    /// <summary>A laser beam burning in steady ticks while it touches.</summary>
    Laser,
}
