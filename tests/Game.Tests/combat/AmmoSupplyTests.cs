/*
 * Follows ammunition from the street box to the launchers and out again in salvos and bursts.
 * Build makes a robot with two missile pods and two gun barrels under one PlayerAttack, whose
 * MissilesLeft and GunRoundsLeft total each pair. Drop lays out a box and moves a collector onto
 * it, either the robot itself or a Form that stands in while the robot is switched off. The
 * remaining tests fire directly through PlayerAttack and compare its totals with the launchers'
 * volley counts and the counter on the button.
 */
using TitanPatrol.Content;
using TitanPatrol.Game.Tests.Enemies;

namespace TitanPatrol.Game.Tests.Combat;

/// <summary>The titan's finite magazines: boxes in the street fill them in any form, salvos spend them, the HUD counts them.</summary>
public sealed class AmmoSupplyTests
{
    /// <summary>
    /// Bundles what the tests need to reach. The fields start as null because the fixture must
    /// exist before the launchers can be made; Build fills them all before returning.
    /// </summary>
    private sealed class Titan
    {
        public FighterFixture F = null!;
        public PlayerAttack Attack = null!;
        public WeaponLauncher[] Pods = null!;
        public WeaponLauncher[] Barrels = null!;
    }

    /// <summary>
    /// A round lives for 0.05 seconds, so spent ones are soon out of the scene.
    /// </summary>
    private static ObjectTemplate Round() => new("Round", o => { var p = o.AddBehaviour<Projectile>(); p.Lifetime = 0.05f; });

    private static Titan Build(int missilesPerPod = 12, int roundsPerBarrel = 400, int missiles = 1, int miniguns = 1)
    {
        var f = new FighterFixture();
        // Written before PlayerAttack is added, so the purchases are in place whenever it reads
        // them. 0 means the weapon was not bought, though Build makes its launchers all the same.
        f.World.Prefs.SetInt("Missiles", missiles);
        f.World.Prefs.SetInt("Miniguns", miniguns);
        var t = new Titan { F = f, Attack = f.Player.AddBehaviour<PlayerAttack>() };
        WeaponLauncher Launcher(string name, int rounds)
        {
            var l = new SceneObject(name, f.Player).AddBehaviour<WeaponLauncher>();
            l.ProjectileTemplate = Round();
            l.FireRate = 0f;
            l.MaxAmmo = rounds;
            l.Ammo = rounds;
            return l;
        }
        t.Pods = new[] { Launcher("PodL", missilesPerPod), Launcher("PodR", missilesPerPod) };
        t.Barrels = new[] { Launcher("BarrelL", roundsPerBarrel), Launcher("BarrelR", roundsPerBarrel) };
        t.Attack.shoot_missiles = t.Pods;
        // The pods are handed over as launchers but the barrels as scene objects, as the two
        // fields differ in type.
        t.Attack.bulletLauncher = t.Barrels.Select(b => b.SceneObject).ToArray<SceneObject?>();
        f.Run(0.02f);
        return t;
    }

    /// <summary>The bike or the monkey: its own body tagged "Player", passing what it collects to the robot.</summary>
    private static SceneObject Form(Titan t, string name)
    {
        // The tag and the layer make the pickup take this body for the player; the relay added
        // below then leads to the robot's health object.
        var form = new SceneObject(name) { Tag = "Player", Layer = HeroFactory.PlayerLayer };
        form.AddBehaviour<RigidBody>().IsKinematic = true;
        var box = form.AddBehaviour<BoxCollider>();
        box.Center = new Vector3(0f, 1.5f, 0f);
        box.Size = new Vector3(1.6f, 3f, 2f);
        form.AddBehaviour<FormDamageRelay>().Titan = t.F.Health;
        // With the robot off, the form is the one body left to collect the box, and the gift has
        // to reach weapons on an inactive object.
        t.F.Player.SetActive(false);
        return form;
    }

