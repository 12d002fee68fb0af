/*
 * Steps small worlds in fixed frames and checks the timing of beam textures, lamp fading and a few
 * small effects. NewWorld opens an empty scene, into which the tests then build their objects, and
 * Lamp adds a light with its Lighting behaviour for the fading tests. The expected values follow
 * from the number of steps times the length of a frame, so they have to be worked out again if
 * Frame changes.
 */
namespace TitanPatrol.Game.Tests.Combat;

public sealed class EffectTests
{
    private const float Frame = 0.05f;

    private static World NewWorld()
    {
        var w = new World { RethrowFailures = true };
        w.Scenes.CreateEmpty("Effects");
        return w;
    }

    /// <summary>
    /// The expected gap is 0.25 seconds plus the one frame of 0.05, 0.3 in all. 40 steps make 2
    /// seconds, enough for six changes at 1.8 seconds.
    /// </summary>
    [Fact]
    public void LineRendererAnim_FourFrames_ShowsOneTwoThreeZeroEachAQuarterSecondPlusAFrame()
    {
        var w = NewWorld();
        var o = new SceneObject("Beam");
        var line = o.AddBehaviour<LineRenderer>();
        var anim = o.AddBehaviour<LineRendererAnim>();
        anim.AnimationTextures = new[] { "f0", "f1", "f2", "f3" };
        var changes = new List<(float At, string? Texture)>();
        string? last = line.Material.MainTexture;
        for (int i = 1; i <= 40; i++)
        {
            w.Step(Frame);
            // The assignment inside the tuple also moves last on, so a texture is recorded once
            // when it appears and not again while it stays.
            if (line.Material.MainTexture != last) changes.Add((i * Frame, last = line.Material.MainTexture));
        }
        // f1 comes first and f0 closes the round, as the animation steps on before it shows a
        // frame.
        Assert.Equal(new[] { "f1", "f2", "f3", "f0", "f1", "f2" }, changes.Take(6).Select(c => c.Texture));
        for (int i = 1; i < changes.Count; i++) Assert.Equal(0.3f, changes[i].At - changes[i - 1].At, 3);
    }

    [Fact]
    public void LineRendererAnim_LineSwitchedOff_KeepsItsFrame()
    {
        var w = NewWorld();
        var o = new SceneObject("Beam");
        var line = o.AddBehaviour<LineRenderer>();
        var anim = o.AddBehaviour<LineRendererAnim>();
        anim.AnimationTextures = new[] { "f0", "f1" };
        line.Enabled = false;
        // One second, more than three times the 0.3 at which a visible line would change.
        for (int i = 0; i < 20; i++) w.Step(Frame);
        Assert.Equal(0, anim.CurrentFrame);
    }

    /// <summary>
    /// The settings are applied before the first step, so Lighting already finds them when it
    /// begins to run.
    /// </summary>
    private static (World w, Light light, Lighting l) Lamp(Action<Lighting> set)
    {
        var w = NewWorld();
        var o = new SceneObject("Lamp");
        var light = o.AddBehaviour<Light>();
        var l = o.AddBehaviour<Lighting>();
        set(l);
        return (w, light, l);
    }

    [Fact]
    public void Lighting_NoDelays_OnlyFades()
    {
        var (w, light, _) = Lamp(_ => { });
        for (int i = 0; i < 10; i++) w.Step(Frame);
        // Ten steps are half a second, and the light loses 1 per second from a start of 1.
        Assert.Equal(0.5f, light.Intensity, 3);
    }

    [Fact]
    public void Lighting_ReversalAfterASecond_FadesThenGrows()
    {
        var (w, light, _) = Lamp(l => l.revOnTime = 1f);
        for (int i = 0; i < 20; i++) w.Step(Frame);
        float low = light.Intensity;
        // 20 steps bring the light down to about 0; the range leaves room for roughly one frame of
        // 0.05.
        Assert.InRange(low, 0f, 0.06f);
        for (int i = 0; i < 10; i++) w.Step(Frame);
        // Ten growing steps would add 0.5. If the first of them still fades, the gain is 9 x 0.05
        // - 0.05 = 0.4, the lower limit.
        Assert.InRange(light.Intensity - low, 0.4f, 0.55f); // the turn comes in the frame after the second is up
    }

