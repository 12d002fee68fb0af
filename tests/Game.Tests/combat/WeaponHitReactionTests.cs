/*
 * Checks how a fighter's body answers the kinds of hit: rounds only hurt, a laser leaves it
 * burning for a while, and a missile kills and throws it. Two tests hand a DamageHit straight to
 * TakeDamage, so they need no weapon; the last fires a real launcher, so the damage has to travel
 * with the projectile and reach the fighter by its collider.
 */
using TitanPatrol.Game.Tests.Enemies;

namespace TitanPatrol.Game.Tests.Combat;

public sealed class WeaponHitReactionTests
{
    /// <summary>
    /// The direction is +Z for each hit. The missile test still expects a flight along +X, so the
    /// throw must follow from the point of the blast.
    /// </summary>
    private static DamageHit Hit(float amount, DamageKind kind, Vector3 at) => new(amount, kind, at, Vector3.UnitZ);

    [Fact]
    public void Rounds_HurtWithoutFlooring_BeamsSetAlightForAMoment()
    {
        var f = new FighterFixture();
        var fighter = f.Fighter(new Vector3(20f, 0f, 0f));
        f.Run(0.1f);
        var reaction = fighter.GetBehaviour<WeaponHitReaction>()!;
        int before = fighter.Health!.health;
        reaction.TakeDamage(Hit(12f, DamageKind.Round, fighter.Node.Position));
        Assert.Equal(before - 12, fighter.Health.health);
        Assert.False(fighter.isDead);
        reaction.TakeDamage(Hit(6f, DamageKind.Laser, fighter.Node.Position));
        Assert.True(reaction.IsBurning);
        // No second beam hit comes, so the flames must be out within 1.5 s.
        f.Run(1.5f);
        Assert.False(reaction.IsBurning);
    }

    [Fact]
    public void Missile_FloorsAndThrowsTheBody_AndLaterHitsOnTheFallenCountNoSecondKill()
    {
        var f = new FighterFixture();
        var fighter = f.Fighter(new Vector3(20f, 0f, 0f));
        int kills = 0;
        fighter.ThisKilled.AddListener(() => kills++);
        f.Run(0.1f);
        var reaction = fighter.GetBehaviour<WeaponHitReaction>()!;
        Vector3 start = fighter.Node.Position;
        // The blast is 3 m to the -X side of the body, which makes +X the way out.
        reaction.TakeDamage(Hit(150f, DamageKind.Missile, start - new Vector3(3f, 0f, 0f)));
        Assert.True(fighter.isDead);
        Assert.True(reaction.IsThrown);
        f.Run(0.3f);
        Assert.True(fighter.Node.Position.Y > start.Y + 2f);  // up in the air
        // By 1.8 s after the hit the body has come down: no longer thrown, back at its starting
        // height and over 10 m away.
        f.Run(1.5f);
        Assert.False(reaction.IsThrown);
        Assert.Equal(start.Y, fighter.Node.Position.Y, 2);
        Assert.True(fighter.Node.Position.X > start.X + 10f);  // away from the blast
        // A fallen body can still be struck, and the kill event must not be raised again.
        reaction.TakeDamage(Hit(12f, DamageKind.Round, fighter.Node.Position));
        Assert.Equal(1, kills);
    }

    [Fact]
    public void GunRounds_FromALauncher_ReachTheFighterThroughItsBody()
    {
        var f = new FighterFixture();
        var fighter = f.Fighter(new Vector3(0f, 0f, 25f));
        f.Run(0.1f);
        int before = fighter.Health!.health;
        var gun = new SceneObject("Gun");
        gun.Node.Position = new Vector3(0f, 1f, 0f);
        var launcher = gun.AddBehaviour<WeaponLauncher>();
        launcher.ProjectileTemplate = new ObjectTemplate("Round", o => { var p = o.AddBehaviour<Projectile>(); p.Damage = 12f; });
        f.Run(0.02f);
        Assert.True(launcher.Shoot());
        // The round has half a second for the 25 m to the fighter, so a speed much below 50 m/s
        // would fail here.
        f.Run(0.5f);
        Assert.Equal(before - 12, fighter.Health.health);
    }
}
