namespace TitanPatrol.Content.Models;

/// <summary>Builder shorthands: joint objects (no renderer; they carry the pose) and drawn parts under them.</summary>
internal static class ModelParts
{
    /// <summary>A joint object at <paramref name="localPosition"/> under <paramref name="parent"/>, bound to the rig.</summary>
    public static SceneObject JointObject(PoseRig rig, RigJoint joint, SceneObject parent, Vector3 localPosition)
    {
        var o = Empty(joint.ToString(), parent, localPosition);
        rig.Bind(joint, o.Node);
        return o;
    }

    public static SceneObject Empty(string name, SceneObject parent, Vector3 localPosition, Vector3 euler = default)
    {
        var o = new SceneObject(name, parent);
        o.Node.LocalPosition = localPosition;
        if (euler != Vector3.Zero) o.Node.LocalRotation = MathX.Euler(euler);
        return o;
    }

    /// <summary>A drawn part: <paramref name="mesh"/> scaled to <paramref name="size"/> (metres for the unit shapes).</summary>
    public static MeshRenderer Part(string name, SceneObject parent, Mesh mesh, Material material, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var o = Empty(name, parent, position, euler);
        o.Node.LocalScale = size;
        return o.AddBehaviour<MeshRenderer>().Set(mesh, material);
    }

    /// <summary>A unit primitive sphere scaled to a diameter.</summary>
    public static MeshRenderer Ball(string name, SceneObject parent, Material material, Vector3 position, float diameter) =>
        Part(name, parent, Mesh.Sphere, material, position, new Vector3(diameter));

    /// <summary>A capsule from the joint downward: <paramref name="length"/> end to end, <paramref name="width"/> across.</summary>
    public static MeshRenderer Limb(string name, SceneObject parent, Material material, float length, float width, float depth, float start = 0f) =>
        Part(name, parent, Mesh.Capsule, material, new Vector3(0f, -start - length * 0.5f, 0f), new Vector3(width, length * 0.5f, depth));

    /// <summary>A cylinder with its axis along x (wheels, axles): <paramref name="diameter"/> across, <paramref name="width"/> thick.</summary>
    public static MeshRenderer Disc(string name, SceneObject parent, Material material, Vector3 position, float diameter, float width) =>
        Part(name, parent, Mesh.Cylinder, material, position, new Vector3(diameter, width * 0.5f, diameter), new Vector3(0f, 0f, 90f));
}
