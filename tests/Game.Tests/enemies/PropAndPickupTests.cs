/*
 * Checks what street props, ammunition drops and enemy health bars do when something is hit or
 * killed. Props are hit either directly through GetDamage or by standing the titan against them,
 * and the tests then let time run so that the fall can be measured from the node's rotation. A
 * broken bin or a fallen gunner leaves a drop, which is followed through LastDrop to the pickup
 * and the gift it hands over. The health bar test advances single frames, since the order of
 * shrinking and removal is what it checks.
 */
using TitanPatrol.Content;
using TitanPatrol.Content.City;

namespace TitanPatrol.Game.Tests.Enemies;

public sealed class PropAndPickupTests
{
    /// <summary>
    /// A hit takes 25, and the prop topples on the hit after its health has reached zero or less.
    /// From 110 the fifth hit goes from 10 to -15 and the sixth topples it, while 0.5 drops to
    /// exactly 0 and the second hit topples it.
    /// </summary>
    [Theory]
    [InlineData(100f, new[] { 75f, 50f, 25f, 0f }, 5)]
    [InlineData(110f, new[] { 85f, 60f, 35f, 10f, -15f }, 6)]
    [InlineData(0.5f, new[] { 0f }, 2)] // a prop left at a sliver of health is not stuck for ever
    public void Prop_ShowsHitsDownToNothing_AndToppleOnTheNextHit_FiringItsEventOnce(float start, float[] after, int toppleOn)
    {
        var f = new FighterFixture();
        var prop = StreetPropFactory.Build(f.Level, "Lamp", StreetPropKind.Lamp, new Vector3(10f, 0f, 0f), 0f, f.World);
        prop.propHealth = start;
        int fired = 0;
        prop.AfterDestroyed.AddListener(() => fired++);
        f.Run(0.04f);
        var seen = new List<float>();
        // Starts at 1 so that it makes one hit fewer than toppleOn, leaving the toppling hit to
        // the call after the loop.
        for (int i = 1; i < toppleOn; i++)
        {
            prop.GetDamage();
            seen.Add(prop.propHealth);
            Assert.False(prop.isDestroyed);
        }
        Assert.Equal(after, seen);
        prop.GetDamage();
        Assert.True(prop.isDestroyed);
        // A hit on a prop already down must not fire the event again.
        prop.GetDamage();
        Assert.Equal(1, fired);
        f.Run(1.5f);
        // DeltaAngle gives the signed short way round, so a tilt stored as 280 degrees counts as
        // 80 and a fall either way passes.
        Assert.True(MathF.Abs(MathX.DeltaAngle(0f, prop.Node.EulerAngles.X)) > 60f, "the lamp did not topple");
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]      // the titan to the prop's front: it falls backwards
    [InlineData(0f, 0f, -1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(37f, 1f, 0f)]     // a prop set at an angle to the street
    [InlineData(120f, -0.7f, 0.7f)]
    public void LampTheTitanWalksInto_FallsAwayFromIt(float yaw, float sideX, float sideZ)
    {
        var f = new FighterFixture();
        var at = new Vector3(10f, 0f, 10f);
        var lamp = StreetPropFactory.Build(f.Level, "Lamp", StreetPropKind.Lamp, at, yaw, f.World);
        var side = Vector3.Normalize(new Vector3(sideX, 0f, sideZ));
        f.Player.Node.Position = at + side * 1.2f;
        f.RunUntil(() => lamp.isDestroyed, 5f);
        Assert.True(lamp.isDestroyed);
        f.Run(1.5f);
        // The rotated up vector shows where the lamp's top points. A Y below 0.5 means it leans
        // more than 60 degrees.
        Vector3 top = Vector3.Transform(Vector3.UnitY, lamp.Node.Rotation);
        Assert.True(top.Y < 0.5f, "the lamp did not topple");
        var flat = Vector3.Normalize(new Vector3(top.X, 0f, top.Z));
        // A dot product above 0.6 keeps the fall within about 53 degrees of straight away from the
        // titan, whatever the lamp's own yaw.
        Assert.True(Vector3.Dot(flat, -side) > 0.6f, $"the lamp fell towards {flat}, the titan stands towards {side}");
    }

    [Fact]
    public void TitanWalkingThroughABin_KnocksItOver_AndItSpillsAmmunitionThePlayerCollects()
    {
        var f = new FighterFixture();
        var ammo = StreetPropFactory.AmmoTemplates(f.World);
        var bin = StreetPropFactory.Build(f.Level, "Bin", StreetPropKind.Bin, new Vector3(0f, 0f, 20f), 0f, f.World, ammo);
        f.Player.Node.Position = new Vector3(0f, 0f, 20f); // the titan stands in it
        f.RunUntil(() => bin.isDestroyed, 5f);
        Assert.True(bin.isDestroyed);
        var drop = bin.GetBehaviour<RandomAmmo>()!.LastDrop;
        Assert.NotNull(drop);
        var pickup = drop!.GetBehaviour<AmmoPickup>()!;
        var gifts = new List<AmmoGift>();
        f.Player.AddBehaviour<GiftCatcher>().Gifts = gifts;
        // Moves the player away first to show that the drop waits to be touched; only then is he
        // put on top of it.
        f.Player.Node.Position = new Vector3(0f, 0f, -20f);
        f.Run(0.1f);
        Assert.False(pickup.Collected);
        f.Player.Node.Position = drop.Node.Position;
        f.Run(0.1f);
        Assert.True(pickup.Collected);
        Assert.False(drop.IsAlive);
        var gift = Assert.Single(gifts);
        Assert.Contains(gift.Kind, new[] { "Guns", "Missiles", "Laser" });
        Assert.True(gift.Rounds > 0);
    }

    /// <summary>
    /// Records what the player is given. AddAmmo overrides nothing and no test calls it, so it is
    /// reached by its name, and renaming it would leave Gifts empty.
    /// </summary>
    private sealed class GiftCatcher : Behaviour
    {
        public List<AmmoGift> Gifts = new();
        public void AddAmmo(AmmoGift gift) => Gifts.Add(gift);
    }

    [Fact]
    public void HealthBar_ShrinksWithTheFighter_FacesTheCamera_AndGoesAStepAfterDeath()
    {
        var f = new FighterFixture();
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.Node.Position = new Vector3(30f, 10f, 0f);
        var fighter = f.Fighter(new Vector3(0f, 0f, 10f));
        var bar = fighter.SceneObject.GetBehaviourInChildren<EnemyHealthBarScript>()!;
        f.Run(0.1f);
        Assert.Equal(100, bar.maxHealth);
        fighter.Health!.health = 50;
        f.Run(0.04f);
        Assert.Equal(0.5f, bar.Node.LocalScale.X, 3);
        Vector3 toCam = Vector3.Normalize(cam.Node.Position - bar.Node.Position);
        Assert.True(Vector3.Dot(bar.Node.Forward, toCam) > 0.99f);

        fighter.Health.health = 0;
        // On the first frame after death the bar is still alive but has no width; it must be gone
        // two frames later.
        f.World.Step(FighterFixture.Frame);
        Assert.True(bar.SceneObject.IsAlive);
        Assert.Equal(0f, bar.Node.LocalScale.X);
        f.World.Step(FighterFixture.Frame);
        f.World.Step(FighterFixture.Frame);
        Assert.False(bar.SceneObject.IsAlive);
    }

    [Fact]
    public void FallenGunner_CriesAndLeavesAnAmmunitionBox()
    {
        var f = new FighterFixture();
        var gunner = f.AwakeFighter(new Vector3(0f, 0f, 10f), kind: FighterKind.Ranged);
        var drop = FighterFactory.AddAmmoDrop(gunner, StreetPropFactory.AmmoTemplates(f.World));
        f.Run(0.1f);
        // Drops earlier sounds so that the cry found below can only come from the kill.
        f.World.Audio.ClearRequests();
        // Raises the death event directly, without lowering health, so only what listens to the
        // event is tested.
        gunner.ThisKilled.Invoke();
        Assert.NotNull(drop.LastDrop);
        Assert.True(FighterFixture.Flat(drop.LastDrop!.Node.Position, gunner.Node.Position) < 0.01f);
        Assert.Contains(f.World.Audio.Requests, r => r.Kind == SoundRequestKind.OneShot && r.Clip != null && r.Clip.Name.StartsWith("cry"));
    }
}
