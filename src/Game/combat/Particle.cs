/// <summary>Plays the third of its particle systems from an animation event (the first two play on their own).</summary>
public sealed class Particle : Behaviour
{
    public ParticleSystem[] ps = Array.Empty<ParticleSystem>();

    /// <summary>Plays element 2; with fewer than three systems there is nothing to play.</summary>
    public void ParticlePlay()
    {
        if (ps.Length > 2) ps[2]?.Play();
    }
}
