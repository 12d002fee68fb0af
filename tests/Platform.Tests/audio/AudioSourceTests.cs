/*
 * Checks AudioSource without any sound output: playing a clip queues requests on the world's Audio
 * object, and the source works out from clip length and elapsed time whether it is still playing.
 * Speaker builds a world with one registered clip and one source, and Run steps time in 0.1 s
 * frames. Tests look either at IsPlaying after some frames or at the request queue. The queue
 * drops old entries as frames pass, so tests that inspect its full contents do so without
 * stepping.
 */
namespace TitanPatrol.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    private const float Frame = 0.1f;

    private static (World world, AudioSource source, AudioClip clip) Speaker(float clipLength = 1f)
    {
        var world = new World { RethrowFailures = true };
        world.Scenes.CreateEmpty("AudioTest");
        var clip = world.Audio.Clips.Register("engine", clipLength);
        var o = new SceneObject("Car");
        // A place away from the origin, so that a request carrying the source's position can be
        // told from one with a default position.
        o.Node.Position = new Vector3(3, 0, 4);
        var s = o.AddBehaviour<AudioSource>();
        s.Clip = clip;
        return (world, s, clip);
    }

    private static void Run(World w, int frames)
    {
        for (int i = 0; i < frames; i++) w.Step(Frame);
    }

    /// <summary>
    /// A 1 s clip is playing at 0.9 s and over at 1.1 s; at pitch 2 it lasts 0.5 s, so 0.4 and 0.6
    /// s lie on either side. The counts avoid the exact end, where float rounding would decide the
    /// result. The looping case is in its fourth pass at 3.5 s.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 9, true)]
    [InlineData(1f, false, 11, false)]
    [InlineData(2f, false, 4, true)]
    [InlineData(2f, false, 6, false)]
    [InlineData(1f, true, 35, true)]
    public void IsPlaying_FollowsClipLengthAtPitch(float pitch, bool loop, int frames, bool playing)
    {
        var (w, s, _) = Speaker();
        s.Pitch = pitch;
        s.Loop = loop;
        s.Play();

        Run(w, frames);

        Assert.Equal(playing, s.IsPlaying);
    }

    /// <summary>
    /// 15 frames are 1.5 s of real time, longer than the clip, but no scaled time passes. Only the
    /// source on unscaled time can reach the end.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void IsPlaying_AtTimeScaleZero_HoldsUnlessUnscaled(bool unscaled, bool endsWhilePaused)
    {
        var (w, s, _) = Speaker();
        s.UseUnscaledTime = unscaled;
        s.Play();
        w.Clock.TimeScale = 0f;

        Run(w, 15);

        Assert.Equal(!endsWhilePaused, s.IsPlaying);
    }

    [Fact]
    public void PlayOneShot_QueuesScaledRequestAndLeavesClipAlone()
    {
        var (w, s, clip) = Speaker();
        var hit = w.Audio.Clips.Register("hit", 0.2f);
        s.Volume = 0.8f;
        s.Spatial = true;

        s.PlayOneShot(hit, 0.5f);

        var r = Assert.Single(w.Audio.Requests);
        Assert.Equal(SoundRequestKind.OneShot, r.Kind);
        Assert.Same(hit, r.Clip);
        // The request carries the source volume times the call's own scale: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, r.Volume, 4);
        Assert.True(r.Spatial);
        Assert.Equal(new Vector3(3, 0, 4), r.Position);
        Assert.Same(clip, s.Clip);
        // A one-shot does not count as playing: IsPlaying follows the source's own clip.
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// Switching the source off must queue the same Stop as calling Stop, which gives two Play and
    /// Stop pairs in order.
    /// </summary>
    [Fact]
    public void StopAndSwitchOff_QueueStopAndEndPlaying()
    {
        var (w, s, _) = Speaker();
        s.Loop = true;
        s.Play();
        s.Stop();
        Assert.False(s.IsPlaying);

        s.Play();
        s.Enabled = false;

        var kinds = w.Audio.Requests.Select(r => r.Kind).ToArray();
        Assert.Equal(new[] { SoundRequestKind.Play, SoundRequestKind.Stop, SoundRequestKind.Play, SoundRequestKind.Stop }, kinds);
        Assert.False(s.IsPlaying);
        Assert.True(w.Audio.Requests[0].Loop);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(6, false)]
    public void Stop_AfterOneShotWasRead_StillStopsItWhileItSounds(int frames, bool stopQueued)
    {
        var (w, s, _) = Speaker();
        var cry = w.Audio.Clips.Register("cry", 0.5f);
        s.PlayOneShot(cry);
        // Emptying the queue plays the part of a reader that has already taken the one-shot. The
        // source must therefore remember for itself how long it sounds: at 0.2 s the 0.5 s clip
        // needs a Stop, at 0.6 s it is over and none is queued.
        w.Audio.ClearRequests();
        Run(w, frames);

        s.Stop();

        Assert.Equal(stopQueued, w.Audio.Requests.Any(r => r.Kind == SoundRequestKind.Stop));
    }

    [Fact]
    public void PlayOnCreate_PlaysEachTimeTheSourceIsSwitchedOn()
    {
        var (w, s, _) = Speaker();
        s.PlayOnCreate = true;
        // The source was already on when PlayOnCreate was set, so it is switched off and the queue
        // emptied to begin from a known state.
        s.Enabled = false;
        w.Audio.ClearRequests();

        s.Enabled = true;
        Assert.True(s.IsPlaying);
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        s.SceneObject.SetActive(true);

        Assert.True(s.IsPlaying);
        // Just the Play requests are counted, since deactivating the object ends playback as well.
        // One comes from Enabled and one from SetActive.
        Assert.Equal(2, w.Audio.Requests.Count(r => r.Kind == SoundRequestKind.Play));
    }

    /// <summary>
    /// Four frames put the play head at 0.4 s and ten paused frames leave it there. After UnPause,
    /// five frames reach 0.9 s, still playing, and two more reach 1.1 s, past the end.
    /// </summary>
    [Fact]
    public void Pause_HoldsPlayHead_UnPauseContinues()
    {
        var (w, s, _) = Speaker();
        s.Play();
        Run(w, 4);
        s.Pause();
        Run(w, 10);
        Assert.False(s.IsPlaying);
        Assert.Equal(0.4f, s.Time, 3);

        s.UnPause();
        Run(w, 5);
        Assert.True(s.IsPlaying);
        Run(w, 2);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void InactiveSource_PlaysNothing()
    {
        var (w, s, _) = Speaker();
        s.SceneObject.SetActive(false);

        s.Play();
        s.PlayOneShot(s.Clip);

        Assert.Empty(w.Audio.Requests);
        Assert.False(s.IsPlaying);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(4f, 1f)]
    public void Volume_IsClamped(float set, float expected)
    {
        var (_, s, _) = Speaker();

        s.Volume = set;

        Assert.Equal(expected, s.Volume);
    }

    /// <summary>
    /// 50 requests are made and none is read, yet at most two may remain, so the queue cannot grow
    /// without limit when nothing consumes it.
    /// </summary>
    [Fact]
    public void Requests_NobodyRead_AreDroppedAfterTwoFrames()
    {
        var (w, s, clip) = Speaker();
        for (int i = 0; i < 50; i++)
        {
            s.PlayOneShot(clip);
            w.Step(Frame);
        }

        Assert.True(w.Audio.Requests.Count <= 2);
        Assert.Equal(w.Clock.FrameCount - 1, w.Audio.Requests[^1].Frame);  // made between frames, stamped with the last one
    }

    [Fact]
    public void ClipLibrary_MissingName_FailsNamingItAndTheKnownOnes()
    {
        var (w, _, _) = Speaker();

        var e = Assert.Throws<KeyNotFoundException>(() => w.Audio.Clips.Get("laser"));

        Assert.Contains("laser", e.Message);
        Assert.Contains("engine", e.Message);
        // Lookup ignores case, and Get and Find hand back the same clip object.
        Assert.Same(w.Audio.Clips.Get("ENGINE"), w.Audio.Clips.Find("engine"));
    }

    /// <summary>
    /// Both listeners are on, and the one added last wins. Switching it off must fall back to the
    /// earlier one, so the world has to keep track of both.
    /// </summary>
    [Fact]
    public void Listener_LastSwitchedOnIsHeard()
    {
        var (w, _, _) = Speaker();
        var chase = new SceneObject("ChaseCam").AddBehaviour<AudioListener>();
        var cockpit = new SceneObject("CockpitCam").AddBehaviour<AudioListener>();
        Assert.Same(cockpit, w.Audio.Listener);

        cockpit.Enabled = false;

        Assert.Same(chase, w.Audio.Listener);
    }
}
