/*
 * Checks the platform's weapon behaviours by running them in a small simulated world instead of
 * calling their parts in isolation. Each test makes a world with NewWorld, builds targets and
 * weapons with the Wall, Gun and Round helpers or by hand, sets their properties, and steps once
 * before it acts. It then drives time in fixed 0.02 s frames and reads the outcome from health,
 * received messages, velocities or pool counts. Positions, speeds and run times are chosen
 * together, so changing one can leave a shot short of its target when the asserts run.
 */
namespace TitanPatrol.Platform.Tests.Weapons;

public sealed class WeaponPackageTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// Records the messages sent to its object. The tests never call its two methods themselves;
    /// the weapon code reaches them by the names ApplyDamage and OnDead, so renaming either breaks
    /// the asserts. Taken adds up, so a target hit twice by one shot shows double the damage.
    /// </summary>
    private sealed class MessageTarget : Behaviour
    {
        public float Taken;
        public int Deaths;
        public void ApplyDamage(float amount) => Taken += amount;
        public void OnDead() => Deaths++;
    }

    /// <summary>
    /// Must run before any object is built: the helpers create SceneObjects without being handed a
    /// world, so the world and its scene have to exist first.
    /// </summary>
    private static World NewWorld()
    {
        var w = new World { RethrowFailures = true };
        w.Scenes.CreateEmpty("Weapons");
        return w;
    }

    private static void Run(World w, float seconds)
    {
        // Rounds the frame count because a float quotient such as 0.3 / 0.02 may land just under
        // 15, and a plain cast would then drop a frame.
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) w.Step(Frame);
    }

    /// <summary>
    /// Builds a template whose setup code runs on the object it is given. The optional set callback
    /// comes last, so it can add to or override the three basic values.
    /// </summary>
    private static ObjectTemplate Round(float speed = 100f, float damage = 10f, float life = 2f, Action<Projectile>? set = null) =>
        new("Round", o =>
        {
            var p = o.AddBehaviour<Projectile>();
            p.Speed = speed;
            p.Damage = damage;
            p.Lifetime = life;
            set?.Invoke(p);
        });

    /// <summary>
    /// The position is the centre of the box, so a wall at z = 20 that is 1 thick is met at z =
    /// 19.5.
    /// </summary>
    private static SceneObject Wall(string name, Vector3 at, Vector3 size, bool dynamic = false)
    {
        var o = new SceneObject(name);
        o.Node.Position = at;
        o.AddBehaviour<BoxCollider>().Size = size;
        if (dynamic)
        {
            var b = o.AddBehaviour<RigidBody>();
            // Without gravity the body stays in the line of fire until something hits it, and any
            // velocity read later comes from the weapon.
            b.UseGravity = false;
            b.Mass = 10f;
        }
        return o;
    }

    /// <summary>
    /// The defaults suit slow fire: one shot per 0.1 s and eight pooled rounds. Tests that need
    /// other values set them before the first step.
    /// </summary>
    private static WeaponLauncher Gun(Vector3 at, ObjectTemplate round, string name = "Gun", SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Node.Position = at;
        var g = o.AddBehaviour<WeaponLauncher>();
        g.ProjectileTemplate = round;
        g.FireRate = 0.1f;
        g.PoolSize = 8;
        return g;
    }

    [Fact]
    public void Launcher_FireRateAndAmmo_RefuseEarlyAndEmptyShots()
    {
        var w = NewWorld();
        var gun = Gun(Vector3.Zero, Round());
        gun.Ammo = 3;
        w.Step(Frame);
        var fired = new List<bool>();
        for (int i = 0; i < 12; i++) { fired.Add(gun.Shoot()); w.Step(0.05f); }
        // Every other try is inside the 0.1 s interval; the fourth accepted one finds the magazine empty.
        Assert.Equal(new[] { true, false, true, false, true, false, false, false }, fired.Take(8));
        Assert.Equal(0, gun.Ammo);
        Assert.Equal(3, gun.VolleyCount);
        gun.Reload();
        // Reload fills to 100 although the test began with 3, so the starting Ammo does not set
        // the size of the magazine.
        Assert.Equal(100, gun.Ammo);
        Assert.True(gun.Shoot());
    }

    [Fact]
    public void Round_HitsDamageable_TakesHealthDiesOnceAndSendsOnDead()
    {
        var w = NewWorld();
        var wall = Wall("Wall", new Vector3(0, 0, 20), new Vector3(4, 4, 1));
        var hp = wall.AddBehaviour<Damageable>();
        // At 10 damage a round, health goes 15, 5, then 0 rather than -5, so the third round
        // kills.
        hp.MaxHealth = 25f;
        var listener = wall.AddBehaviour<MessageTarget>();
        int died = 0;
        var kinds = new List<DamageKind>();
        hp.Died += _ => died++;
        hp.Damaged += (Damageable _, in DamageHit h) => kinds.Add(h.Kind);
        var gun = Gun(Vector3.Zero, Round());
        gun.FireRate = 0f;
        w.Step(Frame);
        // A round needs about 0.2 s to cover 19.5 units at speed 100, so each one lands before the
        // next is fired.
        for (int i = 0; i < 4; i++) { gun.Shoot(); Run(w, 0.3f); }
        Assert.True(hp.IsDead);
        Assert.Equal(0f, hp.Health);
        Assert.Equal(1, died);
        Assert.Equal(1, listener.Deaths); // "OnDead" went to the object once
        Assert.Equal(3, kinds.Count);     // the fourth round met a dead wall
        Assert.All(kinds, k => Assert.Equal(DamageKind.Round, k));
        Assert.Equal(0f, listener.Taken);  // the damageable took the hit; no "ApplyDamage" message besides
        // The last round is only 0.3 s old here, well short of its 2 s lifetime, so the dead wall
        // must still have stopped it.
        Assert.Equal(0, gun.Pool!.LiveCount);
    }

    /// <summary>
    /// The collider sits on the child and the listener on the parent, so the damage message has to
    /// travel up from the object that was struck.
    /// </summary>
    [Fact]
    public void Round_TargetWithOnlyAMessage_GetsApplyDamageOnItsParent()
    {
        var w = NewWorld();
        var holder = new SceneObject("Holder");
        var target = holder.AddBehaviour<MessageTarget>();
        var part = Wall("Part", new Vector3(0, 0, 10), new Vector3(2, 2, 1));
        part.SetParent(holder);
        var gun = Gun(Vector3.Zero, Round(damage: 7f));
        w.Step(Frame);
        gun.Shoot();
        Run(w, 0.3f);
        Assert.Equal(7f, target.Taken);
    }

    [Fact]
    public void Round_NeverHitsItsShooter_AndPushesADynamicBody()
    {
        var w = NewWorld();
        var shooter = Wall("Shooter", new Vector3(0, 0, 3), new Vector3(2, 2, 1));
        var own = shooter.AddBehaviour<MessageTarget>();
        var crate = Wall("Crate", new Vector3(0, 0, 15), new Vector3(1, 1, 1), dynamic: true);
        var hit = crate.AddBehaviour<MessageTarget>();
        var gun = Gun(Vector3.Zero, Round(set: p => p.Push = 50f), parent: shooter);
        gun.Node.Position = Vector3.Zero; // behind its own body: the round must pass through it
        w.Step(Frame);
        gun.Shoot();
        Run(w, 0.4f);
        Assert.Equal(0f, own.Taken);
        Assert.Equal(10f, hit.Taken);
        Assert.True(crate.GetBehaviour<RigidBody>()!.Velocity.Z > 1f);
    }

    [Fact]
    public void Missile_HomesOnMovingTarget_AndFliesStraightOnWhenItIsGone()
    {
        var w = NewWorld();
        var target = Wall("Target", new Vector3(30, 0, 30), new Vector3(2, 2, 2));
        var taken = target.AddBehaviour<MessageTarget>();
        // The target lies 45 degrees off the firing direction. At 180 degrees a second the missile
        // can turn that far in about 0.25 s, and 2 s at speed 40 is ample for the 42 units.
        var rack = Gun(Vector3.Zero, Round(speed: 40f, life: 5f, set: p => { p.HomingTurnRate = 180f; p.TargetHeight = 0f; p.Kind = DamageKind.Missile; }));
        rack.Target = target.Node;
        w.Step(Frame);
        Assert.True(rack.Shoot());
        Run(w, 2f);
        Assert.Equal(10f, taken.Taken); // fired straight ahead (+z), it turned and found the target off to the side

        // A second missile whose target vanishes mid-flight keeps the heading it had.
        var second = Wall("Second", new Vector3(-40, 0, 40), new Vector3(2, 2, 2));
        rack.Target = second.Node;
        rack.ResetCooldown();
        Assert.True(rack.Shoot());
        // Covers about 16 of the 57 units to the target, so the missile is still flying when the
        // target is destroyed.
        Run(w, 0.4f);
        var missile = rack.Pool!.Live[0];
        SceneObject.Destroy(second);
        w.Step(Frame);
        // Read after the step that follows the destruction, so steering done while the target
        // still existed cannot count as a change of heading.
        Vector3 heading = Vector3.Normalize(missile.Velocity);
        Run(w, 0.5f);
        Assert.True(missile.InFlight);
        // A dot product of 0.9999 allows under one degree of drift, while the turn rate would
        // permit 90 degrees in this half second.
        Assert.True(Vector3.Dot(heading, Vector3.Normalize(missile.Velocity)) > 0.9999f);
    }

    [Fact]
    public void Missile_Blast_DamagesEachTargetOnceAndThrowsBodies()
    {
        var w = NewWorld();
        var wall = Wall("Wall", new Vector3(0, 0, 20), new Vector3(6, 6, 1));
        var wallHp = wall.AddBehaviour<MessageTarget>();
        // Stands beside the flight path, so the round misses it and bursts on the wall at about z
        // = 19.5, some 2.5 units away and inside the blast radius of 6.
        var crate = Wall("Crate", new Vector3(2, 0, 18), new Vector3(1, 1, 1), dynamic: true);
        var crateHp = crate.AddBehaviour<MessageTarget>();
        var far = Wall("Far", new Vector3(30, 0, 18), new Vector3(1, 1, 1), dynamic: true);
        var farHp = far.AddBehaviour<MessageTarget>();
        var rack = Gun(Vector3.Zero, Round(damage: 60f, set: p => { p.BlastRadius = 6f; p.BlastForce = 200f; p.Kind = DamageKind.Missile; }));
        w.Step(Frame);
        rack.Shoot();
        Run(w, 0.4f);
        // The wall is both struck and inside the blast, yet takes 60 and not 120. The crate also
        // takes the full 60, so distance within the radius does not reduce the damage.
        Assert.Equal(60f, wallHp.Taken);
        Assert.Equal(60f, crateHp.Taken);
        Assert.Equal(0f, farHp.Taken);
        var v = crate.GetBehaviour<RigidBody>()!.Velocity;
        // The crate is level with the burst, so its upward speed shows that the blast adds lift of
        // its own.
        Assert.True(v.Y > 0.5f && v.Length() > 2f, v.ToString()); // thrown away and up
    }

    [Fact]
    public void Pool_AllCopiesInFlight_TakesBackTheOldest()
    {
        var w = NewWorld();
        var gun = Gun(Vector3.Zero, Round(speed: 10f, life: 10f));
        gun.PoolSize = 3;
        gun.FireRate = 0f;
        w.Step(Frame);
        // Five shots go into three copies. Afterwards the survivors are about 0.06, 0.04 and 0.02
        // s old; refusing new shots instead would have kept the older ones.
        for (int i = 0; i < 5; i++) { gun.Shoot(); w.Step(Frame); }
        Assert.Equal(3, gun.Pool!.Capacity);
        Assert.Equal(3, gun.Pool.LiveCount);
        Assert.All(gun.Pool.Live.ToArray(), p => Assert.True(p.Age < 0.1f)); // the three youngest fly
    }

    [Fact]
    public void SteadyFire_AllocatesNothingPerFrame()
    {
        var w = NewWorld();
        var wall = Wall("Wall", new Vector3(0, 0, 30), new Vector3(40, 40, 1));
        // Enough health that the wall outlasts the whole test and every frame does the same work.
        wall.AddBehaviour<Damageable>().MaxHealth = 1e9f;
        var target = Wall("Target", new Vector3(10, 0, 25), new Vector3(1, 1, 1));
        var gun = Gun(Vector3.Zero, Round(speed: 60f));
        gun.Spread = 3f;
        gun.FireRate = 0f;
        gun.PoolSize = 64;
        var rack = Gun(new Vector3(0, 0, 1), Round(speed: 30f, set: p => { p.HomingTurnRate = 90f; p.BlastRadius = 3f; }), "Rack");
        rack.FireRate = 0.2f;
        rack.Target = target.Node;
        var beamObj = new SceneObject("Beam");
        beamObj.AddBehaviour<LineRenderer>();
        var beam = beamObj.AddBehaviour<LaserBeam>();
        w.Step(Frame);
        beam.Fire();
        // Warms up for 4 s first, so that one-time costs such as filling pools and growing buffers
        // stay out of the measurement.
        for (int i = 0; i < 200; i++) { gun.Shoot(); rack.Shoot(); w.Step(Frame); }
        long bytes = AllocationProbe.Least(() => { for (int i = 0; i < 200; i++) { gun.Shoot(); rack.Shoot(); w.Step(Frame); } });
        // Guards against an empty measurement: rounds take about half a second to reach the wall,
        // so some 25 should be in flight.
        Assert.True(gun.Pool!.LiveCount > 10);
        // Allows under 10 bytes a frame, less than the smallest .NET object, so even one
        // allocation per frame would fail.
        Assert.True(bytes < 2000, $"{bytes} bytes over 200 frames");
    }

    [Fact]
    public void LaserBeam_StopsAtTheFirstThing_BurnsItInTicks_AndPassesItsOwner()
    {
        var w = NewWorld();
        var owner = Wall("Owner", new Vector3(0, 0, 1), new Vector3(2, 2, 1));
        var near = Wall("Near", new Vector3(0, 0, 10), new Vector3(3, 3, 1));
        var nearHp = near.AddBehaviour<Damageable>();
        var behind = Wall("Behind", new Vector3(0, 0, 20), new Vector3(3, 3, 1));
        var behindHp = behind.AddBehaviour<MessageTarget>();
        var beamObj = new SceneObject("Beam", owner);
        beamObj.Node.Position = Vector3.Zero;
        var line = beamObj.AddBehaviour<LineRenderer>();
        var beam = beamObj.AddBehaviour<LaserBeam>();
        beam.DamagePerSecond = 50f;
        beam.TickInterval = 0.1f;
        w.Step(Frame);
        beam.Fire();
        Run(w, 1.01f);
        Assert.True(beam.IsHitting);
        Assert.Equal(9.5f, beam.EndPoint.Z, 2);
        Assert.Equal(9.5f, line.GetPosition(1).Z, 2);
        // Each tick burns 50 * 0.1 = 5, and the range accepts nine or ten ticks, since rounding
        // may push the last one past the end of the run.
        Assert.InRange(nearHp.Health, 49f, 56f); // about 50 burnt in one second
        Assert.Equal(0f, behindHp.Taken);
        beam.Stop();
        float after = nearHp.Health;
        // Long enough for five more ticks, so a beam that kept burning would show.
        Run(w, 0.5f);
        Assert.Equal(after, nearHp.Health);
        Assert.False(line.Enabled);
    }

    /// <summary>
    /// The angles are relative to the body, which is itself turned 90 degrees, so limits measured
    /// from the world axes would fail. The expected elevation is positive upward, the opposite sign
    /// to the target pitch.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 10f, 0f)]    // inside the range: faces it
    [InlineData(100f, 0f, 60f, 0f)]   // far to the side: held at the yaw limit
    [InlineData(0f, -80f, 0f, 45f)]   // far above: held at the pitch limit (x pitches nose down, so up is negative)
    public void LookAtFollower_TurnsWithinItsRange(float targetYaw, float targetPitch, float expectYaw, float expectUp)
    {
        var w = NewWorld();
        var body = new SceneObject("Body");
        body.Node.EulerAngles = new Vector3(0, 90, 0);
        var mount = new SceneObject("Mount", body);
        var f = mount.AddBehaviour<LookAtFollower>();
        f.MaxYaw = 60f;
        f.MaxPitch = 45f;
        // Zero means no speed limit: the follower reaches its final angle in the single step
        // below.
        f.TurnSpeed = 0f;
        var target = new SceneObject("Target");
        Vector3 dirLocal = Vector3.Transform(Vector3.UnitZ, MathX.Euler(targetPitch, targetYaw, 0));
        target.Node.Position = Vector3.Transform(dirLocal, body.Node.Rotation) * 10f;
        f.Target = target.Node;
        w.Step(Frame);
        // Brings the direction back into the body's frame, where yaw is measured from +z towards
        // +x and the height of the unit vector gives the elevation.
        Vector3 fwd = Vector3.Transform(mount.Node.Forward, Quaternion.Inverse(body.Node.Rotation));
        Assert.Equal(expectYaw, MathF.Atan2(fwd.X, fwd.Z) * MathX.Rad2Deg, 1);
        Assert.Equal(expectUp, MathF.Asin(fwd.Y) * MathX.Rad2Deg, 1);
    }

    [Fact]
    public void WeaponList_StepsSkipEmptySlots_AndShowOnlyTheCurrent()
    {
        var w = NewWorld();
        var a = Gun(Vector3.Zero, Round(), "A");
        var b = Gun(Vector3.Zero, Round(), "B");
        var list = new SceneObject("List").AddBehaviour<WeaponList>();
        list.Weapons = new WeaponLauncher?[] { null, a, null, b };
        // Starts on an empty slot on purpose; the first step has to move on to the weapon in slot
        // 1.
        list.CurrentIndex = 0;
        list.ShowOnlyCurrent = true;
        int changes = 0;
        list.Changed += _ => changes++;
        w.Step(Frame);
        Assert.Same(a, list.Current);
        Assert.False(b.SceneObject.ActiveSelf);
        list.Next();
        Assert.Same(b, list.Current);
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.False(a.SceneObject.ActiveSelf);
        // From the last slot the step wraps round, passes the empty slot 0 and returns to slot 1.
        list.Next();
        Assert.Same(a, list.Current);
        Assert.False(list.Select(2));
        Assert.Same(a, list.Current);
        // Only the two Next calls count; neither settling on the first weapon nor the refused
        // Select raises Changed.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void EffectEvent_PlaysWhenSwitchedOn_AndPoolCopiesGoBackWhenDone()
    {
        var w = NewWorld();
        var fx = new ObjectTemplate("Spark", o =>
        {
            var ps = o.AddBehaviour<ParticleSystem>();
            ps.Looping = false;
            ps.Duration = 0.1f;
            ps.EmissionRate = 0f;
            ps.BurstCount = 5;
            ps.StartLifetime = 0.2f;
            var e = o.AddBehaviour<EffectEvent>();
            e.DeactivateWhenDone = true;
            e.Duration = 0.05f;
        });
        var pool = EffectPool.Create(w, "Sparks", fx, 2);
        w.Step(Frame);
        pool.PlayAt(new Vector3(1, 2, 3), Quaternion.Identity);
        var copy = pool.SceneObject.Node.GetChild(0).SceneObject;
        Assert.True(copy.ActiveSelf);
        // Nothing here starts the effect directly, so this one play came from the pool switching
        // the copy on.
        Assert.Equal(1, copy.GetBehaviour<EffectEvent>()!.PlayCount);
        Assert.Equal(new Vector3(1, 2, 3), copy.Node.Position);
        // Outlasts the 0.05 s event as well as the 0.1 s emission plus 0.2 s particle life, so the
        // copy must have switched itself off by then.
        Run(w, 0.6f);
        Assert.False(copy.ActiveSelf);
    }
}
