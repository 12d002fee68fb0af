namespace TitanPatrol.Desktop.Rendering;

/// <summary>The six planes of a camera's view in our world frame, for skipping what it cannot see.</summary>
internal struct Frustum
{
    private Vector4 p0, p1, p2, p3, p4, p5;

    /// <summary>Builds the planes of <paramref name="cam"/> drawing on a surface of <paramref name="aspect"/> (width / height).</summary>
    public static Frustum Of(Camera cam, float aspect)
    {
        var n = cam.Node;
        Vector3 pos = n.Position, f = n.Forward, r = n.Right, u = n.Up;
        var fr = new Frustum();
        fr.p0 = Plane(f, pos + f * cam.Near);
        fr.p1 = Plane(-f, pos + f * cam.Far);
        if (cam.Orthographic)
        {
            float h = cam.OrthoSize, w = h * aspect;
            fr.p2 = Plane(r, pos - r * w);
            fr.p3 = Plane(-r, pos + r * w);
            fr.p4 = Plane(u, pos - u * h);
            fr.p5 = Plane(-u, pos + u * h);
        }
        else
        {
            float th = MathF.Tan(cam.FieldOfView * (MathF.PI / 360f)), tw = th * aspect;
            // Inward normals of the side planes, all through the camera position.
            fr.p2 = Plane(Vector3.Normalize(r + f * tw), pos);
            fr.p3 = Plane(Vector3.Normalize(-r + f * tw), pos);
            fr.p4 = Plane(Vector3.Normalize(u + f * th), pos);
            fr.p5 = Plane(Vector3.Normalize(-u + f * th), pos);
        }
        return fr;
    }

    private static Vector4 Plane(Vector3 inward, Vector3 through) => new(inward, -Vector3.Dot(inward, through));

    /// <summary>False only when the sphere lies wholly outside one plane.</summary>
    public readonly bool Sees(Vector3 centre, float radius)
    {
        var c = new Vector4(centre, 1f);
        return Vector4.Dot(p0, c) >= -radius && Vector4.Dot(p1, c) >= -radius && Vector4.Dot(p2, c) >= -radius
            && Vector4.Dot(p3, c) >= -radius && Vector4.Dot(p4, c) >= -radius && Vector4.Dot(p5, c) >= -radius;
    }
}
