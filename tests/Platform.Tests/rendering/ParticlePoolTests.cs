namespace TitanPatrol.Platform.Tests.Rendering;

public sealed class ParticlePoolTests
{
    [Fact]
    public void PooledCopy_SwitchedOffAtOnce_EmitsWithoutAllocating()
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
        // The first copy played once: the engine's own lists have room for a playing system now.
        first.SetActive(true);
        first.GetBehaviour<ParticleSystem>()!.Emit(20);
        first.SetActive(false);
        var puff = copy.GetBehaviour<ParticleSystem>()!;

        long before = GC.GetAllocatedBytesForCurrentThread();
        copy.SetActive(true);
        puff.Emit(20);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(20, puff.ParticleCount);
        Assert.Equal(0, bytes);
    }
}