    private static AmmoPickup Drop(Titan t, string kind, SceneObject collector)
    {
        // Single throws if there is no template of that name or more than one, so a renamed box
        // fails here and not in a later check.
        var template = StreetPropFactory.AmmoTemplates(t.F.World).Single(a => a.Name == "Ammo" + kind);
        var box = t.F.World.Instantiate(template, new Vector3(0f, 0f, 30f), Quaternion.Identity);
        var pickup = box.GetBehaviour<AmmoPickup>()!;
        t.F.Run(0.05f);
        // The box has had a moment to settle on its own, 30 units away. Moving the collector
        // afterwards makes it enter the box's volume during the next run.
        collector.Node.Position = box.Node.Position;
        t.F.Run(0.1f);
        return pickup;
    }

    /// <summary>
    /// A missile box holds 6 and a gun box 150. Full magazines are 2 x 12 = 24 and 2 x 400 = 800,
    /// so 20 + 6 stops at 24 and 700 + 150 at 800.
    /// </summary>
    [Theory]
    [InlineData("Robot", "Missiles", 3, 9)]    // 6 more: 3 -> 9
    [InlineData("Bike", "Missiles", 3, 9)]
    [InlineData("Monkey", "Missiles", 20, 24)] // 26 would not fit: capped at the full magazine
    [InlineData("Robot", "Guns", 100, 250)]
    [InlineData("Bike", "Guns", 700, 800)]     // capped at the full magazine
    [InlineData("Monkey", "Guns", 0, 150)]
    public void Pickup_InEveryForm_FeedsTheMatchingWeapon_UpToAFullMagazine(string form, string kind, int leftBefore, int expected)
    {
        var t = Build();
        var launchers = kind == "Missiles" ? t.Pods : t.Barrels;
        // Integer halves that still add up for odd counts: 3 becomes 1 and 2.
        launchers[0].Ammo = leftBefore / 2;
        launchers[1].Ammo = leftBefore - leftBefore / 2;
        var collector = form == "Robot" ? t.F.Player : Form(t, form);
        var otherBefore = kind == "Missiles" ? t.Attack.GunRoundsLeft : t.Attack.MissilesLeft;
        var pickup = Drop(t, kind, collector);
        Assert.True(pickup.Collected);
        Assert.Equal(expected, kind == "Missiles" ? t.Attack.MissilesLeft : t.Attack.GunRoundsLeft);
        // The total could be right with one launcher overfilled and the other short, so each is
        // checked against its own limit.
        Assert.All(launchers, l => Assert.InRange(l.Ammo, 0, l.MaxAmmo));
        Assert.Equal(otherBefore, kind == "Missiles" ? t.Attack.GunRoundsLeft : t.Attack.MissilesLeft);
    }

    [Theory]
    [InlineData("Missiles", 0, 1)] // the pods were never bought
    [InlineData("Guns", 1, 0)]
    public void Pickup_ForAWeaponNotBought_StillGoes_AndMendsTheTitanInstead(string kind, int missiles, int miniguns)
    {
        var t = Build(missiles: missiles, miniguns: miniguns);
        // Takes health from 100 to 60, which leaves room for the mend to show.
        t.F.Health.ApplyDamage(40f);
        // Read rather than assumed to be 0, because the launchers are loaded even for a weapon
        // that was not bought.
        int missilesBefore = t.Attack.MissilesLeft, gunsBefore = t.Attack.GunRoundsLeft;
        var pickup = Drop(t, kind, t.F.Player);
        Assert.True(pickup.Collected);
        Assert.False(pickup.SceneObject.IsAlive);
        Assert.Equal(60f + t.Attack.UnboughtPickupMend, t.F.Health.Health, 3);
        Assert.Equal(missilesBefore, t.Attack.MissilesLeft);
        Assert.Equal(gunsBefore, t.Attack.GunRoundsLeft);
    }

    [Fact]
    public void LaserPickup_MendsTheTitan_ButNeverPastFullHealth()
    {
        var t = Build();
        // Just 5 points are missing, so a larger mend would overshoot without a cap. The bike
        // collects, which also takes the mend through the relay.
        t.F.Health.ApplyDamage(5f);
        Drop(t, "Laser", Form(t, "Bike"));
        Assert.Equal(t.F.Health.MaxHealth, t.F.Health.Health);
    }

