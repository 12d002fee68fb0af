namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// The one place where our left-handed frame (+z forward) becomes Raylib's right-handed one: z is
/// negated. Meshes are uploaded as authored with their triangle winding reversed (and merged meshes
/// are written so), and drawn with <see cref="Model"/> (the world matrix followed by the z flip), so
/// positions, normals and winding all come out right together.
/// </summary>
internal static class RightHanded
{
    /// <summary>The z flip S = diag(1, 1, −1).</summary>
    public static readonly Matrix4x4 Flip = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A world matrix of ours with the z flip after it: still row vectors (transpose it for Raylib's column vectors).</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => world * Flip;

    /// <summary>The matrix that carries normals through <paramref name="model"/>: the inverse transpose.</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 model) =>
        Matrix4x4.Invert(model, out var inv) ? Matrix4x4.Transpose(inv) : model;
}
