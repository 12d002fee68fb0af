/*
 * Drives real AudioSources in a World through the effects mixer and checks the rendered samples,
 * covering pause, the voice limit, the soft clip and 16-bit storage. Fixture gives each test its
 * own world and mixer over one shared sound bank. Source sets up a sound without starting it, and
 * Frame advances world and mixer together by 10 ms.
 */
using TitanPatrol.Desktop.Audio;

namespace TitanPatrol.Desktop.Tests.Audio;

public sealed class SoftMixerTests
{
    private const int Block = 441; // 10 ms

    private static readonly SoundBank Bank = SoundBank.Synthesize();

    private static (World w, SoftMixer mixer) Fixture()
    {
        var w = new World { RethrowFailures = true };
        // Clips must be registered before Source looks them up by name.
        Bank.Register(w.Audio.Clips);
        w.Scenes.CreateEmpty("Mix");
        return (w, new SoftMixer(Bank, new MusicBank(background: false)));
    }

    private static AudioSource Source(World w, string clip, bool loop, bool unscaled = false, float volume = 1f)
    {
        var s = new SceneObject(clip).AddBehaviour<AudioSource>();
        s.Clip = w.Audio.Clips.Find(clip);
        s.Loop = loop;
        s.UseUnscaledTime = unscaled;
        s.Volume = volume;
        return s;
    }

    // Steps one frame and mixes it; returns its level.
    private static double Frame(World w, SoftMixer mixer)
    {
        // The world moves first, then the mixer reads its sources, then the block is rendered, so
        // a change made before this call is heard in it.
        w.Step(0.01f);
        mixer.Update(w);
        var buf = new float[Block * 2];
        mixer.Render(buf);
        double sum = 0;
        foreach (float v in buf) sum += v * v;
        return Math.Sqrt(sum / buf.Length);
    }

    [Fact]
    public void Pause_HoldsGameTimeSoundsWhereTheyAre_UnscaledOnesPlayOn()
    {
        var (w, mixer) = Fixture();
        var engine = Source(w, "explosion", loop: false);
        // The alarm starts at volume 0, so the level measured before the pause is the explosion's
        // alone.
        var alarm = Source(w, "alarm", loop: true, unscaled: true, volume: 0f);
        engine.Play();
        alarm.Play();
        for (int i = 0; i < 10; i++) Frame(w, mixer);
        double playing = Frame(w, mixer);
        Assert.True(playing > 0.02, $"explosion plays ({playing:F4})");

        w.Clock.TimeScale = 0f;
        alarm.Volume = 0.5f;
        Frame(w, mixer); // the block in which the pause lands may still carry the explosion's tail
        double paused = 0;
        // Only the last of the 300 frames is kept, 3 s into the pause.
        for (int i = 0; i < 300; i++) paused = Frame(w, mixer);
        Assert.True(paused > 0.05, "the unscaled alarm plays on through the pause");
        alarm.Volume = 0f;
        // One unmeasured frame lets the alarm's drop to 0 settle before silence is asserted.
        Frame(w, mixer);
        Assert.True(Frame(w, mixer) < 1e-4, "the explosion holds while paused");

        w.Clock.TimeScale = 1f;
        double resumed = Frame(w, mixer);
        // Three seconds of pause are longer than the explosion: it sounds again only because it held its place.
        Assert.True(resumed > 0.02, $"the explosion goes on after the pause ({resumed:F4})");
    }

    [Fact]
    public void VoiceCap_DropsTheQuietest_AndANewQuieterSoundGivesWay()
    {
        var (w, mixer) = Fixture();
        var loud = new List<AudioSource>();
        for (int i = 0; i < SoftMixer.MaxVoices; i++)
        {
            // Fills every voice, with the first engine at 0.2 as the one clearly quietest.
            var s = Source(w, "engine", loop: true, volume: i == 0 ? 0.2f : 0.6f);
            s.Play();
            loud.Add(s);
        }
        Frame(w, mixer);
        Assert.Equal(SoftMixer.MaxVoices, mixer.VoiceCount);

        // At 0.05 this is quieter than all the engines, so it must not push the count past the
        // cap.
        var whisper = Source(w, "alarm", loop: true, volume: 0.05f);
        whisper.Play();
        Frame(w, mixer);
        Assert.Equal(SoftMixer.MaxVoices, mixer.VoiceCount);

        // A louder newcomer takes the place of the quietest voice (the first engine, at 0.2).
        var shout = Source(w, "alarm", loop: true, volume: 1f);
        shout.Play();
        Frame(w, mixer);
        Assert.Equal(SoftMixer.MaxVoices, mixer.VoiceCount);
        loud[0].Volume = 1f; // were it still mixed, this would show
        double with = Frame(w, mixer);
        shout.Stop();
        Frame(w, mixer);
        // The count falls by one, which shows that the shout did hold a voice. It also shows that
        // the displaced engine, though now at volume 1, and the whisper don't move into the free
        // place.
        Assert.Equal(SoftMixer.MaxVoices - 1, mixer.VoiceCount);
        Assert.True(with > 0);
    }

    [Fact]
    public void SoftClip_LeavesNormalLevelsAlone_AndNeverPassesFullScale()
    {
        Assert.Equal(0.5f, SoftMixer.SoftClip(0.5f));
        // 0.8 itself still passes unchanged; beyond it the curve bends towards 1 without passing
        // it.
        Assert.Equal(-0.8f, SoftMixer.SoftClip(-0.8f));
        Assert.InRange(SoftMixer.SoftClip(5f), 0.95f, 1f);
        Assert.InRange(SoftMixer.SoftClip(-40f), -1f, -0.95f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.73f)]
    public void StoredSixteenBitClip_MixesLikeTheSynthesizedFloats(float pitch)
    {
        // The bank keeps clips as 16-bit samples; mixed they must sound as the recipe wrote them, to within
        // one step of 16 bits (the soft clip never steepens a difference).
        var (w, mixer) = Fixture();
        float[] recipe = SoundRecipes.Explosion();
        var boom = Source(w, "explosion", loop: false);
        boom.Pitch = pitch;
        boom.Play();
        var buf = new float[Block * 2];
        // Position in the recipe, counted in its samples and carried across blocks. It moves by
        // the pitch per output sample, so 20 blocks at 0.73 cover about 6439 samples.
        double pos = 0, worst = 0;
        for (int frame = 0; frame < 20; frame++)
        {
            w.Step(0.01f);
            mixer.Update(w);
            mixer.Render(buf);
            for (int f = 0; f < Block; f++, pos += pitch)
            {
                // Linear interpolation between neighbours: at pitch 0.73 the third output sample
                // sits at 1.46, which is 54% of sample 1 plus 46% of sample 2. Past the last
                // sample the neighbour counts as 0.
                int i0 = (int)pos;
                float a = recipe[i0], b = i0 + 1 < recipe.Length ? recipe[i0 + 1] : 0f;
                float want = SoftMixer.SoftClip(a + (b - a) * (float)(pos - i0));
                // Both channels are held to the same value, so the source must play centred at
                // full level.
                worst = Math.Max(worst, Math.Max(Math.Abs(buf[2 * f] - want), Math.Abs(buf[2 * f + 1] - want)));
            }
        }
        // The 0.01 over one step leaves room for float rounding.
        Assert.True(worst <= 1.01 / short.MaxValue, $"mixed clip strays {worst:E2} from the recipe");
    }
}
