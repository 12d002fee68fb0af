/// <summary>
/// Beside the robot's follow camera: tells the camera when street fighters are fighting round the robot
/// and where, so the camera backs off, tilts down and turns toward them. A giant's camera otherwise looks
/// over the heads of human-sized fighters standing at its feet. Only living fighters that have noticed
/// the player count; an idle passer-by does not pull the view.
/// </summary>
public sealed class FightFraming : Behaviour
{
    /// <summary>Fighters closer than this (metres, on the ground) pull the view fully.</summary>
    public float NearRadius = 9f;

    /// <summary>Fighters further than this do not count.</summary>
    public float FarRadius = 18f;

    /// <summary>Seconds between two looks round (the pull itself eases every frame in the camera).</summary>
    public float LookInterval = 0.1f;

    private FollowCamera? cam;
    private readonly List<SceneObject> found = new();
    private float nextLook;

    /// <summary>How many fighters the last look counted.</summary>
    public int Fighters { get; private set; }

    protected override void OnStart() => cam = GetBehaviour<FollowCamera>();

    protected override void OnDisabled()
    {
        if (cam != null) cam.FightPull = 0f;
    }

    protected override void OnFrame()
    {
        if (cam?.Target == null) return;
        if (World.Clock.UnscaledTime < nextLook) return;
        nextLook = (float)World.Clock.UnscaledTime + LookInterval;

        Vector3 me = cam.Target.Position;
        World.FindAllWithTag("Enemy", found);
        float pull = 0f, weightSum = 0f;
        Vector3 focus = Vector3.Zero;
        int n = 0;
        foreach (var e in found)
        {
            var f = e.GetBehaviour<EnemyAI_Alternate>();
            if (f == null || !f.Enabled || f.isDead || !f.playerDetected || !e.ActiveInHierarchy) continue;
            float d = MathX.Flat(e.Node.Position - me).Length();
            if (d > FarRadius) continue;
            float w = 1f - MathX.InverseLerp(NearRadius, FarRadius, d);
            pull = MathF.Max(pull, w);
            focus += e.Node.Position * w;
            weightSum += w;
            n++;
        }
        found.Clear();
        Fighters = n;
        cam.FightPull = pull;
        if (weightSum > 0f) cam.FightFocus = focus / weightSum;
    }
}
