/// <summary>Plays one particle system from an animation event.</summary>
public sealed class ParticlePlayAnim : Behaviour
{
    public ParticleSystem? pp;

    public void particleplay() => pp?.Play();
}
