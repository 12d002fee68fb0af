/*
 * Checks the synthesized clips as sample data. The tests share one bank, built once for the class,
 * and look clips up by name; the bank's own name list feeds the per-clip theories, so a clip added
 * there is covered without new rows. One-shot clips must begin and end near zero, while looping
 * clips must join their end to their start without a jump.
 */
using TitanPatrol.Desktop.Audio;

namespace TitanPatrol.Desktop.Tests.Audio;

public class SoundBankTests
{
    private static readonly SoundBank Bank = SoundBank.Synthesize();

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (string n in SoundBank.ClipNames) data.Add(n);
        return data;
    }

    [Fact]
    public void Synthesize_BuildsEveryNamedClip_LookupIgnoresCase()
    {
        Assert.Equal(SoundBank.ClipNames.Count, Bank.Clips.Count);
        foreach (string n in SoundBank.ClipNames) Assert.NotNull(Bank.Find(n.ToUpperInvariant()));
        Assert.Null(Bank.Find("kazoo"));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Clip_IsAudibleAndNeverClips(string name)
    {
        var clip = Bank.Find(name)!;
        Assert.InRange(clip.Seconds, 0.03f, 3f);
        double energy = 0;
        foreach (float v in clip.ToFloats())
        {
            Assert.InRange(v, -1f, 1f);
            Assert.False(float.IsNaN(v));
            energy += v * v;
        }
        // Root mean square over the whole clip, so one loud peak does not count as audible; a
        // steady sine with a peak of 0.03 gives about 0.021 and just passes.
        double rms = Math.Sqrt(energy / clip.Length);
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:F4})");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void OneShot_StartsAndEndsSilent(string name)
    {
        var clip = Bank.Find(name)!;
        // A looping clip passes here unchecked. Its join is tested by the theory below, whose
        // names are listed by hand, so a new looping clip needs a row there.
        if (clip.Loop) return;
        Assert.True(MathF.Abs(clip[0]) < 1e-3f, $"{name} starts at {clip[0]}");
        Assert.True(MathF.Abs(clip[clip.Length - 1]) < 1e-3f, $"{name} ends at {clip[clip.Length - 1]}");
    }

    [Theory]
    [InlineData("engine")]
    [InlineData("jet")]
    [InlineData("alarm")]
    [InlineData("traffic")]
    [InlineData("crowd")]
    public void LoopClip_WrapsOnAZeroCrossing(string name)
    {
        var clip = Bank.Find(name)!;
        Assert.True(clip.Loop);
        var s = clip.ToFloats();
        float maxStep = 0f;
        for (int i = 1; i < s.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
        // Both sides of the wrap lie within one sample step of zero, on opposite sides of it,
        // so the join is no sharper than anything inside the clip.
        Assert.True(s[^1] <= 0f && s[0] >= 0f, $"{name} wraps from {s[^1]} to {s[0]}");
        Assert.True(s[0] - s[^1] <= maxStep, $"{name} jumps by {s[0] - s[^1]} at the wrap (largest step {maxStep})");
    }

    [Fact]
    public void Synthesize_IsDeterministic()
    {
        var again = SoundBank.Synthesize();
        // Comparing the 16-bit form ignores differences too small to change a sample.
        Assert.Equal(Bank.Find("explosion")!.ToPcm16(), again.Find("explosion")!.ToPcm16());
    }

    [Fact]
    public void ToPcm16_ScalesFullRange()
    {
        var clip = new SynthClip("t", new[] { 0f, 1f, -1f, 0.5f }, false);
        // Both signs scale by 32767, so -1 becomes -32767 and not short.MinValue. The value 0.5
        // gives 16383.5, which must round to 16384; truncation would fail.
        Assert.Equal(new short[] { 0, short.MaxValue, -short.MaxValue, 16384 }, clip.ToPcm16());
    }
}
