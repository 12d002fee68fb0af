/*
 * Checks tweens and the ClipPlayer by stepping a World a known number of frames and comparing the
 * resulting position, scale, angle or phase. Slide builds the usual case, a move from 0 to 10 on X
 * in one second, and Run steps it. Settings such as style and delay are changed after Slide
 * returns but before the first step. Tests for scale, rotation and clips build their own objects.
 */
namespace TitanPatrol.Platform.Tests.Animation;

public sealed class TweenTests
{
    /// <summary>
    /// At 0.1 s a frame, the one-second slide over 10 units moves one unit per frame, so expected X
    /// values can be read straight from frame counts.
    /// </summary>
    private const float Frame = 0.1f;

    private static (World world, TweenPosition tween) Slide(bool enabled = true)
    {
        var world = new World { RethrowFailures = true };
        world.Scenes.CreateEmpty("TweenTest");
        var o = new SceneObject("Hand");
        var t = o.AddBehaviour<TweenPosition>();
        t.Enabled = enabled;
        t.From = Vector3.Zero;
        t.To = new Vector3(10, 0, 0);
        t.Duration = 1f;
        return (world, t);
    }

    private static void Run(World w, int frames)
    {
        for (int i = 0; i < frames; i++) w.Step(Frame);
    }

    private static float X(Tween t) => t.Node.LocalPosition.X;

    /// <summary>
    /// 15 frames run five past the end. X must stay at 10, and the finished event must not fire
    /// again in those extra frames.
    /// </summary>
    [Fact]
    public void Tween_Forward_ReachesToThenSwitchesOffAndReportsOnce()
    {
        var (w, t) = Slide();
        int finished = 0;
        t.OnFinished.AddListener(() => finished++);

        Run(w, 5);
        Assert.Equal(5f, X(t), 3);
        Run(w, 10);

        Assert.Equal(10f, X(t), 3);
        Assert.False(t.Enabled);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// Three frames back from 10 give 7. The next ten overrun the start by three frames, so X must
    /// hold at 0 and the tween switch itself off at that end too.
    /// </summary>
    [Fact]
    public void Tween_PlayReverse_GoesBackFromWhereItIs()
    {
        var (w, t) = Slide();
        Run(w, 10);

        t.PlayReverse();
        Run(w, 3);
        Assert.Equal(7f, X(t), 3);
        Run(w, 10);

        Assert.Equal(0f, X(t), 3);
        Assert.False(t.Enabled);
    }

    [Fact]
    public void Tween_ResetToBeginning_WritesFromAtOnceAndPlaysAgain()
    {
        var (w, t) = Slide();
        Run(w, 10);

        t.Enabled = false;
        // Position is checked with no step in between and with the tween off, so the reset itself
        // has to write From to the node.
        t.ResetToBeginning();
        Assert.Equal(0f, X(t), 3);
        t.PlayForward();
        Run(w, 4);

        Assert.Equal(4f, X(t), 3);
    }

    [Fact]
    public void Tween_Disabled_DoesNotMoveUntilPlayed()
    {
        var (w, t) = Slide(enabled: false);
        Run(w, 5);
        Assert.Equal(0f, X(t));

        t.PlayForward();
        Run(w, 5);

        Assert.Equal(5f, X(t), 3);
    }

    /// <summary>
    /// The 0.3 s delay uses up three frames at X = 0, and then two frames move it to 2. The delay
    /// postpones the motion and does not eat into its duration.
    /// </summary>
    [Fact]
    public void Tween_Delay_HoldsTheFirstPlay()
    {
        var (w, t) = Slide();
        t.Delay = 0.3f;

        Run(w, 3);
        Assert.Equal(0f, X(t), 3);
        Run(w, 2);

        Assert.Equal(2f, X(t), 3);
    }

    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 0f)]
    public void Tween_AtTimeScaleZero_MovesOnlyInRealTime(bool ignoreTimeScale, float expected)
    {
        var (w, t) = Slide();
        t.IgnoreTimeScale = ignoreTimeScale;
        w.Clock.TimeScale = 0f;

        Run(w, 5);

        Assert.Equal(expected, X(t), 3);
    }

    /// <summary>
    /// Loop after 15 frames is halfway through its second pass, at 5. PingPong after 15 has gone up
    /// 10 and back 5, and after 23 it has gone up 10, down 10 and up 3. Unlike the default style,
    /// these never switch the tween off.
    /// </summary>
    [Theory]
    [InlineData(TweenStyle.Loop, 15, 5f, true)]
    [InlineData(TweenStyle.PingPong, 15, 5f, false)]
    [InlineData(TweenStyle.PingPong, 23, 3f, true)]
    public void Tween_RepeatingStyles_KeepGoing(TweenStyle style, int frames, float x, bool forward)
    {
        var (w, t) = Slide();
        t.Style = style;

        Run(w, frames);

        Assert.Equal(x, X(t), 3);
        Assert.Equal(forward, t.IsForward);
        Assert.True(t.Enabled);
    }

    [Fact]
    public void TweenPosition_OnWidget_MovesAnchoredPosition()
    {
        var (w, t) = Slide();
        // The UiRect is added after the tween, so the tween cannot fix its target at the moment it
        // is itself added.
        var rect = t.SceneObject.AddBehaviour<UiRect>();

        Run(w, 5);

        Assert.Equal(new Vector2(5, 0), rect.AnchoredPosition);
        Assert.Equal(Vector3.Zero, t.Node.LocalPosition);
    }

    /// <summary>
    /// Neither From nor Duration is set, so the numbers rest on the defaults: scale 1 to 2 in one
    /// second is 1.5 after five frames. EaseInOut is symmetric and passes the middle at half time,
    /// so the turn is at 45 of 90 degrees.
    /// </summary>
    [Fact]
    public void TweenScaleAndRotation_WriteTheNode()
    {
        var world = new World { RethrowFailures = true };
        world.Scenes.CreateEmpty("TweenTest");
        var o = new SceneObject("Barrier");
        var scale = o.AddBehaviour<TweenScale>();
        scale.To = new Vector3(2, 2, 2);
        var turn = o.AddBehaviour<TweenRotation>();
        turn.To = new Vector3(0, 90, 0);
        turn.Ease = TweenEase.EaseInOut;

        Run(world, 5);

        Assert.Equal(1.5f, o.Node.LocalScale.X, 3);
        Assert.Equal(45f, o.Node.LocalEulerAngles.Y, 2);
    }

    /// <summary>
    /// Open lasts 0.5 s: it still plays at 0.4 s, and at 0.6 s it has stopped with Phase held at 1.
    /// Spin runs 1.0 s, which is three loops of 0.3 s and 0.1 s over, so Phase is 0.1 / 0.3 = 1/3.
    /// </summary>
    [Fact]
    public void ClipPlayer_OnceClipStopsAtItsEnd_LoopingClipGoesOn()
    {
        var world = new World { RethrowFailures = true };
        world.Scenes.CreateEmpty("ClipTest");
        var player = new SceneObject("Door").AddBehaviour<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip("Open", 0.5f);
        player.AddClip("Spin", 0.3f, loop: true);

        Assert.True(player.Play("Open"));
        Run(world, 4);
        Assert.True(player.IsPlayingClip("Open"));
        Run(world, 2);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, player.Phase);

        player.Play("Spin");
        Run(world, 10);
        Assert.True(player.IsPlaying);
        Assert.Equal(1f / 3f, player.Phase, 3);
    }
}
