using TitanPatrol.Desktop.Rendering;

namespace TitanPatrol.Desktop.Tests.Rendering;

/// <summary>
/// The scene programs are compiled the first time a draw needs one, in the middle of a frame, after the
/// frame's sun, fog and shadow values were handed out: the first frame must look exactly like the next,
/// drawn with every program already there.
/// </summary>
// One window at a time: the window library keeps a single window per process.
[Collection("a real window")]
public class LazyProgramTests
{
    private const int Width = 320, Height = 240;

    [WindowFact]
    public void ProgramsCompiledOnFirstUse_DrawTheFirstFrameLikeTheNext()
    {
        using var screen = TestWindow.Open("lazy-programs", Width, Height);
        var window = screen.Window;
        {
            var (world, _) = SunlitWorld.Create(new Vector3(0f, 2f, -8f));
            // Fog close in, so a program that missed the frame's values would show it at once.
            world.RenderSettings.FogStart = 2f;
            world.RenderSettings.FogEnd = 30f;

            var wall = new SceneObject("Wall");
            wall.Node.Position = new Vector3(0f, 2f, 4f);
            wall.Node.LocalScale = new Vector3(12f, 6f, 1f);
            wall.AddBehaviour<MeshRenderer>().Set(Mesh.Box, new Material("Red", Color.Red)).IsStatic = true;
            var box = new SceneObject("Box");
            box.Node.Position = new Vector3(-1.5f, 1.5f, -2f);
            box.AddBehaviour<MeshRenderer>().Set(Mesh.Box, new Material("Green", Color.Green));
            var lamp = new SceneObject("Lamp");
            lamp.Node.Position = new Vector3(-1.5f, 3f, -3f);
            var light = lamp.AddBehaviour<Light>();
            light.Colour = new Color(1f, 0.8f, 0.3f);
            light.Range = 6f;

            var first = screen.Frame(world, "first");
            var second = screen.Frame(world, "second");
            Assert.True(window.Renderer.Stats.ChunksDrawn > 0);
            int differing = 0;
            for (int i = 0; i < first.Rgba.Length; i++) if (first.Rgba[i] != second.Rgba[i]) differing++;
            Assert.Equal(0, differing);
        }
    }
}
