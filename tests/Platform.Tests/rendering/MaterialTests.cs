/*
 * Pins how renderers share or own materials, when a material counts a change, and how hex text
 * becomes a colour. The renderer tests call NewWorld first, because new SceneObject takes no world
 * argument and needs one to join. Material hands out the shared instance, while OwnMaterial swaps
 * in a private copy that Material then returns too. The version and hex tests need no world.
 */
namespace TitanPatrol.Platform.Tests.rendering;

public class MaterialTests
{
    private static World NewWorld()
    {
        var w = new World { RethrowFailures = true };
        w.Scenes.CreateEmpty();
        return w;
    }

    [Fact]
    public void SharedMaterial_ChangedOnce_ShowsOnEveryRendererUsingIt()
    {
        NewWorld();
        var paint = new Material("Robot paint", Color.Red);
        var a = new SceneObject("Arm").AddBehaviour<MeshRenderer>().Set(Mesh.Box, paint);
        var b = new SceneObject("Leg").AddBehaviour<MeshRenderer>().Set(Mesh.Box, paint);
        b.Material.Colour = Color.Green;
        Assert.Equal(Color.Green, a.Material.Colour);
    }

    [Fact]
    public void OwnMaterial_CopiesOnFirstUse_SoOnlyThisRendererChanges()
    {
        NewWorld();
        var paint = new Material("Lamp", Color.Red);
        var a = new SceneObject("A").AddBehaviour<MeshRenderer>().Set(Mesh.Box, paint);
        var b = new SceneObject("B").AddBehaviour<MeshRenderer>().Set(Mesh.Box, paint);
        var own = a.OwnMaterial;
        own.SetColor("_Color", Color.Green);
        // The first read made the copy; a second read must return that same one rather than make
        // another.
        Assert.Same(own, a.OwnMaterial);
        Assert.Same(own, a.Material);
        Assert.Equal(Color.Red, paint.Colour);
        Assert.Equal(Color.Red, b.Material.Colour);
    }

    [Fact]
    public void Instantiate_CopyOfARendererWithItsOwnMaterial_MakesItsOwnCopyWhenAsked()
    {
        var world = NewWorld();
        var r = new SceneObject("Light").AddBehaviour<MeshRenderer>().Set(Mesh.Sphere, new Material("Bulb", Color.White));
        r.OwnMaterial.Colour = Color.Red;
        // The source already holds its own material here. The copy must not take that one for its
        // own, or turning blue would recolour the source too.
        var copy = world.Instantiate(r.SceneObject, Vector3.UnitX, Quaternion.Identity).GetBehaviour<MeshRenderer>()!;
        copy.OwnMaterial.Colour = Color.Blue;
        Assert.Equal(Color.Red, r.Material.Colour);
        Assert.Equal(Color.Blue, copy.Material.Colour);
    }

    [Fact]
    public void EveryChange_BumpsTheVersion_AndSettingTheSameValueDoesNot()
    {
        var m = new Material("M");
        int v = m.Version;
        // A new material is already white, so this assignment changes nothing and the version
        // stays.
        m.Colour = Color.White;
        Assert.Equal(v, m.Version);
        m.MainTexture = "city.windows";
        m.Emission = Color.Red;
        m.Transparent = true;
        Assert.Equal(v + 3, m.Version);
    }

    [Theory]
    [InlineData("#FF8000", 1f, 0.50196f, 0f, 1f)]
    [InlineData("ff800080", 1f, 0.50196f, 0f, 0.50196f)]
    [InlineData("#0F0", 0f, 1f, 0f, 1f)]
    public void FromHex_ReadsTheUsualSpellings(string hex, float r, float g, float b, float a)
    {
        // Two hex digits are divided by 255, so 80 gives 128 / 255 = 0.50196. Short digits are
        // doubled, 0F0 reading as 00FF00, and alpha is 1 when left out.
        var c = Color.FromHex(hex);
        Assert.Equal(r, c.R, 1e-4f);
        Assert.Equal(g, c.G, 1e-4f);
        Assert.Equal(b, c.B, 1e-4f);
        Assert.Equal(a, c.A, 1e-4f);
    }

    [Theory]
    [InlineData("#12345")]
    [InlineData("orange")]
    [InlineData("")]
    public void FromHex_WithSomethingElse_ThrowsNamingIt(string hex)
    {
        var e = Assert.Throws<FormatException>(() => Color.FromHex(hex));
        Assert.Contains($"'{hex}'", e.Message);
    }
}
