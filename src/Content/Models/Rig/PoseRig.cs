namespace TitanPatrol.Content.Models;

/// <summary>
/// Poses a character's limb nodes from its animator. After every frame's updates it reads the
/// animator's current state and times (the first <see cref="Animator"/> on its own object or above),
/// evaluates that state's pose from the <see cref="Library"/> and writes the bound joints' local
/// rotations and positions. A change of state (or a restart of the same one) blends from the pose
/// shown at that moment into the new one over the state's fade time. While the animator is switched
/// off (a sleeping fighter) the rig holds its pose and costs nothing. Without an animator it plays the
/// library's default state on its own clock.
/// </summary>
public sealed class PoseRig : Behaviour
{
    private Node?[] joints = new Node?[RigPose.JointCount];
    private Vector3[] restPositions = new Vector3[RigPose.JointCount];
    private Quaternion[] restRotations = new Quaternion[RigPose.JointCount];
    private Vector3[] writtenPositions = new Vector3[RigPose.JointCount];
    private Quaternion[] writtenRotations = new Quaternion[RigPose.JointCount];
    private RigPose output = new(), from = new(), target = new();
    private PoseFunction? pose;
    private string shown = "";
    private float fadeLength, fadeElapsed, lastStateTime, cycle, ownTime;
    private bool fading, everPosed, searchedAnimator;
    private float skippedSeconds;
    private int skippedFrames;

    /// <summary>The poses by state; nothing is posed while it is null.</summary>
    public PoseLibrary? Library { get; set; }

    /// <summary>The animator read each frame; found on this object or a parent when not set.</summary>
    public Animator? Animator { get; set; }

    /// <summary>Leg length in metres (hip joint to the ground), handed to pose functions to scale offsets.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>
    /// Beyond this many metres from the main camera the rig poses only every <see cref="FarFrameStride"/>th
    /// frame (a crowd down the street needs no smooth fingers); 0 poses every frame at any distance.
    /// </summary>
    public float FarDistance { get; set; } = 80f;

    /// <summary>Frames per pose update beyond <see cref="FarDistance"/>.</summary>
    public int FarFrameStride { get; set; } = 4;

    /// <summary>The state whose pose the rig shows (or is blending into).</summary>
    public string ShownState => shown;

    /// <summary>0..1 through the blend into <see cref="ShownState"/>; 1 once it is reached.</summary>
    public float FadeProgress => fading ? MathX.Clamp01(fadeElapsed / MathF.Max(fadeLength, 1e-5f)) : 1f;

    /// <summary>The gait cycle, 0..1.</summary>
    public float Cycle => cycle;

    /// <summary>The pose last written to the joints.</summary>
    public RigPose Pose => output;

    /// <summary>The node bound to a joint, or null.</summary>
    public Node? Joint(RigJoint joint) => joints[(int)joint];

    /// <summary>Makes <paramref name="node"/> the joint; its present placement becomes the joint's rest pose.</summary>
    public void Bind(RigJoint joint, Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        int i = (int)joint;
        joints[i] = node;
        restPositions[i] = writtenPositions[i] = node.LocalPosition;
        restRotations[i] = writtenRotations[i] = node.LocalRotation;
    }

    /// <summary>Ends any blend at once: the next refresh shows the target pose.</summary>
    public void Snap() => fading = false;

    protected override void OnStart() => FindAnimator();

    /// <summary>Every frame after the frame handlers and sequences, so the animator has moved on already.</summary>
    protected override void OnAfterFrame()
    {
        var anim = Animator;
        if (anim != null && !anim.IsActiveAndEnabled && everPosed) return;
        var clock = World.Clock;
        float seconds = anim != null && anim.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        if (everPosed && FarDistance > 0f && FarFrameStride > 1 && World.MainCamera is { } cam
            && Vector3.DistanceSquared(cam.Node.Position, Node.Position) > FarDistance * FarDistance)
        {
            // Far away: keep the time and pose now and then, with all of it at once.
            skippedSeconds += seconds;
            if (++skippedFrames < FarFrameStride) return;
            seconds = skippedSeconds;
        }
        skippedSeconds = 0f;
        skippedFrames = 0;
        Refresh(seconds);
    }

    /// <summary>Advances the rig by <paramref name="seconds"/> and writes the pose now (what a frame does).</summary>
    public void Refresh(float seconds)
    {
        var library = Library;
        if (library == null) return;
        if (Animator == null && !searchedAnimator) FindAnimator();
        var anim = Animator;

        string state;
        float time, normalized, phase;
        bool restarted = false;
        if (anim != null && anim.CurrentState.Length > 0)
        {
            state = anim.CurrentState;
            time = anim.StateTime;
            normalized = anim.NormalizedTime;
            phase = anim.Phase;
            restarted = state == shown && time + 1e-5f < lastStateTime;
            lastStateTime = time;
        }
        else
        {
            state = library.DefaultState;
            if (state != shown) ownTime = 0f;
            ownTime += seconds;
            time = normalized = ownTime;
            phase = ownTime - MathF.Floor(ownTime);
        }

        if (state != shown || restarted || pose == null)
        {
            pose = library.Resolve(state, out float fade);
            shown = state;
            if (everPosed && fade > 0f)
            {
                from.CopyFrom(output);
                fadeLength = fade;
                fadeElapsed = 0f;
                fading = true;
            }
            else fading = false;
        }

        float speed = anim?.Speed ?? 1f;
        if (library.CycleRate != null)
        {
            var before = new PoseInput(time, normalized, phase, cycle, Size, anim);
            cycle += library.CycleRate(before) * seconds * speed;
            cycle -= MathF.Floor(cycle);
        }

        var input = new PoseInput(time, normalized, phase, cycle, Size, anim);
        target.Clear();
        pose(input, target);
        if (fading)
        {
            fadeElapsed += seconds;
            float t = MathX.Clamp01(fadeElapsed / fadeLength);
            output.Blend(from, target, t * t * (3f - 2f * t));
            if (t >= 1f) fading = false;
        }
        else output.CopyFrom(target);

        Apply();
        everPosed = true;
    }

    private void Apply()
    {
        for (int i = 0; i < joints.Length; i++)
        {
            var node = joints[i];
            if (node == null) continue;
            var j = (RigJoint)i;
            Vector3 a = output.Angles(j);
            Quaternion rot = a == Vector3.Zero ? restRotations[i] : Quaternion.Concatenate(MathX.Euler(a), restRotations[i]);
            Vector3 pos = restPositions[i] + output.Offset(j);
            if (rot != writtenRotations[i])
            {
                node.LocalRotation = rot;
                writtenRotations[i] = rot;
            }
            if (pos != writtenPositions[i])
            {
                node.LocalPosition = pos;
                writtenPositions[i] = pos;
            }
        }
    }

    private void FindAnimator()
    {
        searchedAnimator = true;
        Animator ??= GetBehaviourInParent<Animator>();
    }

    /// <summary>A copy poses its own joints from its own blend state.</summary>
    protected override void OnCopied(Behaviour original)
    {
        var o = (PoseRig)original;
        output = new RigPose();
        output.CopyFrom(o.output);
        from = new RigPose();
        from.CopyFrom(o.from);
        target = new RigPose();
    }
}
