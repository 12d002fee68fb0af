namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// The flattening that lays a mesh on the ground along the sunlight: each point slides along the light
/// until it reaches the ground height. Row-vector matrix in our world frame, applied after the world matrix.
/// </summary>
internal static class GroundShadow
{
    /// <summary>Lowest the sun may be (direction's y) for shadows to be drawn; lower suns give endless streaks.</summary>
    public const float MinSunDrop = 0.25f;

    /// <summary>Shadows sit this far above the ground, enough to win the depth test against it.</summary>
    public const float Lift = 0.03f;

    /// <summary>False when the sun is too low; otherwise the flattening matrix onto <paramref name="groundHeight"/>.</summary>
    public static bool TryMake(Vector3 sunDirection, float groundHeight, out Matrix4x4 flatten)
    {
        flatten = Matrix4x4.Identity;
        if (sunDirection.Y > -MinSunDrop) return false;
        float kx = sunDirection.X / sunDirection.Y, kz = sunDirection.Z / sunDirection.Y;
        float h = groundHeight + Lift;
        // x' = x − kx·(y − h), y' = h, z' = z − kz·(y − h)
        flatten = new Matrix4x4(
            1f, 0f, 0f, 0f,
            -kx, 0f, -kz, 0f,
            0f, 0f, 1f, 0f,
            kx * h, h, kz * h, 1f);
        return true;
    }

    /// <summary>Whether something this tall (world bounds, metres) is worth a shadow: floors, roads and decals are not.</summary>
    public static bool IsTallEnough(float height) => height >= 0.25f;
}
