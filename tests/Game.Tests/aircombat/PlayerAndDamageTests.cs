/*
 * Covers the player's controls and what happens to aircraft and score afterwards: damage, crashes,
 * kills, game over, enemy spawning, repair and damage effects. Control tests start from Player(),
 * which switches to touch input, and feed touches or keys into the world's input before stepping
 * it. The others build their scene straight from AirFixture and often deliver damage with the
 * ApplyDamage message. Behaviours are added and configured before the first frames run, because
 * those frames let them start.
 */
using VelkoraKit;

namespace TitanPatrol.Game.Tests.AirCombat;

public sealed class PlayerAndDamageTests
{
    // Screen 1024 × 576: the left half steers (its bottom 50 px are the throttle), the right half fires.
    private static (AirFixture f, PlayerController pc, WeaponLauncher gun) Player()
    {
        var f = new AirFixture();
        var plane = f.Aircraft("Player", new Vector3(0f, 500f, 0f), tag: "Player");
        // A fire rate of zero leaves no wait between shots, so the volley count equals the number
        // of frames in which fire was asked for.
        var gun = f.Gun(plane, rate: 0f);
        var pc = plane.SceneObject.AddBehaviour<PlayerController>();
        pc.DesktopControls = false;
        plane.SceneObject.AddBehaviour<PlayerManager>();
        f.Frames(2);
        return (f, pc, gun);
    }

    [Fact]
    public void FireArea_RestingFingerFiresEveryFrame_ASlidingOneOnlyAtFirst()
    {
        var (f, _, gun) = Player();
        f.World.Input.TouchDown(1, new Vector2(800f, 300f));
        f.Frames(5);
        Assert.Equal(5, gun.VolleyCount);
        f.World.Input.TouchUp(1, new Vector2(800f, 300f));
        f.Frames(1);
        int before = gun.VolleyCount;
        // The new finger fires once in the frame it touches down; after that it moves in every
        // frame, and a moving finger does not fire, so five more frames add nothing.
        f.World.Input.TouchDown(2, new Vector2(700f, 300f));
        f.Frames(1);
        for (int i = 0; i < 5; i++) { f.World.Input.TouchMove(2, new Vector2(710f + i * 20f, 300f)); f.Frames(1); }
        Assert.Equal(before + 1, gun.VolleyCount);
    }

    [Fact]
    public void ThrottleStrip_SteersAndSetsTheThrottleToTheFractionAcross()
    {
        var (f, pc, _) = Player();
        // The left half is 512 px wide, so 384 / 512 gives 0.75; y 560 lies below 526, where the
        // bottom 50 px begin.
        f.World.Input.TouchDown(1, new Vector2(384f, 560f)); // 3/4 across the left half, in the bottom strip
        f.Frames(1);
        Assert.Equal(0.75f, pc.ThrottleArea!.slideVal.X, 2);
        // Moving 50 px to the right of the touch-down point gives a positive steering axis while
        // the throttle stays open: one finger serves both.
        f.World.Input.TouchMove(1, new Vector2(434f, 560f));
        f.Frames(1);
        Assert.True(pc.LastAxis.X > 0f, "the same finger steers right");
        Assert.True(pc.Flight!.Throttle > pc.Flight.Speed);
    }

    [Fact]
    public void Controls_DoNothingWhileInactive()
    {
        var (f, pc, gun) = Player();
        pc.Active = false;
        // This is the same spot that fires when the controls are active, so zero volleys can be
        // put down to Active.
        f.World.Input.TouchDown(1, new Vector2(800f, 300f));
        f.Frames(3);
        Assert.Equal(0, gun.VolleyCount);
    }

    [Fact]
    public void DesktopKeys_FireSwitchAndThrottle()
    {
        var (f, pc, gun) = Player();
        pc.DesktopControls = true;
        // The second gun is appended to the weapon list, so the first stays current for the three
        // shots and the switch key then moves on to this one.
        var second = f.Gun(pc.Flight!, rate: 0f);
        var list = pc.GetBehaviour<WeaponList>()!;
        f.World.Input.KeyDown("Mouse0");
        f.Frames(3);
        Assert.Equal(3, gun.VolleyCount);
        f.World.Input.KeyUp("Mouse0");
        f.World.Input.KeyPress("Mouse1");
        f.Frames(1);
        Assert.Same(second, list.Current);
        Assert.True(f.World.Input.PointerLocked);
    }

