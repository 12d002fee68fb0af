/*
 * Drives PlayerAttack through its fire, salvo, laser and fold operations and reads the outcome
 * from the launchers, the beam and the controls. Build puts the robot together, fills the arrays
 * PlayerAttack works on and steps the world once. The Rig it returns gives the tests those parts,
 * and its Run moves time on. Volley and salvo times are counted from the call that starts them, so
 * a test checks just before and just after the moment that matters.
 */
namespace TitanPatrol.Game.Tests.Combat;

/// <summary>The robot's weapons component on a small robot: two barrels on their mounts, two missile racks, a laser, gun controls.</summary>
public sealed class PlayerWeaponsTests
{
    /// <summary>
    /// A step of 0.01 s divides both the 0.5 s between volleys and the 0.3 s between missiles
    /// evenly, so times can be checked to a hundredth of a second.
    /// </summary>
    private const float Frame = 0.01f;

    /// <summary>
    /// Build fills these fields before it returns the rig, so a test never meets the nulls they
    /// start with.
    /// </summary>
    private sealed class Rig
    {
        public World World = null!;
        public PlayerAttack Attack = null!;
        public WeaponLauncher[] Barrels = null!;
        public WeaponLauncher[] Racks = null!;
        public SceneObject[] GunUi = null!;
        public SceneObject Punch = null!;
        public SceneObject[] Mounts = null!;
        public LaserBeam Beam = null!;