    [Fact]
    public void Lighting_Pulse_TurnsAboveTheTopAndAtTheBottom()
    {
        var (w, light, l) = Lamp(l =>
        {
            l.flashingFlg = true;
            l.minLight = 0.2f;
            l.maxLight = 1f;
            // 2 per second is 0.1 a step, which explains the limits below: the light turns after
            // passing a bound, so it may reach 1.1 at the top and 0.1 at the bottom. The 1e-4
            // absorbs rounding.
            l.lighting = 2f;
        });
        light.Intensity = 0.5f;
        float max = 0f, min = 1f;
        for (int i = 0; i < 40; i++)
        {
            w.Step(Frame);
            max = MathF.Max(max, light.Intensity);
            min = MathF.Min(min, light.Intensity);
        }
        Assert.InRange(max, 1f, 1.1f + 1e-4f);
        Assert.InRange(min, 0.1f - 1e-4f, 0.2f);
        _ = l;
    }

    [Fact]
    public void Lighting_StartFlash_OffForItsTimeThenOn()
    {
        // With a rate of 0 the light does not fade, so its Enabled flag alone tells the story. It
        // is off after one step and on again by the eighth, 0.4 seconds in.
        var (w, light, _) = Lamp(l => { l.flashFlg = true; l.lighting = 0f; });
        w.Step(Frame);
        Assert.False(light.Enabled);
        for (int i = 0; i < 7; i++) w.Step(Frame);
        Assert.True(light.Enabled);
    }

    /// <summary>
    /// With two systems there is no third to play, and the call has to pass quietly.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void Particle_PlaysOnlyTheThirdSystem(int systems, bool played)
    {
        var w = NewWorld();
        var o = new SceneObject("Fx");
        o.SetActive(false); // so that no system plays on awake before it is told not to
        var list = new List<ParticleSystem>();
        for (int i = 0; i < systems; i++)
        {
            var ps = new SceneObject("Ps" + i, o).AddBehaviour<ParticleSystem>();
            ps.PlayOnAwake = false;
            list.Add(ps);
        }
        var p = o.AddBehaviour<Particle>();
        p.ps = list.ToArray();
        o.SetActive(true);
        w.Step(Frame);
        p.ParticlePlay();
        // The length test comes first so that index 2 is not read from a list of two.
        Assert.Equal(played, systems > 2 && list[2].IsPlaying);
        Assert.False(list[0].IsPlaying);
    }

    [Fact]
    public void BackToPosition_RestoresTheRestRotation()
    {
        var w = NewWorld();
        var mount = new SceneObject("Mount");
        // Turned before the behaviour is added, so this is the rotation it takes as its rest.
        mount.Node.LocalRotation = MathX.Euler(0f, 30f, 0f);
        var back = mount.AddBehaviour<backToPosition>();
        w.Step(Frame);
        mount.Node.LocalRotation = MathX.Euler(40f, 90f, 0f);
        // Restores at once; no step is run before the angles are checked.
        back.backToItsPosition();
        Assert.Equal(30f, mount.Node.LocalEulerAngles.Y, 2);
        Assert.Equal(0f, mount.Node.LocalEulerAngles.X, 2);
    }

    /// <summary>
    /// The beam is an object of its own, not a child of the turret, so it reaches the firing point,
    /// 2 units up, because the turret moves it there.
    /// </summary>
    [Fact]
    public void LaserBeamTurret_KeepsTheBeamAtItsPointAndFacesItsTarget()
    {
        var w = NewWorld();
        var turret = new SceneObject("Turret");
        var point = new SceneObject("Point", turret);
        point.Node.LocalPosition = new Vector3(0f, 2f, 0f);
        var beamObj = new SceneObject("Beam");
        beamObj.AddBehaviour<LineRenderer>();
        var beam = beamObj.AddBehaviour<LaserBeam>();
        var target = new SceneObject("Target");
        target.Node.Position = new Vector3(10f, 0f, 0f);
        var t = turret.AddBehaviour<LaserBeamTurret>();
        t.LookAtTargetTrans = turret.Node;
        t.BeamWeaponFiringPoint = point.Node;
        t.LaserWeapon = beam;
        beam.Fire(target.Node);
        w.Step(Frame);
        // The target lies along +X and a yaw of 0 faces +Z, so facing it means 90 degrees. The
        // point sits on the turning axis and does not move with the turn.
        Assert.Equal(90f, turret.Node.EulerAngles.Y, 1);
        Assert.True(Vector3.Distance(beamObj.Node.Position, point.Node.Position) < 0.3f, $"{beamObj.Node.Position} {point.Node.Position}");
    }
}
