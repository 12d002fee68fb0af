namespace VelkoraKit;

/// <summary>
/// The chase camera rig and the list of switchable cameras (the rig itself, and the cockpit cameras the
/// player's aircraft adds). The rig swings behind its target and catches up the faster the farther behind
/// it is; C or the how-to button moves to the next camera of the list.
/// </summary>
public sealed class FlightView : Behaviour
{
    public SceneObject? Target;
    public SceneObject?[] Cameras = Array.Empty<SceneObject?>();
    public float FollowSpeedMult = 0.5f;
    public float TurnSpeedMult = 5f;
    private int indexCamera;
    public Vector3 Offset = new(10f, 0.5f, 10f);
    private Vector3 positionTargetUp;

    /// <summary>Index of the active entry of <see cref="Cameras"/>.</summary>
    public int ActiveIndex => indexCamera;

    protected override void OnCreate() => AddCamera(SceneObject);

    protected override void OnStart()
    {
        if (Target == null) Target = World.FindByType<PlayerManager>()?.SceneObject;
    }

    /// <summary>Appends a camera object to the list.</summary>
    public void AddCamera(SceneObject cam)
    {
        var next = new SceneObject?[Cameras.Length + 1];
        Array.Copy(Cameras, next, Cameras.Length);
        next[^1] = cam;
        Cameras = next;
    }

    protected override void OnStep()
    {
        if (Target == null || !Target.IsAlive) return;
        float h = GameTime.FixedDeltaTime;
        var t = Target.Node;
        Vector3 tp = t.Position, tf = t.Forward;
        Node.LookAt(tp + tf * Offset.X);
        positionTargetUp = MathX.Lerp(positionTargetUp, -tf + t.Up * Offset.Y, h * TurnSpeedMult);
        Vector3 p = tp + positionTargetUp * Offset.Z;
        float d = Vector3.Distance(Node.Position, p);
        Node.Position = MathX.Lerp(Node.Position, p, h * d * FollowSpeedMult);
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < Cameras.Length; i++)
        {
            var c = Cameras[i];
            if (c != null && c.IsAlive && c.GetBehaviour<Camera>() is { Enabled: true } && c.ActiveInHierarchy) return;
        }
        var own = GetBehaviour<Camera>();
        if (own != null) own.Enabled = true;
        var ears = GetBehaviour<AudioListener>();
        if (ears != null) ears.Enabled = true;
    }

    /// <summary>Switches to the next camera of the list, wrapping round.</summary>
    public void SwitchCameras()
    {
        indexCamera += 1;
        if (indexCamera >= Cameras.Length) indexCamera = 0;
        for (int i = 0; i < Cameras.Length; i++)
        {
            var c = Cameras[i];
            if (c == null || !c.IsAlive) continue;
            var cam = c.GetBehaviour<Camera>();
            if (cam != null) cam.Enabled = false;
            var ears = c.GetBehaviour<AudioListener>();
            if (ears != null) ears.Enabled = false;
        }
        if (Cameras.Length == 0) return;
        var active = Cameras[indexCamera];
        if (active == null || !active.IsAlive) return;
        var on = active.GetBehaviour<Camera>();
        if (on != null) on.Enabled = true;
        var onEars = active.GetBehaviour<AudioListener>();
        if (onEars != null) onEars.Enabled = true;
    }
}
