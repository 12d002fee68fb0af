namespace TitanPatrol.Platform;

/// <summary>
/// A view of the world from its object's placement, looking along the object's forward axis with its up
/// axis up. Every live camera draws: those without a <see cref="TargetElement"/> onto the screen in
/// order of <see cref="Depth"/> (lowest first), those with one into a picture shown in that screen
/// element (the mini-map). Only objects whose layer bit is in <see cref="CullingMask"/> are drawn.
/// The conversions below use <see cref="World.ScreenSize"/> in pixels with the origin at the top left,
/// the same as touches and the mouse.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest distance drawn, in metres.</summary>
    public float Near { get; set; } = 0.3f;

    /// <summary>Farthest distance drawn, in metres.</summary>
    public float Far { get; set; } = 1000f;

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    /// <summary>The flat colour used by <see cref="CameraClear.SolidColour"/>.</summary>
    public Color ClearColour { get; set; } = Color.FromHex("#1E2430");

    /// <summary>Drawing order among screen cameras: lower first, so a higher one draws on top.</summary>
    public float Depth { get; set; }

    /// <summary>A screen element (an object with a <see cref="UiRect"/>) this camera draws into instead of the screen.</summary>
    public SceneObject? TargetElement { get; set; }

    /// <summary>Draws without perspective: a box <see cref="OrthoSize"/> metres half-high (top-down maps).</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view, in metres.</summary>
    public float OrthoSize { get; set; } = 5f;

    /// <summary>For a camera with a <see cref="TargetElement"/>: its picture is redrawn every this many frames (a mini-map need not keep up with every frame).</summary>
    public int FramesPerRedraw { get; set; } = 1;

    /// <summary>Objects smaller than this many pixels across on this camera's picture are skipped (a mini-map can drop clutter).</summary>
    public float SmallestPixels { get; set; } = 1f;

    /// <summary>
    /// Draws the static scenery from a picture of it made once from straight above and laid on the ground,
    /// and only the renderers that are not static live over it (for a map: the city drawn once, its markers
    /// every frame). Meant for cameras looking down.
    /// </summary>
    public bool SceneryPicture { get; set; }

    /// <summary>One bit per object layer (0–31); objects on a cleared bit are not drawn by this camera. All layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The game's main camera: the first live camera on an object tagged "MainCamera" in the current world, or null.</summary>
    public static Camera? Main => World.Current?.MainCamera;

    /// <summary>Carried by the object tagged "MainCamera".</summary>
    public bool IsMain => SceneObject.CompareTag("MainCamera");

    /// <summary>Whether this camera draws objects on <paramref name="layer"/>.</summary>
    public bool SeesLayer(int layer) => layer < 0 || layer > 31 || (CullingMask & (1 << layer)) != 0;

    /// <summary>Width over height of the surface this camera draws on (the screen).</summary>
    public float Aspect
    {
        get
        {
            var s = World.ScreenSize;
            return s.Y > 0f ? s.X / s.Y : 16f / 9f;
        }
    }

    /// <summary>
    /// Where a world point shows on the screen: x and y in pixels from the top left, z the distance in
    /// front of the camera along its forward axis (negative: behind it, and x and y are then mirrored).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = World.ScreenSize;
        Vector3 v = Node.InverseTransformDirection(world - Node.Position);
        float halfH = HalfHeightAt(v.Z);
        float halfW = halfH * Aspect;
        float nx = halfW != 0f ? v.X / halfW : 0f;
        float ny = halfH != 0f ? v.Y / halfH : 0f;
        return new Vector3((nx * 0.5f + 0.5f) * size.X, (0.5f - ny * 0.5f) * size.Y, v.Z);
    }

    /// <summary>
    /// The world point at screen pixel (x, y) lying <paramref name="screen"/>.Z metres in front of the camera:
    /// the inverse of <see cref="WorldToScreenPoint"/>.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = World.ScreenSize;
        float nx = size.X > 0f ? screen.X / size.X * 2f - 1f : 0f;
        float ny = size.Y > 0f ? 1f - screen.Y / size.Y * 2f : 0f;
        float halfH = HalfHeightAt(screen.Z);
        var local = new Vector3(nx * halfH * Aspect, ny * halfH, screen.Z);
        return Node.Position + Node.TransformDirection(local);
    }

    /// <summary>The ray from the camera through screen pixel <paramref name="screen"/> (top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var size = World.ScreenSize;
        return ViewportPointToRay(new Vector2(size.X > 0f ? screen.X / size.X : 0.5f, size.Y > 0f ? screen.Y / size.Y : 0.5f));
    }

    /// <summary>The ray through a point of the view given as fractions: (0, 0) top left, (1, 1) bottom right, (0.5, 0.5) the centre.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = 1f - viewport.Y * 2f;
        Vector3 pos = Node.Position;
        if (Orthographic)
        {
            var offset = new Vector3(nx * OrthoSize * Aspect, ny * OrthoSize, Near);
            return new Ray(pos + Node.TransformDirection(offset), Node.Forward);
        }
        float t = MathF.Tan(FieldOfView * (MathF.PI / 360f));
        var dir = new Vector3(nx * t * Aspect, ny * t, 1f);
        return new Ray(pos + Node.TransformDirection(dir * Near), Node.TransformDirection(dir));
    }

    private float HalfHeightAt(float depth) =>
        Orthographic ? OrthoSize : depth * MathF.Tan(FieldOfView * (MathF.PI / 360f));

    protected override void OnEnabled() => World.Renderables.Cameras.Add(this);
    protected override void OnDisabled() => World.Renderables.Cameras.Remove(this);
    protected override void OnDestroyed() => World.Renderables.Cameras.Remove(this);
}
