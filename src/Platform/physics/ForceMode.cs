namespace TitanPatrol.Platform;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next fixed step: the velocity changes by force / mass × step.</summary>
    Force,

    /// <summary>An instant push in newton-seconds: the velocity changes by impulse / mass at once.</summary>
    Impulse,

    /// <summary>An instant change of velocity in metres per second, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration in m/s², spread over the next fixed step, whatever the mass.</summary>
    Acceleration,
}
