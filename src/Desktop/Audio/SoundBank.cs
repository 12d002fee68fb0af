namespace TitanPatrol.Desktop.Audio;

/// <summary>
/// Every sound of the game, synthesized once at start and looked up by clip name.
/// Content refers to these names ("click", "transformation", "punch", "hit", "cry1".."cry3",
/// "minigun", "missile", "laser", "explosion", "engine", "jet", "alarm", "footstep", "traffic", "crowd");
/// "engine", "jet", "alarm", "traffic" and "crowd" loop.
/// </summary>
public sealed class SoundBank
{
    /// <summary>Samples per second of every clip (mono).</summary>
    public const int SampleRate = 44100;

    /// <summary>The clip names, in the order they are built.</summary>
    public static readonly IReadOnlyList<string> ClipNames = new[]
    {
        "click", "transformation", "punch", "hit", "cry1", "cry2", "cry3",
        "minigun", "missile", "laser", "explosion", "engine", "jet", "alarm",
        "footstep", "traffic", "crowd",
    };

    private readonly Dictionary<string, SynthClip> clips = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<SynthClip> ordered = new();

    private static readonly Lazy<SoundBank> shared = new(Synthesize);

    private SoundBank() { }

    /// <summary>The process's one bank, synthesized on first use (about a tenth of a second).</summary>
    public static SoundBank Shared => shared.Value;

    public IReadOnlyList<SynthClip> Clips => ordered;

    /// <summary>Builds every clip. Deterministic: the same samples on every run.</summary>
    public static SoundBank Synthesize()
    {
        var bank = new SoundBank();
        bank.Add("click", SoundRecipes.Click(), false);
        bank.Add("transformation", SoundRecipes.Transformation(), false);
        bank.Add("punch", SoundRecipes.Punch(), false);
        bank.Add("hit", SoundRecipes.Hit(), false);
        // Three voices: a falling pained "ah-oh", a short shout, and a scream opening from "ee" to "ah".
        bank.Add("cry1", SoundRecipes.Cry(0.55f, 420f, 260f, 800f, 500f, 1200f, 900f, 101), false);
        bank.Add("cry2", SoundRecipes.Cry(0.35f, 330f, 290f, 600f, 580f, 1800f, 1700f, 103), false);
        bank.Add("cry3", SoundRecipes.Cry(0.7f, 600f, 440f, 320f, 750f, 2300f, 1200f, 107), false);
        bank.Add("minigun", SoundRecipes.Minigun(), false);
        bank.Add("missile", SoundRecipes.Missile(), false);
        bank.Add("laser", SoundRecipes.Laser(), false);
        bank.Add("explosion", SoundRecipes.Explosion(), false);
        bank.Add("engine", SoundRecipes.Engine(), true);
        bank.Add("jet", SoundRecipes.Jet(), true);
        bank.Add("alarm", SoundRecipes.Alarm(), true);
        bank.Add("footstep", SoundRecipes.Footstep(), false);
        bank.Add("traffic", SoundRecipes.Traffic(), true);
        bank.Add("crowd", SoundRecipes.Crowd(), true);
        return bank;
    }

    public SynthClip? Find(string name) => clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>
    /// Registers every clip, with its length, in a world's clip library, so scenes can look the
    /// sounds up by name. Headless runs do this too: game code times things by clip length.
    /// </summary>
    public void Register(AudioClipLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        foreach (var c in ordered) library.Register(c.Name, c.Seconds);
    }

    private void Add(string name, float[] samples, bool loop)
    {
        var clip = new SynthClip(name, samples, loop);
        clips.Add(name, clip);
        ordered.Add(clip);
    }
}