    [Fact]
    public void Crash_HurtsOnSceneBodies_NeverOnTheAirport_EvenWhenListed()
    {
        var f = new AirFixture();
        var plane = f.Aircraft("Plane", new Vector3(0f, 3f, -150f), gravity: true);
        plane.Node.Rotation = MathX.Euler(2f, 0f, 0f); // a shallow glide onto the runway
        var hit = plane.SceneObject.AddBehaviour<FlightOnHit>();
        hit.Tag = new[] { "Scene", "Airport" };
        hit.Damage = 30;
        // Airport is refused even though it is in the Tag list, and an empty list hurts on
        // nothing.
        Assert.False(hit.Hurts("Airport"));
        Assert.True(hit.Hurts("Scene"));
        Assert.False(new FlightOnHit { Tag = Array.Empty<string>() }.Hurts("Scene"));
        var runway = new SceneObject("Runway") { Tag = "Airport" };
        // The runway's top is at y 0 and it reaches from z -200 to 200, so the aircraft, starting
        // at y 3 and z -150, comes down on it.
        runway.Node.Position = new Vector3(0f, -0.5f, 0f);
        runway.AddBehaviour<BoxCollider>().Size = new Vector3(50f, 1f, 400f);
        bool landed = false;
        // The flag is latched with |= because landing mode lasts for one physics step at a time
        // and might not show in the final frame. No sinking together with an airspeed below the
        // cruise of 100 is taken as rolling.
        for (int i = 0; i < 150; i++) { f.World.Step(AirFixture.Frame); landed |= plane.SinkSpeed == 0f && plane.VelocitySpeed < 100f; }
        // One crash would cost 30 and leave 70, so full health shows that the contact did no harm.
        Assert.Equal(100, plane.HP);
        Assert.True(landed, $"it rolled along the runway in landing mode (at {plane.Node.Position}, {plane.VelocitySpeed})");
    }

    [Fact]
    public void Kill_ByThePlayersRounds_Scores_ACrashWithoutTheirHitDoesNot()
    {
        var f = new AirFixture();
        var gm = new SceneObject("GameManager").AddBehaviour<GameManager>();
        var player = f.Aircraft("Player", new Vector3(0f, 500f, 0f), speed: 0f);
        player.SceneObject.AddBehaviour<PlayerManager>();
        var gun = f.Gun(player, damage: 200f);
        var enemy = f.Aircraft("Enemy", new Vector3(0f, 500f, 60f), speed: 0f, tag: "Enemy");
        enemy.SceneObject.AddBehaviour<EnemyDead>().ScoreAdd = 250;
        var other = f.Aircraft("Other", new Vector3(300f, 500f, 0f), speed: 0f, tag: "Enemy");
        other.SceneObject.AddBehaviour<EnemyDead>();
        f.Frames(2);
        // Nothing moves, as speed is 0 and gravity off. The round does 400 units a second and
        // covers the 60 units in about 0.15 s, well inside the run, and its 200 damage exceeds the
        // 100 health.
        gun.Shoot();
        f.Run(0.5f);
        Assert.False(enemy.SceneObject.IsAlive);
        Assert.Equal(250, gm.Score);
        Assert.Equal(1, gm.Killed);
        // This damage does not come from the player's gun, so the aircraft is destroyed but the
        // kill count stays at 1.
        other.SceneObject.SendMessage("ApplyDamage", 500);
        f.Frames(2);
        Assert.False(other.SceneObject.IsAlive);
        Assert.Equal(1, gm.Killed);
    }

    [Fact]
    public void PlayersDeath_ShowsTheGameOverScreen()
    {
        var f = new AirFixture();
        new SceneObject("GameManager").AddBehaviour<GameManager>();
        var ui = new SceneObject("GameUI").AddBehaviour<GameUI>();
        var player = f.Aircraft("Player", new Vector3(0f, 500f, 0f));
        player.SceneObject.AddBehaviour<PlayerDead>();
        f.Frames(2);
        player.SceneObject.SendMessage("ApplyDamage", 1000);
        f.Frames(1);
        Assert.Equal(1, ui.Mode);
    }

