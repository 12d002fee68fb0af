namespace TitanPatrol.Platform;

/// <summary>Listener of <see cref="Damageable.Damaged"/>: who was hit and how.</summary>
public delegate void DamageHandler(Damageable who, in DamageHit hit);
