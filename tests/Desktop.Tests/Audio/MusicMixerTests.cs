/*
 * Runs the music mixer without a sound device and judges it by the level of what it renders. Tests
 * change a MusicState, pass it to Play, which updates and renders block by block, then measure the
 * returned left channel with Rms. Sound time advances only through Play, so each call continues
 * where the last one on that mixer stopped. Other tests check the loop data itself, the state's
 * own limits, and which tracks the bank holds as loops come and go.
 */
using TitanPatrol.Desktop.Audio;

namespace TitanPatrol.Desktop.Tests.Audio;

public sealed class MusicMixerTests
{
    /// <summary>
    /// Shared by the tests that only listen. Those that check what a bank holds make their own,
    /// because mixers add and drop tracks in the bank they use.
    /// </summary>
    private static readonly MusicBank Bank = new(background: false);

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s) sum += v * v;
        // The floor of 1 makes an empty span give 0 instead of NaN.
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    // Mixes `seconds` of music after `update`, in 10 ms blocks like a frame; returns the left channel.
    private static float[] Play(MusicMixer mixer, MusicState state, float seconds)
    {
        // Rounds to whole blocks of 441 samples: 0.05 s gives 5 blocks, 2205 samples. Rounding
        // keeps a float just under a whole number from losing a block.
        int blocks = (int)MathF.Round(seconds * 100f);
        var outp = new float[blocks * 441];
        var buf = new float[441 * 2];
        for (int b = 0; b < blocks; b++)
        {
            // The state is handed over before each block, so a change made between two Play calls
            // takes effect from the next call's first block.
            mixer.Update(state, muted: false);
            Array.Clear(buf);
            mixer.Render(buf, 441);
            // The buffer interleaves left and right, so even indexes are the left channel.
            for (int i = 0; i < 441; i++) outp[b * 441 + i] = buf[2 * i];
        }
        return outp;
    }

    public static TheoryData<string> Loops() => new() { "theme", "patrol", "patrol-fight", "air" };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_WrapsWithoutAClick(string name)
    {
        var s = Bank.Get(name)!.ToFloats();
        Assert.InRange(s.Length / (float)SoftMixer.SampleRate, 8f, 40f);
        float largest = 0f;
        // The steepest step inside the loop is the yardstick for the jump at its join, which suits
        // loud and soft tracks alike.
        for (int i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        // The join from the last sample to the first is no sharper than the music itself gets.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largest, $"{name} jumps by {MathF.Abs(s[0] - s[^1])} at its loop point (largest step {largest})");
        Assert.True(Rms(s) > 0.05, name + " is nearly silent");
    }

    [Fact]
    public void FightLayer_FadesInOnTopOfThePatrolAndOutAgain()
    {
        var mixer = new MusicMixer(Bank);
        var state = new MusicState { Volume = 1f };
        state.Play("patrol");
        // These two seconds are thrown away so that the start of the track doesn't colour the calm
        // level.
        Play(mixer, state, 2f);
        double calm = Rms(Play(mixer, state, 2f));
        state.FightLayer = true;
        Play(mixer, state, MusicMixer.LayerFadeSeconds);
        double fight = Rms(Play(mixer, state, 2f));
        state.FightLayer = false;
        // The extra 0.1 s puts the measurement clear of the fade's end.
        Play(mixer, state, MusicMixer.LayerFadeSeconds + 0.1f);
        double after = Rms(Play(mixer, state, 2f));
        Assert.True(fight > calm * 1.3, $"fight {fight:F4}, calm {calm:F4}");
        Assert.True(after < fight * 0.85, $"after {after:F4}, fight {fight:F4}");
    }

    [Fact]
    public void TrackChange_Crossfades_NeverFallingSilentOnTheWay()
    {
        var mixer = new MusicMixer(Bank);
        var state = new MusicState { Volume = 1f };
        state.Play("theme");
        Play(mixer, state, 2f);
        state.Play("air");
        var fade = Play(mixer, state, MusicMixer.CrossfadeSeconds);
        // Checks each 100 ms window separately, since one level over the whole fade could hide a
        // short gap. A remainder shorter than a window is not checked.
        for (int w = 0; w + 4410 <= fade.Length; w += 4410)
            Assert.True(Rms(fade.AsSpan(w, 4410)) > 0.03, $"the crossfade goes quiet at {w / 44100f:F1} s");
        Assert.Equal("air", mixer.CurrentTrack);
        // A null track fades the music out to silence.
        state.Play(null);
        Play(mixer, state, MusicMixer.CrossfadeSeconds + 0.1f);
        Assert.True(Rms(Play(mixer, state, 0.5f)) < 1e-4);
    }

    [Fact]
    public void Sting_PlaysOnceOverTheDuckedLoop()
    {
        var mixer = new MusicMixer(Bank);
        var state = new MusicState { Volume = 1f };
        state.Play("patrol");
        Play(mixer, state, 2f);
        state.Sting("victory");
        // Five blocks are enough for the mixer to take the sting off the pending list and start
        // it.
        Play(mixer, state, 0.05f);
        Assert.True(mixer.StingPlaying);
        Assert.Empty(state.PendingStings);
        // Plays the sting's full length on top of the 0.05 s already heard, so it must have ended
        // by now.
        Play(mixer, state, Bank.Get("victory")!.Seconds);
        Assert.False(mixer.StingPlaying);
    }

    [Fact]
    public void MusicState_SameTrackAgainChangesNothing_UnknownStingsAreCapped()
    {
        var state = new MusicState();
        state.Play("patrol");
        int changes = state.TrackChanges;
        state.Play("patrol");
        Assert.Equal(changes, state.TrackChanges);
        // No mixer runs here to take stings off the list, so only the cap can hold the count down.
        for (int i = 0; i < 10; i++) state.Sting("victory");
        Assert.Equal(MusicState.MaxPendingStings, state.PendingStings.Count);
        // Volume is clamped: 7 reads back as 1.
        state.Volume = 7f;
        Assert.Equal(1f, state.Volume);
    }

    [Fact]
    public void ALoop_HasItsFightLayerAndTheStingsWrittenWithIt_BeforeAnyFight()
    {
        var bank = new MusicBank(background: false);
        var mixer = new MusicMixer(bank);
        var state = new MusicState { Volume = 1f };
        state.Play("patrol");
        // A single 10 ms block, so all four tracks must be in the bank almost as soon as the loop
        // starts.
        Play(mixer, state, 0.01f);
        Assert.True(bank.Holds("patrol") && bank.Holds("patrol-fight") && bank.Holds("victory") && bank.Holds("defeat"),
            "the fight layer and the stings are written with the loop, while the load settles");
        // A loop without a fight layer asks for none and still plays.
        state.Play("theme");
        double theme = Rms(Play(mixer, state, MusicMixer.CrossfadeSeconds + 0.5f));
        Assert.True(theme > 0.05, "the theme plays");
        Assert.False(bank.Holds("theme-fight"));
    }

    [Fact]
    public void ALoopLeftBehind_IsLetGoOnceFadedOut_AndWrittenTheSameWhenItComesBack()
    {
        var bank = new MusicBank(background: false);
        var mixer = new MusicMixer(bank);
        var state = new MusicState { Volume = 1f };
        state.Play("theme");
        Play(mixer, state, 1f);
        // ToArray takes a copy, which stays valid for the comparison at the end after the bank has
        // let the track go.
        var theme = bank.Get("theme")!.Pcm.ToArray();

        state.Play("patrol");
        state.FightLayer = true;
        // Halfway through the crossfade the old loop is still sounding, so the bank must keep it.
        // The next Play brings the total to one and a half crossfades, by which time it must be
        // gone.
        Play(mixer, state, MusicMixer.CrossfadeSeconds * 0.5f);
        Assert.True(bank.Holds("theme"), "still fading out");
        Play(mixer, state, MusicMixer.CrossfadeSeconds);
        Assert.False(bank.Holds("theme"));
        Assert.True(bank.Holds("patrol") && bank.Holds("patrol-fight") && bank.Holds("victory") && bank.Holds("defeat"),
            "the loop playing, its fight layer and the stings stay");

        state.FightLayer = false;
        state.Play("theme");
        double back = Rms(Play(mixer, state, MusicMixer.CrossfadeSeconds + 1f));
        Assert.True(back > 0.05, "the theme plays again");
        Assert.Equal(theme, bank.Get("theme")!.Pcm.ToArray());
        Assert.False(bank.Holds("patrol") || bank.Holds("patrol-fight"));
    }
}
