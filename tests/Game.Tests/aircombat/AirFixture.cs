using VelkoraKit;

namespace TitanPatrol.Game.Tests.AirCombat;

/// <summary>
/// An empty sky for the air-combat behaviours: a world stepped at 0.02 s a frame (one physics step per
/// frame), the holders cleared, chance seeded, and helpers to make bare aircraft and targets.
/// </summary>
internal sealed class AirFixture
{
    public const float Frame = 0.02f;
    public readonly World World;

    public AirFixture(bool withPool = true)
    {
        VelkoraGame.Clear();
        World = new World { RethrowFailures = true, Seed = 5 };
        World.Scenes.CreateEmpty("Sky");
        if (withPool) new SceneObject("AIManager").AddBehaviour<AIFinderPool>();
    }

    /// <summary>An aircraft at <paramref name="at"/> facing +z: body (no gravity unless asked), box, flight model, weapon list.</summary>
    public FlightSystem Aircraft(string name, Vector3 at, bool gravity = false, float speed = 50f, string tag = "Untagged", float yaw = 0f)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Node.SetPositionAndRotation(at, MathX.Euler(0f, yaw, 0f));
        var body = o.AddBehaviour<RigidBody>();
        body.UseGravity = gravity;
        body.FreezeRotation = true;
        o.AddBehaviour<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        var f = o.AddBehaviour<FlightSystem>();
        f.Speed = speed;
        f.MaxHealth = 100f;
        f.DestroyDelay = 0f;
        o.AddBehaviour<WeaponList>();
        return f;
    }

    /// <summary>A gun on <paramref name="owner"/> whose rounds hit for <paramref name="damage"/>; added to its weapon list.</summary>
    public WeaponLauncher Gun(FlightSystem owner, float damage = 10f, float rate = 0.05f, int ammo = -1)
    {
        var g = new SceneObject("Gun", owner.SceneObject).AddBehaviour<WeaponLauncher>();
        g.Node.LocalPosition = new Vector3(0f, 0f, 4f);
        g.ProjectileTemplate = new ObjectTemplate("Round", r =>
        {
            var p = r.AddBehaviour<Projectile>();
            p.Speed = 400f;
            p.Damage = damage;
            p.Lifetime = 2f;
        });
        g.FireRate = rate;
        g.Ammo = ammo;
        g.PoolSize = 16;
        var list = owner.GetBehaviour<WeaponList>()!;
        list.Weapons = list.Weapons.Append(g).ToArray();
        return g;
    }

    public SceneObject Target(string name, Vector3 at, string tag = "Player")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Node.Position = at;
        return o;
    }

    public void Run(float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) World.Step(Frame);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Step(Frame);
    }
}
