/*
 * Drives particle systems by stepping a world by hand and counting what is alive. Fountain builds
 * the world and one system with known settings, and Quiet makes sure a system does not start
 * before its test calls Play or Emit. Expected counts follow from rate times stepped time plus the
 * burst, with ranges where a birth may fall on either side of a step.
 */
namespace TitanPatrol.Platform.Tests.rendering;

public class ParticleSystemTests
{
    private static (World world, ParticleSystem ps) Fountain(Action<ParticleSystem>? setup = null)
    {
        var world = new World { RethrowFailures = true };
        world.Scenes.CreateEmpty();
        var ps = Quiet(new SceneObject("Fx"));
        ps.EmissionRate = 100f;
        ps.StartLifetime = 10f;
        ps.Duration = 5f;
        ps.RandomSeed = 7;
        // Runs last, so a test's own settings override the defaults above. The long default
        // lifetime of 10 s keeps particles from dying during the short runs.
        setup?.Invoke(ps);
        return (world, ps);
    }

    /// <summary>A system on <paramref name="o"/> that does not start by itself (set up while the object is off).</summary>
    private static ParticleSystem Quiet(SceneObject o)
    {
        // A system plays on awake unless told otherwise, so the object is off while PlayOnAwake is
        // cleared; added to an active object, it could start first.
        o.SetActive(false);
        var ps = o.AddBehaviour<ParticleSystem>();
        ps.PlayOnAwake = false;
        o.SetActive(true);
        return ps;
    }

    [Fact]
    public void Play_EmitsTheBurstAtOnceThenTheRatePerSecond()
    {
        var (world, ps) = Fountain(p => p.BurstCount = 30);
        ps.Play();
        world.Step(0.01f);
        // The burst of 30 plus 100 per second × 0.01 s = 1 makes 31, give or take one.
        Assert.InRange(ps.ParticleCount, 30, 32);
        for (int i = 0; i < 99; i++) world.Step(0.01f);
        // After 100 steps one second has passed: 30 + 100 = 130, and none has died yet.
        Assert.InRange(ps.ParticleCount, 128, 131);
    }

    [Fact]
    public void OneShot_StopsEmittingAtTheEndOfItsDuration_AndStopsPlayingWhenTheLastParticleDies()
    {
        var (world, ps) = Fountain(p => { p.Looping = false; p.Duration = 1f; p.StartLifetime = 0.5f; });
        ps.Play();
        // At 1.1 s the 1 s duration is over, but particles born near its end live until about 1.5
        // s, so the system still counts as playing. The next 60 steps reach 1.7 s.
        for (int i = 0; i < 110; i++) world.Step(0.01f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        for (int i = 0; i < 60; i++) world.Step(0.01f);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsSpent);
    }

    [Fact]
    public void Stop_WithChildren_StopsTheSystemsBelow_AndLeavesTheirParticlesToFinish()
    {
        var (world, ps) = Fountain();
        var child = Quiet(new SceneObject("Smoke", ps.SceneObject));
        ps.Play();
        Assert.True(child.IsPlaying);
        for (int i = 0; i < 20; i++) world.Step(0.01f);
        int left = child.ParticleCount;
        ps.Stop();
        Assert.False(child.IsPlaying);
        Assert.False(ps.IsEmitting);
        world.Step(0.01f);
        // An equal count proves both halves: no births after the stop, and no particle removed by
        // it.
        Assert.Equal(left, child.ParticleCount);
        ps.Stop(withChildren: true, clear: true);
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void Play_WithoutChildren_LeavesTheSystemsBelowAlone()
    {
        var (_, ps) = Fountain();
        var child = Quiet(new SceneObject("Smoke", ps.SceneObject));
        ps.Play(withChildren: false);
        Assert.True(ps.IsPlaying);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void PausedGame_FreezesTheParticles()
    {
        // With gravity on, the particles would visibly move if any time passed, so the unchanged
        // position below means something.
        var (world, ps) = Fountain(p => p.GravityModifier = 1f);
        ps.Play();
        for (int i = 0; i < 10; i++) world.Step(0.01f);
        world.Clock.TimeScale = 0f;
        int count = ps.ParticleCount;
        var first = ps.Particles[0].Position;
        for (int i = 0; i < 50; i++) world.Step(0.01f);
        Assert.Equal(count, ps.ParticleCount);
        Assert.Equal(first, ps.Particles[0].Position);
    }

    [Fact]
    public void Births_BeyondMaxParticles_AreSkipped()
    {
        // The burst alone asks for 100 births, so the limit is reached at once and the later rate
        // adds nothing.
        var (world, ps) = Fountain(p => { p.MaxParticles = 40; p.BurstCount = 100; });
        ps.Play();
        for (int i = 0; i < 30; i++) world.Step(0.01f);
        Assert.Equal(40, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_PullsParticlesDown_InWorldSpace()
    {
        // Without start speed or radius the particle begins at rest exactly at the node, so
        // gravity alone moves it.
        var (world, ps) = Fountain(p => { p.StartSpeed = 0f; p.GravityModifier = 1f; p.ShapeRadius = 0f; });
        ps.Node.Position = new Vector3(0, 10, 0);
        ps.Emit(1);
        for (int i = 0; i < 100; i++) world.Step(0.01f);
        // Fallen about ½·g·t² = 4.9 m in one second.
        Assert.InRange(ps.Particles[0].Position.Y, 10f - 5.1f, 10f - 4.7f);
    }

    [Fact]
    public void PlayOnAwake_StartsWhenTheObjectIsSwitchedOn()
    {
        var world = new World { RethrowFailures = true };
        world.Scenes.CreateEmpty();
        var o = new SceneObject("Fire");
        o.SetActive(false);
        var ps = o.AddBehaviour<ParticleSystem>();
        Assert.False(ps.IsPlaying);
        o.SetActive(true);
        Assert.True(ps.IsPlaying);
    }
}
