using TitanPatrol.Desktop.Rendering;

namespace TitanPatrol.Desktop.Tests.Rendering;

/// <summary>
/// Scenery chunks draw one after another with their pictures left bound. A picture uploaded between two
/// of those draws (the first time a chunk's picture is used) binds itself on the active unit and unbinds
/// it after, which took away the shadow picture kept bound for the chunks that followed: the ground
/// drawn after it lost its shadows on the frame its picture first showed, and the map picture, made on
/// such a frame, kept them lost for good. The first frame must look exactly like the next.
/// </summary>
// One window at a time: the window library keeps a single window per process.
[Collection("a real window")]
public class PlacedPassTests
{
    private const int Width = 320, Height = 240;

    [WindowFact]
    public void PicturesFirstUploadedBetweenChunkDraws_LeaveTheShadowsOfTheChunksAfter()
    {
        using var screen = TestWindow.Open("placed-pass", Width, Height);
        var (world, _) = SunlitWorld.Create(new Vector3(0f, 8f, -20f), new Vector3(20f, 0f, 0f), new Vector3(45f, 60f, 0f));
        world.RenderSettings.Shadows = true;

        // Two grounds of their own pictures (so two chunks, the nearer drawn first) and a tower whose
        // shadow falls on the farther one.
        Static("NearGround", new Vector3(0f, -0.05f, -5f), new Vector3(30f, 0.1f, 10f), Picture("test.placed.near", new Color(0.8f, 0.8f, 0.75f)));
        Static("FarGround", new Vector3(0f, -0.05f, 10f), new Vector3(30f, 0.1f, 20f), Picture("test.placed.far", new Color(0.7f, 0.75f, 0.8f)));
        Static("Tower", new Vector3(0f, 4f, 10f), new Vector3(2f, 8f, 2f), new Material("Tower", new Color(0.6f, 0.3f, 0.3f)));

        var first = screen.Frame(world, "first");
        var second = screen.Frame(world, "second");
        Assert.True(screen.Window.Renderer.Stats.ChunksDrawn >= 3);
        int differing = 0;
        for (int i = 0; i < first.Rgba.Length; i++) if (first.Rgba[i] != second.Rgba[i]) differing++;
        Assert.Equal(0, differing);
    }

    private static Material Picture(string name, Color colour)
    {
        TextureLibrary.EnsureRegistered(name, 8, 8, (w, h) =>
        {
            var px = new Color[w * h];
            for (int i = 0; i < px.Length; i++) px[i] = ((i + i / w) & 1) == 0 ? colour : new Color(colour.R * 0.9f, colour.G * 0.9f, colour.B * 0.9f);
            return px;
        });
        return new Material(name) { MainTexture = name, TextureScale = new Vector2(4f, 4f) };
    }

    private static void Static(string name, Vector3 position, Vector3 scale, Material material)
    {
        var o = new SceneObject(name);
        o.Node.Position = position;
        o.Node.LocalScale = scale;
        o.AddBehaviour<MeshRenderer>().Set(Mesh.Box, material).IsStatic = true;
    }
}
