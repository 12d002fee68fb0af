namespace TitanPatrol.Content.Models;

/// <summary>
/// One pose of a rig: per joint, Euler angles in degrees (our usual order: roll z, pitch x, yaw y)
/// applied on top of the joint's rest rotation, and an offset in metres added to its rest position.
/// All zero is the rest pose the model was built in. Angles are blended component-wise, so pose
/// functions keep them in a consistent range (say −180..180) rather than wrapping.
/// </summary>
public sealed class RigPose
{
    /// <summary>How many joints a pose holds (every value of <see cref="RigJoint"/>).</summary>
    public static readonly int JointCount = Enum.GetValues<RigJoint>().Length;

    private readonly Vector3[] angles = new Vector3[JointCount];
    private readonly Vector3[] offsets = new Vector3[JointCount];

    public Vector3 Angles(RigJoint joint) => angles[(int)joint];

    public Vector3 Offset(RigJoint joint) => offsets[(int)joint];

    /// <summary>Replaces a joint's angles (degrees: pitch x, yaw y, roll z).</summary>
    public void Set(RigJoint joint, float x, float y = 0f, float z = 0f) => angles[(int)joint] = new Vector3(x, y, z);

    /// <summary>Adds to a joint's angles, so layers (stance, gait, breathing) stack.</summary>
    public void Add(RigJoint joint, float x, float y = 0f, float z = 0f) => angles[(int)joint] += new Vector3(x, y, z);

    public void SetOffset(RigJoint joint, Vector3 offset) => offsets[(int)joint] = offset;

    public void AddOffset(RigJoint joint, Vector3 offset) => offsets[(int)joint] += offset;

    /// <summary>Back to the rest pose.</summary>
    public void Clear()
    {
        Array.Clear(angles);
        Array.Clear(offsets);
    }

    public void CopyFrom(RigPose other)
    {
        Array.Copy(other.angles, angles, JointCount);
        Array.Copy(other.offsets, offsets, JointCount);
    }

    /// <summary>This pose becomes <paramref name="a"/> blended toward <paramref name="b"/> by <paramref name="t"/> (0..1).</summary>
    public void Blend(RigPose a, RigPose b, float t)
    {
        t = MathX.Clamp01(t);
        for (int i = 0; i < JointCount; i++)
        {
            angles[i] = a.angles[i] + (b.angles[i] - a.angles[i]) * t;
            offsets[i] = a.offsets[i] + (b.offsets[i] - a.offsets[i]) * t;
        }
    }
}
