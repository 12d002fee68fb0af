/*
 * Checks the rig that turns an animator's state into joint rotations. The tests step a scene, then
 * compare the rig's pose with what the pose library gives for the same state and time, or look at
 * the joints themselves. They cover blending between states, the walk cycle, updates skipped at a
 * distance, unknown states, allocation and copied models. The animator has to advance before the
 * rig refreshes, since the rig reads its state and time.
 */
using TitanPatrol.Content.Models;

namespace TitanPatrol.Game.Tests.Models;

public sealed class PoseRigTests
{
    /// <summary>
    /// The flag is set so that the animator's own rules agree with the state being played, as with
    /// InAir while OnGround is false. An empty flag means that none is needed.
    /// </summary>
    [Theory]
    [InlineData("Victory", "", false)]
    [InlineData("Fly", "Fly", true)]
    [InlineData("InAir", "OnGround", false)]
    [InlineData("AttackAnim3", "", false)]
    public void Rig_AfterCrossFade_ShowsTheTargetPoseOnItsJoints(string state, string flag, bool value)
    {
        var f = new ModelFixture();
        var robot = RobotModel.Build(new SceneObject("Player"));
        f.Run(0.5f);

        if (flag.Length > 0) robot.Animator.SetBool(flag, value);
        robot.Animator.Play(state);
        // Three frames land inside the blend, which is why the progress must be strictly between 0
        // and 1. The 0.4 seconds that follow complete it.
        f.Run(0.06f);
        Assert.Equal(state, robot.Rig.ShownState);
        Assert.InRange(robot.Rig.FadeProgress, 0.01f, 0.99f);

        f.Run(0.4f);
        Assert.Equal(1f, robot.Rig.FadeProgress);
        ModelFixture.AssertPose(ModelFixture.Expected(robot.Rig, robot.Animator), robot.Rig.Pose);
        var upperArm = robot.Joint(RigJoint.UpperArmR)!.Node;
        // The pose holds Euler angles and the joint a quaternion, so the angles are converted
        // first. This proves that the pose reached the scene node and was not merely computed.
        var wanted = MathX.Euler(robot.Rig.Pose.Angles(RigJoint.UpperArmR));
        Assert.True(MathX.Angle(wanted, upperArm.LocalRotation) < 0.1f, $"the arm is {MathX.Angle(wanted, upperArm.LocalRotation)} degrees off its pose");
    }

    [Fact]
    public void Rig_MidFade_BlendsFromThePoseItShowed()
    {
        var f = new ModelFixture();
        var robot = RobotModel.Build(new SceneObject("Player"));
        f.Run(0.5f);
        float before = robot.Rig.Pose.Angles(RigJoint.UpperArmL).X;

        robot.Animator.SetBool("Fly", true);
        f.Run(0.1f);
        Assert.Equal("Fly", robot.Rig.ShownState);
        float during = robot.Rig.Pose.Angles(RigJoint.UpperArmL).X;
        float target = ModelFixture.Expected(robot.Rig, robot.Animator).Angles(RigJoint.UpperArmL).X;

        // The arm must be at least a degree away from both ends. From 10 to -40 degrees, for
        // example, it must lie between -39 and 9. The two poses therefore have to differ by more
        // than 2 degrees for this test to work.
        Assert.InRange(during, MathF.Min(before, target) + 1f, MathF.Max(before, target) - 1f);
    }

    [Fact]
    public void Rig_StateRestarted_BlendsAgain()
    {
        var f = new ModelFixture();
        var fighter = FighterModel.Build(new SceneObject("Fighter"), FighterLook.Thug);
        f.Run(0.2f);
        fighter.Animator.SetTrigger("GetHit");
        f.Run(0.3f);
        Assert.Equal("Hit", fighter.Rig.ShownState);
        Assert.Equal(1f, fighter.Rig.FadeProgress);

        // The state's name stays "Hit", so a change of name cannot reveal the restart. The rig has
        // to notice it in another way and begin a new blend.
        fighter.Animator.SetTrigger("GetHit");
        f.Run(0.02f);

        Assert.Equal("Hit", fighter.Animator.CurrentState);
        Assert.True(fighter.Animator.StateTime < 0.05f);
        Assert.True(fighter.Rig.FadeProgress < 1f);
    }

