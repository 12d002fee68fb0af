using TitanPatrol.Desktop.Rendering;
using static TitanPatrol.Desktop.Tests.Rendering.ScreenProbe;

namespace TitanPatrol.Desktop.Tests.Rendering;

/// <summary>
/// Meshes on the GPU keep no CPU copy of their vertices or indices (scenery chunks, big moving meshes,
/// the merge buffers): in a real window, scenery still draws, is dropped when out of view and comes
/// back, is rebuilt and drawn again when one of its renderers changes, and a big moving mesh draws.
/// </summary>
// One window at a time: the window library keeps a single window per process.
[Collection("a real window")]
public class GpuOnlyMeshTests
{
    private const int Width = 320, Height = 240;

    [WindowFact]
    public void SceneryAndBigMeshes_WithoutCpuCopies_DrawCullAndRedrawAfterARebuild()
    {
        using var screen = TestWindow.Open("gpu-only", Width, Height);
        var window = screen.Window;
        {
            var (world, cam) = SunlitWorld.Create(new Vector3(0f, 2f, -8f));

            var wall = new SceneObject("Wall");
            wall.Node.Position = new Vector3(0f, 2f, 0f);
            wall.Node.LocalScale = new Vector3(6f, 6f, 1f);
            var scenery = wall.AddBehaviour<MeshRenderer>().Set(Mesh.Box, new Material("Red", Color.Red));
            scenery.IsStatic = true;

            var ball = new SceneObject("Ball");
            ball.Node.Position = new Vector3(-2.2f, 2f, -3f);
            var big = Panel(30);
            Assert.True(big.VertexCount > MeshMerger.MaxMeshVertices, "the ball must be drawn from its own upload, not merged");
            ball.AddBehaviour<MeshRenderer>().Set(big, new Material("Green", Color.Green));

            var first = screen.Frame(world, "first");
            Assert.True(window.Renderer.Stats.ChunksDrawn > 0);
            AssertHue(first.Pixel(Width / 2 + 40, Height / 2), 0, "the scenery wall");
            var ballAt = ScreenOf(ball.Node.Position, cam.Node.Position);
            AssertHue(first.Pixel(ballAt.x, ballAt.y), 1, "the big moving ball");

            cam.Node.EulerAngles = new Vector3(0f, 180f, 0f);
            screen.Frame(world, "away");
            Assert.Equal(0, window.Renderer.Stats.ChunksDrawn);
            Assert.True(window.Renderer.Stats.ChunksCulled > 0);

            cam.Node.EulerAngles = Vector3.Zero;
            wall.Node.Position = new Vector3(0.5f, 2f, 0f);
            scenery.OwnMaterial.Colour = Color.Blue;
            var rebuilt = screen.Frame(world, "rebuilt");
            Assert.True(window.Renderer.Stats.ChunksRebuilt > 0);
            Assert.True(window.Renderer.Stats.ChunksDrawn > 0);
            AssertHue(rebuilt.Pixel(Width / 2 + 40, Height / 2), 2, "the rebuilt wall");
        }
    }
}
