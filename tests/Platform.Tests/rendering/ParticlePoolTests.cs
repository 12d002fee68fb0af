namespace TitanPatrol.Platform.Tests.Rendering;

public sealed class ParticlePoolTests
{
    [Fact]
    public void PooledCopy_SwitchedOffAtOnce_EmitsWithoutAllocating()
    {
        // A pool's second copy playing for its first time, made anew each round: the least of a few rounds,
        // as the runtime now and then allocates on a test's thread under load.
        var copies = new List<(World world, ParticleSystem puff)>();
        for (int i = 0; i < 3; i++) copies.Add(PooledSecondCopy());
        int round = 0;
        long bytes = AllocationProbe.Least(() =>
        {
            var (world, puff) = copies[round++];
            world.MakeCurrent();
            puff.SceneObject.SetActive(true);
            puff.Emit(20);
        }, rounds: copies.Count);

        Assert.All(copies.Take(round), c => Assert.Equal(20, c.puff.ParticleCount));
        Assert.Equal(0, bytes);
    }

    /// <summary>A world whose first pooled copy played once (the engine's own lists have room for a playing system now) and the second, switched off, not yet.</summary>
    private static (World, ParticleSystem) PooledSecondCopy()
    {
        var world = new World { RethrowFailures = true };
        world.Scenes.CreateEmpty("Pool");
        var template = new ObjectTemplate("Puff", o =>
        {
            var ps = o.AddBehaviour<ParticleSystem>();
            ps.PlayOnAwake = false;
            ps.EmissionRate = 0f;
            ps.MaxParticles = 64;
        });
        var first = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var copy = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        first.SetActive(false);
        copy.SetActive(false);
        world.Step(0.02f);
        first.SetActive(true);
        first.GetBehaviour<ParticleSystem>()!.Emit(20);
        first.SetActive(false);
        return (world, copy.GetBehaviour<ParticleSystem>()!);
    }
}