    [Theory]
    [InlineData(10, 10, 0)]  // a full sky: nobody comes until one is gone
    [InlineData(10, 8, 1)]   // one short: one comes per interval
    public void Spawner_TopsUpToItsCount(int count, int present, int expected)
    {
        var f = new AirFixture();
        for (int i = 0; i < present; i++) f.Target("E" + i, new Vector3(i * 50f, 0f, 0f), "Enemy");
        var spawner = new SceneObject("Spawner").AddBehaviour<EnemySpawner>();
        spawner.Objectman = new[] { new ObjectTemplate("Raider", _ => { }) };
        spawner.enemyCount = count;
        spawner.timeSpawn = 1f;
        // With an interval of 1 s, a run of 1.5 s has room for a single spawn, so two missing
        // enemies still give 1, not 2.
        f.Run(1.5f);
        Assert.Equal(expected, spawner.Spawned);
    }

    [Fact]
    public void Spawner_RadiusZero_PlacesEveryCopyOnTheSpawnerWithItsTag()
    {
        var f = new AirFixture();
        var o = new SceneObject("Spawner");
        o.Node.Position = new Vector3(10f, 20f, 30f);
        var spawner = o.AddBehaviour<EnemySpawner>();
        spawner.Objectman = new[] { new ObjectTemplate("Raider", _ => { }) };
        spawner.radius = 0;
        spawner.timeSpawn = 0.5f;
        // Spawns fall at about 0.5, 1.0 and 1.5 s; the extra 0.1 s keeps rounding in the timer
        // from losing the third.
        f.Run(1.6f);
        var spawned = f.World.FindAllWithTag("Enemy");
        Assert.Equal(3, spawned.Count);
        Assert.All(spawned, s => Assert.Equal(new Vector3(10f, 20f, 30f), s.Node.Position));
    }

    [Fact]
    public void Repair_AddsArmourOnEntry_UpToTheAircraftsWhole()
    {
        var f = new AirFixture();
        // The aircraft flies along +z into the pad's trigger, which spans z -10 to 10, and in 0.6
        // s at about 100 units a second it passes right through.
        var plane = f.Aircraft("Plane", new Vector3(0f, 500f, -30f));
        plane.MaxHealth = 300f;
        var pad = new SceneObject("Repair");
        pad.Node.Position = new Vector3(0f, 500f, 0f);
        var box = pad.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(40f, 20f, 20f);
        box.IsTrigger = true;
        pad.AddBehaviour<HealActive>().HPFill = 100;
        f.Frames(2);
        plane.SceneObject.SendMessage("ApplyDamage", 250);
        Assert.Equal(50, plane.HP);
        f.Run(0.6f);
        // Repair comes once for the entry, not for each frame inside: 50 + 100 = 150.
        Assert.Equal(150, plane.HP);
        plane.HP = 280;
        // Putting the aircraft back in front of the pad makes a second entry. 280 + 100 would be
        // 380, but the fill stops at MaxHealth, 300.
        plane.Node.Position = new Vector3(0f, 500f, -30f);
        f.Frames(3);
        f.Run(0.6f);
        Assert.Equal(300, plane.HP);
    }

    [Fact]
    public void DamageStages_ShowBelowTheirThresholds()
    {
        var f = new AirFixture();
        var plane = f.Aircraft("Plane", new Vector3(0f, 500f, 0f));
        var light = new SceneObject("Smoke", plane.SceneObject);
        var heavy = new SceneObject("Fire", plane.SceneObject);
        light.SetActive(false);
        heavy.SetActive(false);
        var decay = plane.SceneObject.AddBehaviour<DamageDecay>();
        // The two arrays run in parallel: below 60 health shows the smoke, below 30 the fire as
        // well. So 100 - 45 = 55 lights the first alone, and 55 - 30 = 25 lights both.
        decay.DamageLowerThan = new[] { 60, 30 };
        decay.DecayObject = new SceneObject?[] { light, heavy };
        f.Frames(2);
        Assert.False(light.ActiveSelf);
        plane.SceneObject.SendMessage("ApplyDamage", 45);
        f.Frames(1);
        Assert.True(light.ActiveSelf);
        Assert.False(heavy.ActiveSelf);
        plane.SceneObject.SendMessage("ApplyDamage", 30);
        f.Frames(1);
        Assert.True(heavy.ActiveSelf);
        plane.HP = 60; // on the threshold: keeps its state
        f.Frames(1);
        Assert.True(light.ActiveSelf);
        // Health of 90 is above both thresholds, so the stages are switched off again and not just
        // on.
        plane.HP = 90;
        f.Frames(1);
        Assert.False(light.ActiveSelf);
        Assert.False(heavy.ActiveSelf);
    }
}
