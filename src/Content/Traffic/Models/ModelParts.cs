namespace TitanPatrol.Content.Traffic.Models;

/// <summary>Small helpers that put primitive parts together into a model under a root object.</summary>
internal static class ModelParts
{
    /// <summary>A shared, plain material from a hex colour; optionally glowing in its own colour.</summary>
    public static Material Paint(string name, string hex, float glow = 0f)
    {
        var colour = Color.FromHex(hex);
        var m = new Material(name, colour);
        if (glow > 0f) m.Emission = colour * glow;
        return m;
    }

    /// <summary>A box part: <paramref name="size"/> metres centred on <paramref name="centre"/> in the root's axes.</summary>
    public static MeshRenderer Box(SceneObject root, string name, Material material, Vector3 centre, Vector3 size) =>
        Part(root, name, Mesh.Box, material, centre, size, Quaternion.Identity);

    /// <summary>A ball part <paramref name="diameter"/> across.</summary>
    public static MeshRenderer Ball(SceneObject root, string name, Material material, Vector3 centre, float diameter) =>
        Part(root, name, Mesh.Sphere, material, centre, new Vector3(diameter), Quaternion.Identity);

    /// <summary>A wheel: a short cylinder whose axle runs along x.</summary>
    public static MeshRenderer Wheel(SceneObject root, string name, Material material, Vector3 centre, float diameter, float width) =>
        Part(root, name, Mesh.Cylinder, material, centre, new Vector3(diameter, width * 0.5f, diameter), MathX.Euler(0f, 0f, 90f));

    /// <summary>An upright pole: a cylinder <paramref name="height"/> tall standing on <paramref name="foot"/>.</summary>
    public static MeshRenderer Pole(SceneObject root, string name, Material material, Vector3 foot, float diameter, float height) =>
        Part(root, name, Mesh.Cylinder, material, foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(diameter, height * 0.5f, diameter), Quaternion.Identity);

    private static MeshRenderer Part(SceneObject root, string name, Mesh mesh, Material material, Vector3 centre, Vector3 scale, Quaternion rotation)
    {
        var part = new SceneObject(name, root);
        part.Node.LocalPosition = centre;
        part.Node.LocalRotation = rotation;
        part.Node.LocalScale = scale;
        return part.AddBehaviour<MeshRenderer>().Set(mesh, material);
    }
}
