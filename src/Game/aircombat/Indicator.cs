namespace VelkoraKit;

/// <summary>
/// The crosshair and the enemy markers over the picture, on the player's aircraft. Objects carrying one
/// of <see cref="TargetTag"/> within <see cref="DistanceSee"/> and within about 45 degrees of the nose
/// get that tag's marker, centred on them. The crosshair changes with the view: the third-person one
/// behind the aircraft, the inner one from the cockpit. Marking allocates nothing per frame.
/// </summary>
public class Indicator : Behaviour
{
    public string[] TargetTag = Array.Empty<string>();
    public string?[] NavTexture = Array.Empty<string?>();
    public string? Crosshair;
    public string? Crosshair_in;
    public Vector2 CrosshairOffset;
    public Vector2 CrosshairOffset_in;
    public float DistanceSee = 800f;
    public float Alpha = 0.7f;
    public Camera?[] CockpitCamera = Array.Empty<Camera?>();
    public int PrimaryCameraIndex;
    public bool Show = true;
    public NavMode Mode = NavMode.Third;
    public FlightSystem? flight;
    public Camera? CurrentCamera;

    private readonly List<SceneObject> found = new();

    protected override void OnCreate()
    {
        if (CockpitCamera.Length == 0)
        {
            var cams = SceneObject.GetBehavioursInChildren<Camera>();
            CockpitCamera = cams.ToArray();
        }
        flight = GetBehaviour<FlightSystem>();
    }

    protected override void OnFrame()
    {
        var rendering = Rendering();
        if (CurrentCamera == null || !CurrentCamera.IsAlive) CurrentCamera = World.MainCamera ?? rendering;
        if (rendering != null && rendering != CurrentCamera) CurrentCamera = rendering;
        Mode = NavMode.Third;
        for (int i = 0; i < CockpitCamera.Length; i++)
        {
            var c = CockpitCamera[i];
            if (c != null && c.IsAlive && c.IsActiveAndEnabled && i == PrimaryCameraIndex) Mode = NavMode.Cockpit;
        }
    }

    /// <summary>The camera drawing the screen now: the live screen camera of the greatest depth.</summary>
    private Camera? Rendering()
    {
        var cams = World.Renderables.Cameras;
        Camera? best = null;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (c.TargetElement != null || !c.IsActiveAndEnabled) continue;
            if (best == null || c.Depth >= best.Depth) best = c;
        }
        return best;
    }

    protected override void OnOverlay()
    {
        if (!Show || OnAScreen) return;
        Overlay.Color = new Color(1f, 1f, 1f, Alpha);
        if (Mode == NavMode.None) return;
        if (Mode == NavMode.Third) DrawCentred(Crosshair, CrosshairOffset);
        else DrawCentred(Crosshair_in, CrosshairOffset_in);
        DrawNavEnemy();
    }

    /// <summary>True while the pause or game-over screen covers the battle: no sights over its buttons.</summary>
    protected static bool OnAScreen => VelkoraGame.gameUI is { Mode: not 0 } ui && ui.IsAlive;

    /// <summary>Draws a texture at its own size, centred on the screen and shifted by <paramref name="offset"/>.</summary>
    protected void DrawCentred(string? texture, Vector2 offset)
    {
        if (string.IsNullOrEmpty(texture) || !TextureLibrary.TryGet(texture, out var tex)) return;
        var s = World.ScreenSize;
        float x = (int)s.X / 2 - tex.Width / 2 + offset.X, y = (int)s.Y / 2 - tex.Height / 2 + offset.Y;
        Overlay.DrawTexture(new RectF(x, y, tex.Width, tex.Height), texture);
    }

    /// <summary>Marks every tagged object ahead of the aircraft and within range.</summary>
    public void DrawNavEnemy()
    {
        Vector3 pos = Node.Position, fwd = Node.Forward;
        for (int i = 0; i < TargetTag.Length; i++)
        {
            World.FindAllWithTag(TargetTag[i], found);
            for (int k = 0; k < found.Count; k++)
            {
                var o = found[k];
                Vector3 to = o.Node.Position - pos;
                float d = to.Length();
                if (d < 1e-4f || d >= DistanceSee) continue;
                if (Vector3.Dot(to / d, fwd) >= 0.7f) DrawTargetLockon(o, i);
            }
            found.Clear();
        }
    }

    /// <summary>Draws marker <paramref name="type"/> centred on <paramref name="target"/> when it is in front of the camera.</summary>
    public void DrawTargetLockon(SceneObject target, int type)
    {
        var cam = CurrentCamera;
        if (cam == null || !cam.IsAlive || type < 0 || type >= NavTexture.Length) return;
        Vector3 to = target.Node.Position - cam.Node.Position;
        if (Vector3.Dot(MathX.Normalized(to), cam.Node.Forward) <= 0.5f) return;
        var tex = NavTexture[type];
        if (string.IsNullOrEmpty(tex) || !TextureLibrary.TryGet(tex, out var asset)) return;
        Vector3 s = cam.WorldToScreenPoint(target.Node.Position);
        Overlay.DrawTexture(new RectF(s.X - asset.Width / 2, s.Y - asset.Height / 2, asset.Width, asset.Height), tex);
    }
}
