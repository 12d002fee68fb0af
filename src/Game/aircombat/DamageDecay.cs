namespace VelkoraKit;

/// <summary>
/// Visible damage stages: each entry of <see cref="DecayObject"/> (smoke, fire, sparks) shows while the
/// hit points are below its threshold in <see cref="DamageLowerThan"/>. A stage whose threshold equals
/// the hit points keeps its state.
/// </summary>
public sealed class DamageDecay : Behaviour
{
    private Damageable? damage;
    public int[] DamageLowerThan = Array.Empty<int>();
    public SceneObject?[] DecayObject = Array.Empty<SceneObject?>();

    protected override void OnStart() => damage = GetBehaviour<Damageable>();

    /// <summary>Every stage hidden and its smoke gone (a reused aircraft comes back whole).</summary>
    public void Respawn()
    {
        for (int i = 0; i < DecayObject.Length; i++)
        {
            var o = DecayObject[i];
            if (o == null) continue;
            o.SetActive(false);
            o.GetBehaviour<ParticleSystem>()?.Clear();
        }
    }

    protected override void OnFrame()
    {
        if (damage == null || DecayObject.Length == 0 || DecayObject.Length != DamageLowerThan.Length) return;
        int hp = (int)MathF.Ceiling(damage.Health);
        for (int i = 0; i < DecayObject.Length; i++)
            if (DecayObject[i] != null && hp > DamageLowerThan[i]) DecayObject[i]!.SetActive(false);
        for (int i = 0; i < DecayObject.Length; i++)
            if (DecayObject[i] != null && hp < DamageLowerThan[i]) DecayObject[i]!.SetActive(true);
    }
}
