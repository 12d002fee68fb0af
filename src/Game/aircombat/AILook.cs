namespace VelkoraKit;

/// <summary>
/// A simple AI gunner (a turret or a gun position): turns its own object towards the nearest target of
/// its tags, found through the shared target finder, and fires while the target is nearly straight ahead.
/// It keeps a target for 3 s, then chooses again.
/// </summary>
public sealed class AILook : Behaviour
{
    public string[] TargetTag = { "Enemy" };
    private int indexWeapon;
    private SceneObject? target;
    private WeaponList? weapon;
    private float timeAIattack;
    private float delay;
    public float RandomDelay = 10f;

    /// <summary>The current target (for tests and the dump).</summary>
    public SceneObject? CurrentTarget => target;

    protected override void OnStart()
    {
        delay = AirRandom.Range(0f, RandomDelay);
        weapon = GetBehaviour<WeaponList>();
    }

    protected override void OnFrame()
    {
        float now = GameTime.Time;
        if (now < delay) return;
        if (target != null && target.IsAlive && target.ActiveInHierarchy)
        {
            Vector3 to = target.Node.Position - Node.Position;
            Node.Rotation = MathX.Lerp(Node.Rotation, MathX.LookRotation(to), GameTime.DeltaTime * 3f);
            if (Vector3.Dot(MathX.Normalized(to), Node.Forward) > 0.9f && weapon != null) AirWeapons.Launch(weapon, indexWeapon);
            if (now > timeAIattack + 3f) target = null;
            return;
        }
        target = null;
        for (int t = 0; t < TargetTag.Length; t++)
        {
            var pool = Velkora.AIPool;
            if (pool == null || !pool.IsAlive)
            {
                Log.Error(Velkora.NoPoolMessage);
                return;
            }
            var c = pool.FindTargetTag(TargetTag[t]);
            if (c == null) continue;
            float best = 2147483648f;
            var list = c.Targets;
            for (int i = 0; i < list.Count; i++)
            {
                var o = list[i];
                if (o == null || !o.IsAlive || !o.ActiveInHierarchy) continue;
                float d = Vector3.Distance(Node.Position, o.Node.Position);
                if (d >= best) continue;
                target = o;
                if (weapon != null) indexWeapon = AirRandom.Range(0, AirWeapons.Count(weapon));
                timeAIattack = now;
                best = d;
            }
        }
    }
}
