/*
 * Covers the robot's close combat from choosing a target to the blow landing. Finder builds a
 * fighter fixture with a melee finder on the player. Some tests fill the finder's list by hand
 * with bare enemies from Enemy, others place real fighters and let the trigger volume list them.
 * CheckDistance then prunes the list, picks the target and turns the robot, and attack deals the
 * damage. The last tests cover separate helpers: a hit volume, an animation hook and a pistol.
 */
using TitanPatrol.Content;
using TitanPatrol.Game.Tests.Enemies;

namespace TitanPatrol.Game.Tests.Combat;

public sealed class MeleeTests
{
    private static (FighterFixture f, LookForEnemy finder) Finder()
    {
        var f = new FighterFixture();
        var finder = FighterFactory.AddMeleeFinder(f.Player);
        // Lets the new finder start before a test uses it.
        f.Run(0.04f);
        return (f, finder);
    }

    /// <summary>
    /// Has a controller with health but is given no collider, so the tests put it on the finder's
    /// list themselves.
    /// </summary>
    private static SceneObject Enemy(string name, Vector3 at)
    {
        var o = new SceneObject(name) { Tag = "Enemy" };
        o.Node.Position = at;
        o.AddBehaviour<AICharacterController>();
        return o;
    }

    /// <summary>
    /// Heading in degrees: 0 along +Z, 90 along +X, and 180 or -180 along -Z, which is why the
    /// caller takes the absolute value.
    /// </summary>
    private static float Yaw(Node n) => MathF.Atan2(n.Forward.X, n.Forward.Z) * MathX.Rad2Deg;

    [Fact]
    public void CheckDistance_TwoCloseEnemies_TurnsTowardTheLaterOne()
    {
        var (_, finder) = Finder();
        var a = Enemy("A", new Vector3(3f, 0f, 0f));
        // Farther away than A, 4 against 3, but both are under the limit of 5 and the later entry
        // in the list wins.
        var b = Enemy("B", new Vector3(0f, 0f, -4f));
        finder.list.AddRange(new[] { a, b });
        finder.CheckDistance();
        Assert.Same(b, finder.currentFireTarget);
        Assert.Equal(180f, MathF.Abs(Yaw(finder.Robot!.Node)), 1);
    }

    [Fact]
    public void CheckDistance_FarEnemy_TargetOnlyOnTheVeryFirstLook()
    {
        var (_, finder) = Finder();
        var far = Enemy("Far", new Vector3(6f, 0f, 0f));
        finder.list.Add(far);
        finder.CheckDistance();
        Assert.Same(far, finder.currentFireTarget); // compared with 100

        // A fresh finder, whose wide first look is used up on Near before Far2 is listed.
        var (_, second) = Finder();
        var near = Enemy("Near", new Vector3(2f, 0f, 0f));
        var far2 = Enemy("Far2", new Vector3(-6f, 0f, 0f));
        second.list.Add(near);
        second.CheckDistance();
        // With Near off the list, Far2 is the one candidate left. Being out of reach it is not
        // taken, and the old target stays.
        second.list.Clear();
        second.list.Add(far2);
        second.CheckDistance();
        Assert.Same(near, second.currentFireTarget); // 6 is not below 5
    }

    [Fact]
    public void CheckDistance_EnemyDiedWhileListed_RemovedAndTargetCleared()
    {
        var (_, finder) = Finder();
        var e = Enemy("E", new Vector3(2f, 0f, 0f));
        finder.list.Add(e);
        finder.CheckDistance();
        // Zero health counts as dead, so the next check must drop both the list entry and the
        // target that pointed to it.
        e.GetBehaviour<AICharacterController>()!.Health = 0f;
        finder.CheckDistance();
        Assert.Empty(finder.list);
        Assert.Null(finder.currentFireTarget);
    }

    [Fact]
    public void CheckDistance_FighterStillOnItsFeet_StaysListed_WhateverItsSteeringCount()
    {
        var (f, finder) = Finder();
        // A real fighter carries two counts of health, its own and its controller's. Its own
        // decides whether it stays listed.
        var fighter = f.AwakeFighter(new Vector3(0f, 0f, 3f), 180f);
        f.Run(0.1f);
        fighter.Controller!.Health = 0f; // the steering's own count runs out; the fighter's does not
        finder.CheckDistance();
        Assert.Equal(new[] { fighter.SceneObject }, finder.list);
        Assert.Same(fighter.SceneObject, finder.currentFireTarget);

        fighter.GetHit(1000, false);
        finder.CheckDistance();
        Assert.Empty(finder.list);
    }