    [Fact]
    public void WalkCycle_Legs_SwingInOpposition()
    {
        var f = new ModelFixture();
        var robot = RobotModel.Build(new SceneObject("Player"));
        robot.Animator.SetFloat("Forward", 1f);
        f.RunUntil(robot.Animator, "Walk");
        // Lets the blend into the walk finish, so the standing pose does not disturb the
        // comparison of the legs.
        f.Run(0.5f);

        float minL = float.MaxValue, maxL = float.MinValue, sumProduct = 0f;
        var thighL = robot.Joint(RigJoint.UpperLegL)!.Node;
        var thighR = robot.Joint(RigJoint.UpperLegR)!.Node;
        for (int i = 0; i < 75; i++)
        {
            f.World.Step(ModelFixture.Frame);
            // Forward swing of each thigh: how far its knee end points ahead along +z.
            float l = Vector3.Transform(-Vector3.UnitY, thighL.LocalRotation).Z;
            float r = Vector3.Transform(-Vector3.UnitY, thighR.LocalRotation).Z;
            minL = MathF.Min(minL, l);
            maxL = MathF.Max(maxL, l);
            // Legs on opposite sides give a negative product, such as 0.3 × -0.3 = -0.09, so the
            // sum falls below zero when they swing in opposition.
            sumProduct += l * r;
            Assert.True(MathF.Abs(l + r) < 0.05f, $"left {l} and right {r} should mirror each other");
        }

        // The swing is the sine of the thigh's angle, so 0.3 is about 17 degrees each way. Without
        // this check, legs that never moved would pass the mirror test.
        Assert.True(maxL > 0.3f && minL < -0.3f, $"the left thigh only swung between {minL} and {maxL}");
        Assert.True(sumProduct < 0f);
    }

    [Fact]
    public void WalkCycle_Stride_GrowsWithForward()
    {
        // Returns the widest thigh angle seen in two seconds of steady movement. Each call builds
        // its own scene, so no speed inherits a pose from the one before.
        float Swing(float forward)
        {
            var f = new ModelFixture();
            var robot = RobotModel.Build(new SceneObject("Player"));
            robot.Animator.SetFloat("Forward", forward);
            f.Run(1f);
            float max = 0f;
            for (int i = 0; i < 100; i++)
            {
                f.World.Step(ModelFixture.Frame);
                max = MathF.Max(max, MathF.Abs(robot.Rig.Pose.Angles(RigJoint.UpperLegL).X));
            }
            return max;
        }

        float slow = Swing(0.5f), walk = Swing(1f), run = Swing(2f);
        Assert.True(slow < walk && walk < run, $"strides {slow}, {walk}, {run} should grow");
    }

    [Fact]
    public void Rig_AnimatorSwitchedOff_HoldsItsPose()
    {
        var f = new ModelFixture();
        var fighter = FighterModel.Build(new SceneObject("Fighter"), FighterLook.Brawler);
        f.Run(0.7f);
        var head = fighter.Head.Node;
        var held = head.LocalRotation;
        // The version changes when the joint is written. An equal version shows that the rig
        // stopped writing, not that it kept writing the same rotation.
        int version = head.Version;

        fighter.Animator.Enabled = false;
        f.Run(1f);

        Assert.Equal(held, head.LocalRotation);
        Assert.Equal(version, head.Version);
    }

    /// <summary>
    /// Over eight frames, a fighter 20 m away is posed in each one and a fighter 200 m away in two,
    /// or every fourth frame.
    /// </summary>
    [Theory]
    [InlineData(20f, 8)]
    [InlineData(200f, 2)]
    public void Rig_FarFromTheCamera_PosesEveryFewFrames(float distance, int expectedUpdates)
    {
        var f = new ModelFixture();
        // The camera stays at the origin, so the fighter's Z position is its distance.
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddBehaviour<Camera>();
        var fighter = FighterModel.Build(new SceneObject("Fighter") { Node = { LocalPosition = new Vector3(0f, 0f, distance) } }, FighterLook.Thug);
        fighter.Animator.SetFloat("Forward", 1f);
        f.Run(0.5f);
        var head = fighter.Head.Node;

        int updates = 0, version = head.Version;
        for (int i = 0; i < 8; i++)
        {
            f.World.Step(ModelFixture.Frame);
            if (head.Version != version) updates++;
            version = head.Version;
        }

        Assert.Equal(expectedUpdates, updates);
    }

