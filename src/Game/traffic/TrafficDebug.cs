namespace Zentavo.Traffic;

/// <summary>
/// The traffic debug view, drawn in the overlay pass through the main camera: junction zones
/// (green open, red closed), connection markers, each vehicle's path and blocking ray. On while
/// the world's <see cref="World.DebugTraffic"/> (the program sets it from --debug-traffic) or while the scene's
/// <see cref="TrafficSystem.drawGizmos"/> is set. Draws nothing without a main camera.
/// </summary>
public static class TrafficDebug
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);

    private const float LineWidth = 2f;
    private const float NearClip = 0.05f;

    private static readonly OverlayStyle lineStyle = new() { Background = new Color(1f, 1f, 1f, 1f) };
    private static readonly OverlayStyle labelStyle = new() { Alignment = TextAlign.MiddleCenter, FontSize = 13, Bold = true, Background = new Color(0f, 0f, 0f, 0.55f) };
    [ThreadStatic] private static Vector3[]? boxCorners;

    /// <summary>Whether the debug view shows now: the current world's <see cref="World.DebugTraffic"/>, or the live traffic centre's drawGizmos.</summary>
    public static bool IsOn => (World.Current?.DebugTraffic ?? false) || (TrafficSystem.Instance?.drawGizmos ?? false);

    /// <summary>The point on the ground under a trigger volume: its centre lowered by half its height.</summary>
    public static Vector3 Lowered(Node node)
    {
        var box = node.SceneObject.GetBehaviour<BoxCollider>();
        Vector3 centre = box != null ? node.TransformPoint(box.Center) : node.Position;
        float height = (box?.Size.Y ?? 1f) * node.LossyScale.Y;
        return centre - node.Up * (height * 0.5f);
    }

    /// <summary>A flat wire box on the floor of a wait zone: its footprint, a tenth of its height.</summary>
    public static void ZoneBox(Node zone, Color colour)
    {
        var box = zone.SceneObject.GetBehaviour<BoxCollider>();
        Vector3 size = (box?.Size ?? Vector3.One) * zone.LossyScale;
        Vector3 floor = Lowered(zone);
        Vector3 half = new(size.X * 0.5f, size.Y * 0.05f, size.Z * 0.5f);
        Quaternion r = zone.Rotation;
        var corners = boxCorners ??= new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) != 0 ? half.X : -half.X, (i & 2) != 0 ? half.Y * 2f : 0f, (i & 4) != 0 ? half.Z : -half.Z);
            corners[i] = floor + Vector3.Transform(local, r);
        }
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Line(corners[i], corners[i | bit], colour);
    }

    /// <summary>A sphere outline as three circles.</summary>
    public static void WireSphere(Vector3 centre, float radius, Color colour)
    {
        const int segments = 12;
        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 prev = CirclePoint(centre, radius, axis, 0);
            for (int s = 1; s <= segments; s++)
            {
                Vector3 p = CirclePoint(centre, radius, axis, s * (2f * MathF.PI / segments));
                Line(prev, p, colour);
                prev = p;
            }
        }
    }

    /// <summary>A world-space line, clipped at the camera, as a thin rotated box on the overlay.</summary>
    public static void Line(Vector3 a, Vector3 b, Color colour)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        Node eye = cam.Node;
        float za = Vector3.Dot(a - eye.Position, eye.Forward);
        float zb = Vector3.Dot(b - eye.Position, eye.Forward);
        if (za < NearClip && zb < NearClip) return;
        if (za < NearClip) a = Vector3.Lerp(a, b, (NearClip - za) / (zb - za));
        else if (zb < NearClip) b = Vector3.Lerp(b, a, (NearClip - zb) / (za - zb));
        Vector3 sa = cam.WorldToScreenPoint(a), sb = cam.WorldToScreenPoint(b);
        float dx = sb.X - sa.X, dy = sb.Y - sa.Y;
        float length = MathF.Sqrt(dx * dx + dy * dy);
        if (length < 0.5f) return;
        var pivot = new Vector2(sa.X, sa.Y);
        Overlay.Color = colour;
        Overlay.RotateAroundPivot(MathF.Atan2(dy, dx) * (180f / MathF.PI), pivot);
        Overlay.Box(new RectF(sa.X, sa.Y - LineWidth * 0.5f, length, LineWidth), null, lineStyle);
        Overlay.ResetMatrix();
        Overlay.Color = White;
    }

    /// <summary>A short text centred on a world point (not drawn behind the camera).</summary>
    public static void Label(Vector3 at, string text, Color colour)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        Vector3 s = cam.WorldToScreenPoint(at);
        if (s.Z < NearClip) return;
        float width = 8f * text.Length + 10f;
        Overlay.Color = colour;
        Overlay.Label(new RectF(s.X - width * 0.5f, s.Y - 10f, width, 20f), text, labelStyle);
        Overlay.Color = White;
    }

    private static Vector3 CirclePoint(Vector3 c, float r, int axis, float angle)
    {
        float u = MathF.Cos(angle) * r, v = MathF.Sin(angle) * r;
        return axis switch
        {
            0 => c + new Vector3(u, 0f, v),
            1 => c + new Vector3(u, v, 0f),
            _ => c + new Vector3(0f, u, v),
        };
    }
}
