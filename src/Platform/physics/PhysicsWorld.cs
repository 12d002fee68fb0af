namespace TitanPatrol.Platform;

/// <summary>Physics of one world (placeholder until the Jitter2 adapter lands).</summary>
public sealed class PhysicsWorld
{
    private readonly World world;
    internal PhysicsWorld(World world) { this.world = world; }
    internal void Step(float dt) { _ = world; _ = dt; }
}
