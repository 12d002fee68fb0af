using TitanPatrol.Content.Models;

namespace TitanPatrol.Game.Tests.Models;

/// <summary>A running empty scene stepped at a fixed frame time.</summary>
internal sealed class ModelFixture
{
    public const float Frame = 0.02f;

    public ModelFixture()
    {
        World = new World { RethrowFailures = true };
        World.Scenes.CreateEmpty("Models");
    }

    public World World { get; }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Frames until the animator shows <paramref name="state"/>, failing after <paramref name="limit"/> seconds.</summary>
    public void RunUntil(Animator animator, string state, float limit = 3f)
    {
        for (float t = 0f; t < limit; t += Frame)
        {
            if (animator.CurrentState == state) return;
            World.Step(Frame);
        }
        Assert.Fail($"the animator never reached {state}; it is in {animator.CurrentState}");
    }

    /// <summary>The pose the library gives the animator's present state and time, with the rig's cycle.</summary>
    public static RigPose Expected(PoseRig rig, Animator a)
    {
        var pose = new RigPose();
        var input = new PoseInput(a.StateTime, a.NormalizedTime, a.Phase, rig.Cycle, rig.Size, a);
        rig.Library!.Evaluate(a.CurrentState, input, pose);
        return pose;
    }

    public static void AssertPose(RigPose expected, RigPose actual, float tolerance = 0.01f)
    {
        foreach (var j in Enum.GetValues<RigJoint>())
        {
            Assert.True(Vector3.Distance(expected.Angles(j), actual.Angles(j)) < tolerance,
                $"{j}: expected angles {expected.Angles(j)}, the rig shows {actual.Angles(j)}");
            Assert.True(Vector3.Distance(expected.Offset(j), actual.Offset(j)) < tolerance * 0.01f,
                $"{j}: expected offset {expected.Offset(j)}, the rig shows {actual.Offset(j)}");
        }
    }
}