    [Fact]
    public void TriggerVolume_ListsEnemiesOnce_RemovesAnythingLeaving()
    {
        var (f, finder) = Finder();
        var fighter = f.AwakeFighter(new Vector3(0f, 0f, 3f), 180f);
        // Stands inside the fighter's reach with a body and a collider but is given no enemy tag,
        // so the volume must pass it over.
        var bystander = new SceneObject("Crate");
        bystander.Node.Position = new Vector3(-2f, 0f, 3f);
        bystander.AddBehaviour<RigidBody>().IsKinematic = true;
        bystander.AddBehaviour<BoxCollider>();
        f.Run(0.1f);
        Assert.Equal(new[] { fighter.SceneObject }, finder.list);

        finder.list.Add(bystander); // listed by hand; leaving removes it whatever its tag
        // Both are moved well out of the volume, and the next run has to report them as leaving.
        fighter.Node.Position = new Vector3(0f, 0f, 40f);
        bystander.Node.Position = new Vector3(-2f, 0f, 40f);
        f.Run(0.1f);
        Assert.Empty(finder.list);
    }

    [Fact]
    public void Attack_OnlyWhileInAttack_HitsTheFighterFor50()
    {
        var (f, finder) = Finder();
        var fighter = f.AwakeFighter(new Vector3(0f, 0f, 3f), 180f);
        f.Run(0.1f);
        // The animator is not in its attack state yet, so this call must leave the health at 100.
        finder.attack();
        Assert.Equal(100, fighter.Health!.health);

        // Set by hand in place of a punch animation. The same call now takes 50 and also alerts
        // the fighter.
        f.PlayerAnimator.SetBool("InAttack", true);
        finder.attack();
        Assert.Equal(50, fighter.Health.health);
        Assert.True(fighter.playerDetected);
    }

    [Fact]
    public void RobotPunch_ImpactLandsOnAFighterInFront()
    {
        var (f, _) = Finder();
        var walker = f.Player.AddBehaviour<WalkingController>();
        var fighter = f.AwakeFighter(new Vector3(0f, 0f, 2.5f), 180f);
        f.Run(0.1f);
        walker.Punch();
        // Long enough for the fist to land, so the impact comes during the punch and not at the
        // call.
        f.Run(0.4f);
        Assert.Equal(50, fighter.Health!.health);
        // One more blow is enough to kill, yet two more punches are thrown; the tally must still
        // read one kill.
        walker.Punch();
        f.Run(0.6f);
        walker.Punch();
        f.Run(0.6f);
        Assert.True(fighter.isDead);
        Assert.Equal(1, f.Tally.killedEnemies);
    }

    /// <summary>
    /// An enemy falls from 100 to 50 and an untagged body keeps its 100. In the last case there is
    /// no controller to read, so the -1 is not compared.
    /// </summary>
    [Theory]
    [InlineData("Enemy", true, 50f)]
    [InlineData("Untagged", true, 100f)]
    [InlineData("Enemy", false, -1f)]
    public void HitCollider_EnemyBodyEntering_Loses50OfItsControllerHealth(string tag, bool hasController, float expected)
    {
        var f = new FighterFixture();
        var volume = new SceneObject("Fist");
        volume.Node.Position = new Vector3(20f, 1f, 0f);
        volume.AddBehaviour<RigidBody>().IsKinematic = true;
        var c = volume.AddBehaviour<SphereCollider>();
        c.IsTrigger = true;
        volume.AddBehaviour<HitCollider>();
        var target = new SceneObject("Target") { Tag = tag };
        // Placed right on the volume, so the two overlap from the first step, and 20 units to the
        // side to keep clear of the player.
        target.Node.Position = new Vector3(20f, 1f, 0f);
        target.AddBehaviour<BoxCollider>();
        var controller = hasController ? target.AddBehaviour<AICharacterController>() : null;
        f.Run(0.1f);
        if (controller != null) Assert.Equal(expected, controller.Health);
    }

    [Fact]
    public void AnimHook_OpensAndClosesItsColliderObject()
    {
        var f = new FighterFixture();
        var hookObj = new SceneObject("Arm");
        var fist = new SceneObject("FistVolume", hookObj);
        var hook = hookObj.AddBehaviour<AnimHook>();
        hook.col = fist;
        f.Run(0.02f);
        // Closed first, because the fist object starts out active and opening it would show no
        // change.
        hook.Colclose();
        Assert.False(fist.ActiveSelf);
        hook.Colopen();
        Assert.True(fist.ActiveSelf);
    }

    [Fact]
    public void WeaponScript_Fire_PlaysItsSoundAndShowsTheFlash()
    {
        var f = new FighterFixture();
        var gun = new SceneObject("Pistol");
        var source = gun.AddBehaviour<AudioSource>();
        var flash = new SceneObject("Flash", gun);
        // Starts hidden, so that seeing it active later shows Fire did it.
        flash.SetActive(false);
        var weapon = gun.AddBehaviour<WeaponScript>();
        weapon.fireSound = f.World.Audio.Clips.Register("shot", 0.2f);
        weapon.muzzleFlash = flash;
        f.Run(0.02f);
        // Empties the record of sounds, so that the single request found below comes from the
        // shot.
        f.World.Audio.ClearRequests();
        weapon.Fire();
        Assert.True(flash.ActiveSelf);
        Assert.Single(f.World.Audio.Requests, r => r.Source == source && r.Clip == weapon.fireSound);
    }
}
