namespace TitanPatrol.Platform.Tests.Input;

/// <summary>Presses reach the physics step even when the frame that carried them ran no step.</summary>
public class StepInputTests
{
    private sealed class StepReader : Behaviour
    {
        public int JumpsSeen, FireUpsSeen, KeysSeen, FramesSawJump;
        protected override void OnStep()
        {
            if (World.Input.GetButtonDown("Jump")) JumpsSeen++;
            if (World.Input.GetButtonUp("Fire1")) FireUpsSeen++;
            if (World.Input.GetKeyDown("F")) KeysSeen++;
        }
        protected override void OnFrame()
        {
            if (World.Input.GetButtonDown("Jump")) FramesSawJump++;
        }
    }

    private static (World, StepReader) NewWorld()
    {
        var w = new World { RethrowFailures = true };
        w.Scenes.CreateEmpty("T");
        var r = new SceneObject("r").AddBehaviour<StepReader>();
        w.Step(0.02f);
        return (w, r);
    }

    [Theory]
    [InlineData(0.005f)]
    [InlineData(0.01f)]
    [InlineData(0.02f)]
    [InlineData(0.04f)]
    public void OneFramePress_IsSeenByExactlyOneStep_AtAnyFrameTime(float frame)
    {
        var (w, r) = NewWorld();
        // Put the press on a frame that runs no step when frames are shorter than a step.
        w.Step(frame * 0.5f);
        w.Input.PressButton("Jump");
        w.Input.ReleaseButton("Jump");
        w.Input.KeyPress("F");
        w.Input.PressButton("Fire1");
        w.Input.ReleaseButton("Fire1");
        for (int i = 0; i < 10; i++) w.Step(frame);
        Assert.Equal(1, r.JumpsSeen);
        Assert.Equal(1, r.KeysSeen);
        Assert.Equal(1, r.FireUpsSeen);
        Assert.Equal(1, r.FramesSawJump); // the frame handlers still hear it once, in its own frame
    }

    [Fact]
    public void PressWhilePaused_DoesNotActWhenTheGameResumes()
    {
        var (w, r) = NewWorld();
        w.Clock.TimeScale = 0f;
        w.Input.PressButton("Jump");
        w.Input.ReleaseButton("Jump");
        w.Step(0.01f);
        w.Clock.TimeScale = 1f;
        for (int i = 0; i < 5; i++) w.Step(0.01f);
        Assert.Equal(0, r.JumpsSeen);
    }
}