    /// <summary>
    /// Stands the targets in a row 40 units ahead and 3 apart, starting at x = -10; five of them
    /// reach x = 2.
    /// </summary>
    private static void Targets(Titan t, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var e = new SceneObject("Target" + i) { Tag = "Enemies" };
            e.Node.Position = new Vector3(i * 3f - 10f, 0f, 40f);
        }
    }

    [Theory]
    [InlineData(12, 12, 5, 5, 19)]  // plenty: one per target, the pods taking turns
    [InlineData(1, 2, 5, 3, 0)]     // fewer missiles than targets: what is left goes, the rest go without
    [InlineData(0, 2, 4, 2, 0)]     // one pod empty: the other fires all it has
    [InlineData(0, 0, 4, 0, 0)]     // both empty: nothing flies
    public void Salvo_SpendsOneMissilePerTarget_AndFiresOnlyWhatIsLeft(int podL, int podR, int targets, int fired, int left)
    {
        var t = Build();
        t.Pods[0].Ammo = podL;
        t.Pods[1].Ammo = podR;
        Targets(t, targets);
        t.Attack.ShootMissiles();
        // The salvo is spread over time. This allows 0.3 seconds a target and two turns to spare,
        // 2.1 seconds for five, so it is over before the counts are read.
        t.F.Run(0.3f * (targets + 2));
        Assert.Equal(fired, t.Pods[0].VolleyCount + t.Pods[1].VolleyCount);
        Assert.Equal(left, t.Attack.MissilesLeft);
        Assert.False(t.Attack.IsSalvoRunning);
    }

    [Fact]
    public void EmptyPods_StartNoSalvo_NoLockOnMarkers()
    {
        var t = Build(missilesPerPod: 0);
        // There are targets to shoot at, so the empty pods are the one thing that can hold the
        // salvo back.
        Targets(t, 3);
        t.Attack.ShootMissiles();
        Assert.False(t.Attack.IsSalvoRunning);
        t.F.Run(1.5f);
        Assert.Equal(0, t.Pods[0].VolleyCount + t.Pods[1].VolleyCount);
    }

    [Fact]
    public void MiniGuns_StopWhenTheBarrelsRunDry()
    {
        var t = Build(roundsPerBarrel: 3);
        t.Attack.OnFireBulletsDown();
        // The trigger is held long after the three rounds are gone. The volley count must stop at
        // 3, so a dry barrel counts no further volleys.
        t.F.Run(3f);
        t.Attack.OnFireBulletsUp();
        Assert.Equal(0, t.Attack.GunRoundsLeft);
        Assert.Equal(3, t.Barrels[0].VolleyCount);
    }

    [Fact]
    public void Counter_ShowsTheCount_SetsItsTextOnlyWhenItChanges_AndGreysWhenEmpty()
    {
        var t = Build(missilesPerPod: 1);
        var button = new SceneObject("MissileButton");
        var face = button.AddBehaviour<ImageElement>();
        var blue = new Color(0.2f, 0.5f, 1f, 0.9f);
        face.Color = blue;
        var text = new SceneObject("Count", button).AddBehaviour<TextElement>();
        var counter = button.AddBehaviour<AmmoCounter>();
        counter.Attack = t.Attack;
        counter.Face = face;
        counter.Count = text;
        t.F.Run(0.05f);
        Assert.Equal("2", text.Text);
        var shown = text.Text;
        t.F.Run(0.2f);
        // Compares the reference, not the characters: with the count unchanged the text must still
        // hold the very same string object.
        Assert.Same(shown, text.Text);

        // Two targets take both missiles, one from each pod, and bring the count to 0.
        Targets(t, 2);
        t.Attack.ShootMissiles();
        t.F.Run(1.5f);
        Assert.Equal("0", text.Text);
        Assert.Equal(counter.EmptyColour, face.Color);

        // Given straight to the weapon, without a box. One missile is enough to bring back the
        // blue, so the counter has to remember the face's first colour.
        t.Attack.AddAmmo(new AmmoGift("Missiles", 1));
        t.F.Run(0.02f);
        Assert.Equal("1", text.Text);
        Assert.Equal(blue, face.Color);
    }
}
