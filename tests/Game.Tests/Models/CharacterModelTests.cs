/*
 * Builds the robot, bike, monkey and fighter models and checks what the game relies on: shared
 * paint, mount points, size, part counts and a few animated poses. Each test creates a fixture
 * before any scene object, and the objects built afterwards are stepped by that fixture's Run.
 * Paint is tested by changing one material and looking at which renderers follow. Sizes come from
 * the joined world bounds of a model's renderers.
 */
using TitanPatrol.Content.Models;

namespace TitanPatrol.Game.Tests.Models;

public sealed class CharacterModelTests
{
    /// <summary>
    /// Joins the world boxes of the model's mesh renderers into one. The boxes are aligned to the
    /// axes, so a tilted part can make the result larger than the part itself.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(CharacterModel model)
    {
        // Starting inside out lets the first renderer set both corners. A model without renderers
        // would come back with Min above Max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in model.Root.GetBehavioursInChildren<MeshRenderer>())
        {
            var (lo, hi) = r.WorldBounds;
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        return (min, max);
    }

    [Fact]
    public void Robot_BodyMaterial_RepaintsEveryPaintedPart()
    {
        var f = new ModelFixture();
        var robot = RobotModel.Build(new SceneObject("Player"));
        var renderers = robot.Root.GetBehavioursInChildren<MeshRenderer>();
        // Compares material instances, not colours, so a part that merely looks the same does not
        // count as painted.
        var painted = renderers.Where(r => ReferenceEquals(r.Material, robot.BodyMaterial)).Select(r => r.SceneObject.Name).ToList();

        robot.BodyMaterial.Colour = Color.FromHex("#2255CC");

        foreach (var part in new[] { "Torso", "Helmet", "Pauldron", "Gauntlet", "Shin", "KneePad", "Belt" })
            Assert.Contains(part, painted);
        // The left and right parts carry the same name, so a pair shows up as two entries.
        Assert.Equal(2, painted.Count(n => n == "Gauntlet"));
        // Selects by name rather than by material, so one gauntlet left on a different material
        // would be caught here by its old colour.
        Assert.All(renderers.Where(r => painted.Contains(r.SceneObject.Name)), r => Assert.Equal(Color.FromHex("#2255CC"), r.Material.Colour));
        Assert.DoesNotContain("Visor", painted);
        Assert.DoesNotContain("Knee", painted);
        Assert.True(renderers.Single(r => r.SceneObject.Name == "Visor").Material.Emission.B > 0.5f);
    }

    [Fact]
    public void Robot_Forms_ShareOnePaintWhenGivenIt()
    {
        var f = new ModelFixture();
        var robot = RobotModel.Build(new SceneObject("Player"));
        var other = RobotModel.Build(new SceneObject("ShopPreview"));
        // Handing over the robot's material makes the bike and monkey use the same instance, so
        // one colour change reaches all three forms.
        var bike = BikeModel.Build(new SceneObject("Bike"), robot.BodyMaterial);
        var monkey = MonkeyModel.Build(new SceneObject("Monkey"), robot.BodyMaterial);

        robot.BodyMaterial.Colour = Color.Green;

        // A robot built without a given paint gets its own material. Sharing it would make a
        // repaint of the player show on the preview as well.
        Assert.NotSame(robot.BodyMaterial, other.BodyMaterial);
        Assert.Equal(CharacterPalette.RobotRed, other.BodyMaterial.Colour);
        Assert.Contains(bike.Root.GetBehavioursInChildren<MeshRenderer>(), r => r.Material.Colour == Color.Green);
        Assert.Contains(monkey.Root.GetBehavioursInChildren<MeshRenderer>(), r => r.Material.Colour == Color.Green);
    }

    [Theory]
    [InlineData("GunMountL")]
    [InlineData("GunMountR")]
    [InlineData("MissileMountL")]
    [InlineData("MissileMountR")]
    [InlineData("LaserMount")]
    public void Robot_Mounts_RideOnTheUpperBody(string name)
    {
        var f = new ModelFixture();
        var player = new SceneObject("Player");
        var robot = RobotModel.Build(player);

        // The full path is part of the check: under Chest, a mount follows the movement of the
        // hips, spine and chest.
        var mount = player.FindChild("RobotModel/Hips/Spine/Chest/" + name);

        Assert.NotNull(mount);
        Assert.InRange(mount!.Node.Position.Y, 5f, 6f);
        // The world rotation must stay near identity, so whatever is fixed to the mount faces the
        // way the robot does.
        Assert.True(MathX.Angle(Quaternion.Identity, mount.Node.Rotation) < 5f);
        // The row's name serves as both object name and property name. Renaming either one alone
        // breaks this test.
        Assert.Same(mount, typeof(RobotModel).GetProperty(name)!.GetValue(robot));
    }

    [Fact]
    public void Models_Sizes_MatchTheirRoles()
    {
        var f = new ModelFixture();
        var robot = RobotModel.Build(new SceneObject("Player"));
        var bike = BikeModel.Build(new SceneObject("Bike") { Node = { LocalPosition = new Vector3(20f, 0f, 0f) } });
        var monkey = MonkeyModel.Build(new SceneObject("Monkey") { Node = { LocalPosition = new Vector3(-20f, 0f, 0f) } });
        var fighter = FighterModel.Build(new SceneObject("Fighter") { Node = { LocalPosition = new Vector3(0f, 0f, 20f) } }, FighterLook.Brawler);
        // Half a second, or 25 frames, lets the animators pose the models before they are
        // measured.
        f.Run(0.5f);

        var (rLo, rHi) = Bounds(robot);
        Assert.InRange(rHi.Y - rLo.Y, 5.6f, 6.5f);
        // The lowest point must lie near zero, so the feet neither float nor sink when the root
        // stands on the ground.
        Assert.InRange(rLo.Y, -0.1f, 0.1f);
        var (bLo, bHi) = Bounds(bike);
        Assert.InRange(bHi.Z - bLo.Z, 6.5f, 7.6f);
        // Both tyres stand on the ground (boxes around the raked front wheel overstate its reach).
        Assert.InRange(bike.RearWheel.Node.Position.Y, BikePoses.WheelRadius - 0.03f, BikePoses.WheelRadius + 0.03f);
        Assert.InRange(bike.FrontWheel.Node.Position.Y, BikePoses.WheelRadius - 0.03f, BikePoses.WheelRadius + 0.03f);
        var (mLo, mHi) = Bounds(monkey);
        Assert.InRange(mHi.Y - mLo.Y, 3.4f, 4.5f);
        var (fLo, fHi) = Bounds(fighter);
        Assert.InRange(fHi.Y - fLo.Y, 1.75f, 2.0f);
        Assert.InRange(fLo.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Models_PartCounts_StayWithinBudget()
    {
        var f = new ModelFixture();
        Assert.InRange(RobotModel.Build(null).RendererCount, 1, 40);
        foreach (var look in Enum.GetValues<FighterLook>())
            Assert.InRange(FighterModel.Build(null, look).RendererCount, 1, 16);
    }

    [Fact]
    public void Fighters_OfOneOutfit_ShareMeshesAndMaterials()
    {
        var f = new ModelFixture();
        var a = FighterModel.Build(new SceneObject("A"), FighterLook.Thug, 3).Root.GetBehavioursInChildren<MeshRenderer>();
        var b = FighterModel.Build(new SceneObject("B"), FighterLook.Thug, 3).Root.GetBehavioursInChildren<MeshRenderer>();

        Assert.Equal(a.Count, b.Count);
        // Both lists come from the same build steps, so equal positions mean the same part.
        // Sameness is by reference: equal copies would fail.
        for (int i = 0; i < a.Count; i++)
        {
            Assert.Same(a[i].Mesh, b[i].Mesh);
            Assert.Same(a[i].Material, b[i].Material);
        }
    }

    [Fact]
    public void Fighters_Variants_MixTheirColours()
    {
        var f = new ModelFixture();
        var outfits = new HashSet<string>();
        for (int v = 0; v < 8; v++)
        {
            var renderers = FighterModel.Build(null, FighterLook.Thug, v).Root.GetBehavioursInChildren<MeshRenderer>();
            // Joins the part colours into one text, so two fighters count as the same outfit when
            // every part matches. Six different texts out of eight leave room for two repeats.
            outfits.Add(string.Join(",", renderers.Select(r => r.Material.Colour.ToHex())));
        }
        Assert.True(outfits.Count >= 6, $"only {outfits.Count} different outfits among 8 fighters");
    }

    [Fact]
    public void Gunner_Muzzle_PointsWhereTheArmAims()
    {
        var f = new ModelFixture();
        var fighter = FighterModel.Build(new SceneObject("Gunner"), FighterLook.Gunner);
        fighter.Animator.SetBool("Aim", true);
        f.Run(1f);

        Assert.NotNull(fighter.Muzzle);
        var muzzle = fighter.Muzzle!.Node;
        // For a unit vector, Z above 0.9 means within about 26 degrees of straight ahead.
        Assert.True(muzzle.Forward.Z > 0.9f, $"the muzzle points along {muzzle.Forward}");
        Assert.InRange(muzzle.Position.Y, 1.3f, 1.65f);
        // Muzzle is null for a look without a gun, so callers must check it.
        Assert.Null(FighterModel.Build(null, FighterLook.Thug).Muzzle);
    }

    [Fact]
    public void Bike_Wheels_TurnWithSpeedAndLeanIntoTurns()
    {
        var f = new ModelFixture();
        var bike = BikeModel.Build(new SceneObject("Bike"));
        // A quarter of the wheel's circumference per second.
        bike.Animator.SetFloat("Speed", MathF.PI * 2f * BikePoses.WheelRadius / 4f);
        bike.Animator.SetFloat("Turn", 1f);
        f.Run(1f);

        // Rolling turns the wheel by speed divided by radius: (2πr / 4) / r is π/2 radians a
        // second, so 90 degrees about X after the one second run.
        var spun = MathX.Euler(90f, 0f, 0f);
        Assert.True(MathX.Angle(spun, bike.RearWheel.Node.LocalRotation) < 3f, $"the wheel is {MathX.Angle(spun, bike.RearWheel.Node.LocalRotation)} degrees off a quarter turn");
        Assert.True(bike.Frame.Node.Up.X > 0.05f, $"the bike leans along {bike.Frame.Node.Up}, not into the right turn");

        // Up.X is the sine of a pure sideways lean. The slow turn needs just 0.05, about 3
        // degrees, while the fast one the other way must pass 0.3, about 17 degrees.
        bike.Animator.SetFloat("Speed", 30f);
        bike.Animator.SetFloat("Turn", -1f);
        f.Run(0.5f);
        Assert.True(bike.Frame.Node.Up.X < -0.3f);
    }
}
