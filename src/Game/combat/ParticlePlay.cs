/// <summary>Holds a particle system for an animator state; it does nothing of its own.</summary>
public sealed class ParticlePlay : Behaviour
{
    public ParticleSystem? ps;
}