    [Fact]
    public void Rig_UnknownState_ShowsTheDefaultPose()
    {
        var f = new ModelFixture();
        var parent = new SceneObject("Player");
        // The animator is added to the parent before the build, and the model must adopt it rather
        // than make a second one.
        var animator = parent.AddBehaviour<Animator>();
        var robot = RobotModel.Build(parent);
        Assert.Same(animator, robot.Animator);
        // Without a controller the animator takes any state name, as a new clip name would arrive.
        animator.Controller = null;
        animator.Play("Cartwheel");
        f.Run(0.5f);

        Assert.Equal("Cartwheel", robot.Rig.ShownState);
        var expected = new RigPose();
        // Evaluates "Idle" with the times of the unknown state, because the fallback replaces the
        // pose but not the clock.
        RobotPoses.Library.Evaluate("Idle", new PoseInput(animator.StateTime, animator.NormalizedTime, animator.Phase, robot.Rig.Cycle, robot.Rig.Size, animator), expected);
        ModelFixture.AssertPose(expected, robot.Rig.Pose);
    }

    [Fact]
    public void Rig_Refresh_DoesNotAllocate()
    {
        var f = new ModelFixture();
        var fighter = FighterModel.Build(new SceneObject("Fighter"), FighterLook.Gunner);
        fighter.Animator.SetFloat("Forward", 1.6f);
        f.Run(0.5f);
        // Warm up with the very calls measured below, so no first-time work lands in the count.
        for (int i = 0; i < 200; i++)
        {
            fighter.Animator.Advance(ModelFixture.Frame);
            fighter.Rig.Refresh(ModelFixture.Frame);
        }

        // The closure and its delegate are created before Least is entered, so they are not part
        // of what the lambda itself allocates.
        long bytes = Platform.Tests.AllocationProbe.Least(() =>
        {
            for (int i = 0; i < 500; i++)
            {
                fighter.Animator.Advance(ModelFixture.Frame);
                fighter.Rig.Refresh(ModelFixture.Frame);
            }
        });

        Assert.Equal(0L, bytes);
    }

    [Fact]
    public void Library_DuplicateState_IsRefused()
    {
        var lib = new PoseLibrary("Test", "Idle").Add("Idle", static (in PoseInput _, RigPose _) => { });

        var e = Assert.Throws<ArgumentException>(() => lib.Add("Idle", static (in PoseInput _, RigPose _) => { }));
        Assert.Contains("Idle", e.Message);
        // An alias needs an existing target. This library holds just "Idle", so pointing "Fall" at
        // "InAir" is refused.
        Assert.Throws<ArgumentException>(() => lib.Alias("Fall", "InAir"));
    }

    [Fact]
    public void Rig_Copied_PosesItsOwnJoints()
    {
        var f = new ModelFixture();
        // Both fighters are copies of one template, so the rig's links to its joints must be
        // redirected to each copy's own nodes.
        var template = new ObjectTemplate("Fighter", root => FighterModel.Build(root, FighterLook.Thug));
        var a = f.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var b = f.World.Instantiate(template, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        a.GetBehaviour<Animator>()!.SetBool("FightStance", true);
        f.Run(0.6f);

        var rigA = a.GetBehaviourInChildren<PoseRig>()!;
        var rigB = b.GetBehaviourInChildren<PoseRig>()!;
        Assert.Equal("FightIdle", rigA.ShownState);
        Assert.Equal("Idle", rigB.ShownState);
        // If the link still led to the template, the head would not be a child of this copy, and
        // both rigs would move the same joints.
        Assert.True(rigA.Joint(RigJoint.Head)!.IsChildOf(a.Node));
        Assert.NotEqual(rigA.Joint(RigJoint.LowerArmL)!.LocalRotation, rigB.Joint(RigJoint.LowerArmL)!.LocalRotation);
    }
}