        public void Run(float seconds)
        {
            for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) World.Step(Frame);
        }
    }

    /// <summary>
    /// The lifetime of 0.05 s is a tenth of the interval between volleys, so rounds do not pile up
    /// over a long run.
    /// </summary>
    private static ObjectTemplate Round() => new("Round", o => { var p = o.AddBehaviour<Projectile>(); p.Lifetime = 0.05f; });

    /// <summary>
    /// The two numbers are saved before PlayerAttack is added, so they are in place whenever it
    /// reads them. With mountWithoutFollower, mount 0 alone lacks its LookAtFollower.
    /// </summary>
    private static Rig Build(int miniguns = 1, int lazer = 1, bool mountWithoutFollower = false)
    {
        // The instance is static and outlives a test, so one left by an earlier robot has to go
        // before the new one is built.
        PlayerAttack.instance = null;
        var w = new World { RethrowFailures = true };
        w.Prefs.SetInt("Miniguns", miniguns);
        w.Prefs.SetInt("Lazer", lazer);
        w.Scenes.CreateEmpty("Weapons");
        var r = new Rig { World = w };
        var robot = new SceneObject("Robot") { Tag = "Player" };
        robot.AddBehaviour<Animator>();
        r.Attack = robot.AddBehaviour<PlayerAttack>();
        r.Mounts = new SceneObject[2];
        r.Barrels = new WeaponLauncher[2];
        for (int i = 0; i < 2; i++)
        {
            var mount = new SceneObject("Mount" + i, robot);
            if (!(mountWithoutFollower && i == 0)) mount.AddBehaviour<LookAtFollower>();
            mount.AddBehaviour<backToPosition>();
            // The chain is mount, gun, barrel: the gun carries the animator and the barrel the
            // launcher, so tests reach the gun as the barrel's Parent.
            var gun = new SceneObject("Gun" + i, mount);
            gun.AddBehaviour<Animator>().Controller = GunFold.Controller();
            var barrel = new SceneObject("Barrel" + i, gun);
            r.Barrels[i] = barrel.AddBehaviour<WeaponLauncher>();
            r.Barrels[i].ProjectileTemplate = Round();
            r.Barrels[i].FireRate = 0f;
            r.Mounts[i] = mount;
        }
        r.Racks = new WeaponLauncher[2];
        for (int i = 0; i < 2; i++)
        {
            var rack = new SceneObject("Rack" + i, robot).AddBehaviour<WeaponLauncher>();
            rack.ProjectileTemplate = Round();
            r.Racks[i] = rack;
        }
        var turret = new SceneObject("Laser", robot);
        var beamObj = new SceneObject("Beam", turret);
        beamObj.AddBehaviour<LineRenderer>();
        r.Beam = beamObj.AddBehaviour<LaserBeam>();
        turret.AddBehaviour<LaserBeamTurret>().LaserWeapon = r.Beam;
        r.GunUi = new[] { new SceneObject("Fire"), new SceneObject("Missile"), new SceneObject("LaserButton"), new SceneObject("Crosshair") };
        // The controls start hidden, so one that is active later was shown by the operation under
        // test.
        foreach (var o in r.GunUi) o.SetActive(false);
        r.Punch = new SceneObject("Punch");
        var a = r.Attack;
        a.bulletLauncher = r.Barrels.Select(b => b.SceneObject).ToArray<SceneObject?>();
        a.shoot_missiles = r.Racks;
        a.lazerEffect = new SceneObject?[] { turret };
        a.uiGuns = r.GunUi;
        a.playerUIForActions = new SceneObject?[] { r.Punch };
        w.Step(Frame);
        return r;
    }

    [Fact]
    public void HoldFire_OnePointTwoSeconds_FiresTwoVolleysAndTheLoopPendingAtReleaseEnds()
    {
        var r = Build();
        r.Attack.OnFireBulletsDown();
        r.Run(0.49f);
        Assert.Equal(0, r.Barrels[0].VolleyCount); // the first shots come one interval after the press
        // The total is now 1.21 s: the volleys of 0.5 s and 1.0 s are out, and the next would come
        // at 1.5 s.
        r.Run(0.72f);
        r.Attack.OnFireBulletsUp();
        // Runs past 1.5 s, where a loop that outlived the release would fire its third volley.
        r.Run(1f);
        Assert.Equal(new[] { 2, 2 }, r.Barrels.Select(b => b.VolleyCount));
    }

    [Fact]
    public void PressReleasePress_WithinAnInterval_TwoLoopsDoubleTheRate()
    {
        var r = Build();
        r.Attack.OnFireBulletsDown();
        r.Run(0.1f);
        // The release does not end the waiting loop at once. By the time its interval is over the
        // second press has come, so the first loop goes on beside the new one.
        r.Attack.OnFireBulletsUp();
        r.Run(0.1f);
        r.Attack.OnFireBulletsDown();
        r.Run(1.05f);
        // Loops at 0.5 / 1.0 s and at 0.7 / 1.2 s after the first press: four volleys by 1.25 s.
        Assert.Equal(4, r.Barrels[0].VolleyCount);
    }

    [Fact]
    public void KeyH_PressAndRelease_StartsAndStopsTheGuns()
    {
        var r = Build();
        r.World.Input.KeyDown("H");
        r.Run(0.02f);
        Assert.True(r.Attack.isShootingBullets);
        r.World.Input.KeyUp("H");
        r.Run(0.02f);
        Assert.False(r.Attack.isShootingBullets);
        // The key was up long before the first volley was due at 0.5 s, so a full second must pass
        // without a shot.
        r.Run(1f);
        Assert.Equal(0, r.Barrels[0].VolleyCount);
    }

    [Fact]
    public void Salvo_NoEnemies_FiresNothingAndEndsAfterThreeTenths()
    {
        var r = Build();
        r.Attack.ShootMissiles();
        Assert.True(r.Attack.IsSalvoRunning);
        // The checks stand on either side of 0.3 s: still running after 29 steps, over after 31.
        r.Run(0.29f);
        Assert.True(r.Attack.IsSalvoRunning);
        r.Run(0.02f);
        Assert.False(r.Attack.IsSalvoRunning);
        Assert.Equal(0, r.Racks[0].VolleyCount + r.Racks[1].VolleyCount);
    }

    [Fact]
    public void Salvo_ThreeTargets_RacksTakeTurnsAtPointSixNineAndTwelve_AndMarkersJoinEveryThirtyPasses()
    {
        var r = Build();
        var targets = Enumerable.Range(0, 3).Select(i => new SceneObject("T" + i) { Tag = "Enemies" }).ToArray();
        var fired = new List<(float At, int Rack, string Target)>();
        float t = 0f;
        for (int k = 0; k < 2; k++)
        {
            // A for loop has one k for all its passes. Without this copy both handlers would read
            // its final value, 2, instead of their own rack.
            int rack = k;
            r.Racks[k].Fired += l => fired.Add((t, rack, l.Target!.SceneObject.Name));
        }
        r.Attack.ShootMissiles();
        var marked = new List<int>();
        // 140 steps make 1.4 s, which takes in the last missile at 1.2 s and the end of the salvo.
        for (int i = 0; i < 140; i++)
        {
            t += Frame; // the clock of the frame about to run
            r.World.Step(Frame);
            marked.Add(r.Attack.MarkedTargets);
        }
        Assert.Equal(new[] { (0, "T0"), (1, "T1"), (0, "T2") }, fired.Select(f => (f.Rack, f.Target)));
        // Missile n, counted from 0, leaves at 0.6 + 0.3 n seconds. Rounding removes the error
        // that builds up from adding 0.01 over and over.
        Assert.Equal(new[] { 0.6f, 0.9f, 1.2f }, fired.Select(f => MathF.Round(f.At, 2)));
        Assert.False(r.Attack.IsSalvoRunning);
        // Pass 1..30 one marker, 31..60 two, 61..90 three, then none (the salvo is still running at pass 91).
        Assert.Equal(1, marked[0]);
        // marked[i] is read after pass i + 1, so index 29 is the last pass with one marker and
        // index 30 the first with two.
        Assert.Equal(1, marked[29]);
        Assert.Equal(2, marked[30]);
        Assert.Equal(3, marked[60]);
        Assert.Equal(3, marked[89]);
        Assert.Equal(0, marked[90]);
    }

    [Fact]
    public void Salvo_TargetGoneBeforeItsTurn_StillFillsTheSlotAndTheMissileFliesOn()
    {
        var r = Build();
        var a = new SceneObject("A") { Tag = "Enemies" };
        var b = new SceneObject("B") { Tag = "Enemies" };
        r.Attack.ShootMissiles();
        // Stops between the first missile at 0.6 s and the second at 0.9 s, so b is marked but its
        // turn has not come.
        r.Run(0.65f);
        SceneObject.Destroy(b);
        r.Run(0.5f);
        Assert.Equal(1, r.Racks[1].VolleyCount);
        // The rack still holds the node of the destroyed object, so code that reads Target must
        // expect a node whose object is gone.
        Assert.Same(b.Node, r.Racks[1].Target);
        // The first target is there only to take rack 0, which leaves b the second turn and rack
        // 1.
        _ = a;
    }

    /// <summary>
    /// The flags follow the order of GunUi: fire, missile, laser button, crosshair. A 0 for
    /// miniguns hides only the first and a 0 for lazer only the third; the missile button and the
    /// crosshair show in all three cases.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new[] { true, true, true, true })]
    [InlineData(0, 1, new[] { false, true, true, true })]
    [InlineData(1, 0, new[] { true, true, false, true })]
    public void OpenGuns_ShowsTheControlsTheSavedWeaponsAllow(int miniguns, int lazer, bool[] shown)
    {
        var r = Build(miniguns, lazer);
        r.Attack.openOrCloseMiniGuns();
        Assert.True(r.Attack.isopenGun);
        Assert.Equal(shown, r.GunUi.Select(o => o.ActiveSelf));
        Assert.False(r.Punch.ActiveSelf);
        Assert.All(r.Mounts, m => Assert.True(m.GetBehaviour<LookAtFollower>()!.Enabled));
        r.Run(0.02f);
        Assert.Equal(GunFold.Opening, r.Barrels[0].SceneObject.Parent!.GetBehaviour<Animator>()!.CurrentState);
    }

    [Fact]
    public void FoldGuns_AMountWithoutItsFollower_StillFoldsTheOthersAndSwapsTheControls()
    {
        var r = Build(mountWithoutFollower: true);
        // Mount 1 is given the state of an open gun by hand, follower on and turned by 40 degrees,
        // so that the fold has something to undo. Mount 0 comes first in the array and has no
        // follower, and that must not stop the work on mount 1.
        r.Mounts[1].GetBehaviour<LookAtFollower>()!.Enabled = true;
        r.Mounts[1].Node.LocalRotation = MathX.Euler(0f, 40f, 0f);
        r.Attack.isopenGun = true;
        r.Attack.openOrCloseMiniGuns();
        Assert.False(r.Attack.isopenGun);
        Assert.All(r.GunUi, o => Assert.False(o.ActiveSelf));
        Assert.True(r.Punch.ActiveSelf);
        Assert.False(r.Mounts[1].GetBehaviour<LookAtFollower>()!.Enabled);
        Assert.Equal(0f, r.Mounts[1].Node.LocalEulerAngles.Y, 2); // back to its rest pose
    }

    [Fact]
    public void Lasers_BurnBetweenDownAndUp_AndKeyLDoesTheSame()
    {
        var r = Build();
        r.Attack.LazerDown();
        Assert.True(r.Beam.IsFiring);
        r.Attack.LazerUp();
        Assert.False(r.Beam.IsFiring);
        // A key takes effect when the world steps, so a short run is needed here, while LazerDown
        // and LazerUp act at once.
        r.World.Input.KeyDown("L");
        r.Run(0.02f);
        Assert.True(r.Beam.IsFiring);
        r.World.Input.KeyUp("L");
        r.Run(0.02f);
        Assert.False(r.Beam.IsFiring);
    }

    [Fact]
    public void GunFold_FiresOnlyOnceFullyOpen_AndAFoldAskedOfFoldedGunsIsNotKeptForLater()
    {
        var r = Build();
        var gun = r.Barrels[0].SceneObject.Parent!;
        var fold = gun.AddBehaviour<GunFold>();
        r.Run(0.02f);
        Assert.False(r.Barrels[0].Enabled);
        // Sets the flag by hand so that the next toggle is a fold, although the guns are folded
        // already.
        r.Attack.isopenGun = true;
        r.Attack.openOrCloseMiniGuns(); // a take-off folds guns that never opened
        r.Run(0.1f);
        // This toggle opens. Had the earlier fold request been kept, it would close the guns again
        // and the openness would not stay at 1.
        r.Attack.openOrCloseMiniGuns();
        // After 0.3 s the gun is part open and its barrel still off; after 0.6 s it is fully open
        // and the barrel may fire.
        r.Run(0.3f);
        Assert.InRange(fold.Openness, 0.3f, 0.99f);
        Assert.False(r.Barrels[0].Enabled);
        r.Run(0.3f);
        Assert.Equal(1f, fold.Openness);
        Assert.True(r.Barrels[0].Enabled);
    }
}
