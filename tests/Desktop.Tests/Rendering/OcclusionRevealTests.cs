using TitanPatrol.Desktop.Rendering;

namespace TitanPatrol.Desktop.Tests.Rendering;

/// <summary>
/// Scenery hidden behind a wall is left out of the view and its cell's box is tested instead. A tower
/// coming out from behind the wall as the camera slides past must be drawn on the very frame it shows:
/// every frame of the slide must match the same view drawn with nothing left out. The camera moves 4 m
/// a frame, more than the box's margin gives warning of at that distance, so an answer used a frame late would miss it.
/// </summary>
// One window at a time: the window library keeps a single window per process.
[Collection("a real window")]
public class OcclusionRevealTests
{
    private const int Width = 320, Height = 240;

    // Both ways of holding the hidden chunks back: on the driver's answer, or on the answer read here.
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATowerComingOutFromBehindAWall_IsDrawnOnTheFrameItShows(bool heldByTheDriver)
    {
        DirectGl.ConditionalDrawsAllowed = heldByTheDriver;
        try { SlidePastTheWall(); }
        finally { DirectGl.ConditionalDrawsAllowed = true; }
    }

    private static void SlidePastTheWall()
    {
        using var screen = TestWindow.Open("occlusion-reveal", Width, Height);
        var (world, cam) = SunlitWorld.Create(new Vector3(80f, 2f, 10f));
        // No haze, so the far tower keeps its colour for the check that it showed.
        world.RenderSettings.FogEnabled = false;
        // The ground and the wall in one square of the scenery, the tower in the square behind it (a look
        // with so few vertices is merged a block of cells at a time); the ground hides what of the tower's
        // box lies below it.
        Static("Ground", new Vector3(80f, -0.5f, 75f), new Vector3(160f, 1f, 150f), new Material("Ground", new Color(0.35f, 0.5f, 0.3f)));
        Static("Wall", new Vector3(80f, 10f, 60f), new Vector3(30f, 20f, 1f), new Material("Wall", new Color(0.55f, 0.55f, 0.6f)));
        float behind = StaticBatcher.Cell * StaticBatcher.FarBlock + 40f;
        Static("Tower", new Vector3(80f, 50f, behind), new Vector3(40f, 100f, 40f), new Material("Tower", new Color(0.8f, 0.3f, 0.2f)));
        var statics = screen.Window.Renderer.Statics;
        var occlusion = statics.Occlusion;
        Assert.NotNull(occlusion);

        int hiddenFrames = 0;
        PngPicture? last = null;
        for (int f = 0; f < 12; f++)
        {
            cam.Node.Position = new Vector3(80f + 4f * f, 2f, 10f);
            var seen = screen.Frame(world, $"occluded-{f}");
            if (screen.Window.Renderer.Stats.ChunksHidden > 0) hiddenFrames++;
            statics.Occlusion = null;
            var whole = screen.Frame(world, $"whole-{f}");
            statics.Occlusion = occlusion;
            Assert.True(Differing(seen, whole) == 0, $"frame {f} (camera at x {cam.Node.Position.X}): {Differing(seen, whole)} pixels differ from the view with nothing left out");
            last = whole;
        }
        // The test means something: the tower was left out for a while, and showed by the end.
        Assert.True(hiddenFrames >= 3, $"the tower was left out on {hiddenFrames} frames only");
        Assert.True(TowerPixels(last!) > 20, "the tower never came out from behind the wall");
    }

    private static int Differing(PngPicture a, PngPicture b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a.Pixel(x, y) != b.Pixel(x, y)) n++;
        return n;
    }

    private static int TowerPixels(PngPicture p)
    {
        int n = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
            {
                var (r, g, b) = p.Pixel(x, y);
                if (r > g + 40 && r > b + 40) n++;
            }
        return n;
    }

    private static void Static(string name, Vector3 position, Vector3 scale, Material material)
    {
        var o = new SceneObject(name);
        o.Node.Position = position;
        o.Node.LocalScale = scale;
        o.AddBehaviour<MeshRenderer>().Set(Mesh.Box, material).IsStatic = true;
    }
}
