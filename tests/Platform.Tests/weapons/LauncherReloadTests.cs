/*
 * Checks a weapon launcher's reload and the lifetime of its projectile pool. Rack builds a
 * launcher with two rounds in its own world, and Run advances that world in fixed frames, so
 * reload time is counted in simulated seconds. Tests empty the rack by shooting twice, then run
 * time forward and read the ammo and progress.
 */
namespace TitanPatrol.Platform.Tests.Weapons;

public sealed class LauncherReloadTests
{
    private const float Frame = 0.02f;

    private static WeaponLauncher Rack(float reload)
    {
        var w = new World { RethrowFailures = true };
        w.Scenes.CreateEmpty("Reload");
        var o = new SceneObject("Rack");
        var g = o.AddBehaviour<WeaponLauncher>();
        g.ProjectileTemplate = new ObjectTemplate("Missile", r => r.AddBehaviour<Projectile>().Lifetime = 0.1f);
        g.FireRate = 0f;
        g.Ammo = 2;
        g.MaxAmmo = 2;
        g.ReloadTime = reload;
        g.PoolSize = 4;
        // One frame runs before the launcher is handed out, so tests start shooting in a world
        // that has already stepped.
        w.Step(Frame);
        return g;
    }

    private static void Run(World w, float seconds)
    {
        // Rounding is needed because a float division can land just under a whole number, and
        // plain truncation would then lose a frame. For 0.5 seconds it gives 25 frames.
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) w.Step(Frame);
    }

    [Fact]
    public void EmptyRack_RefillsAfterItsReloadTime_ShowingProgress()
    {
        var g = Rack(1f);
        Assert.True(g.Shoot());
        Assert.True(g.Shoot());
        Assert.Equal(0, g.ReloadProgress);
        Run(g.World, 0.5f);
        Assert.Equal(0, g.Ammo);
        Assert.InRange(g.ReloadProgress, 0.45f, 0.55f);
        Assert.False(g.Shoot());
        // 25 frames have passed, and these 26 bring the total to 51, or 1.02 seconds, just past
        // the 1-second reload.
        Run(g.World, 0.52f);
        Assert.Equal(2, g.Ammo);
        Assert.Equal(0, g.ReloadProgress);
    }

    [Fact]
    public void Reload_WaitsWhilePausedAndNeverRunsWithoutAReloadTime()
    {
        var g = Rack(1f);
        g.Shoot();
        g.Shoot();
        // With the time scale at 0 the frames still run, 150 of them, but no reload time passes.
        g.World.Clock.TimeScale = 0f;
        Run(g.World, 3f);
        Assert.Equal(0, g.Ammo);
        g.World.Clock.TimeScale = 1f;

        var never = Rack(0f);
        never.Shoot();
        never.Shoot();
        Run(never.World, 3f);
        Assert.Equal(0, never.Ammo);
        Assert.Equal(0, never.ReloadProgress);
    }

    [Fact]
    public void DestroyedLauncher_ItsPoolGoesOnceItsLastRoundsHaveLanded()
    {
        var g = Rack(0f);
        var w = g.World;
        g.FireRate = 0f;
        g.Shoot();
        var pool = g.Pool!;
        SceneObject.Destroy(g.SceneObject);
        w.Step(Frame);
        // A round lives 0.1 seconds and only one 0.02 frame has passed, so the pool must outlive
        // its launcher for now. The 0.2 seconds below are enough for the round to expire and the
        // pool to go.
        Assert.True(pool.IsAlive, "a round is still flying");
        Run(w, 0.2f);
        Assert.False(pool.IsAlive);
        Assert.Null(w.FindByName("Rack Rounds"));
    }
}
