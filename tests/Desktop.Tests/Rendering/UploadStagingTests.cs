using TitanPatrol.Desktop.Rendering;
using static TitanPatrol.Desktop.Tests.Rendering.ScreenProbe;

namespace TitanPatrol.Desktop.Tests.Rendering;

/// <summary>
/// The vertices a frame makes (small moving meshes merged on the CPU) reach their buffers through a
/// staging buffer of two halves, one a frame. Frame after frame, with the halves reused, and when a
/// frame makes more than a half holds (the rest uploaded directly), each box must be drawn where its
/// node is now, in its colour, and nowhere it was.
/// </summary>
// One window at a time: the window library keeps a single window per process.
[Collection("a real window")]
public class UploadStagingTests
{
    private const int Width = 320, Height = 240;

    [WindowTheory]
    [InlineData(UploadStaging.HalfBytes)]
    // Some of a frame's vertices staged, the rest uploaded directly.
    [InlineData(2048)]
    public void MovingBoxes_AreDrawnWhereTheyAreNow_FrameAfterFrame(int half)
    {
        UploadStaging.HalfForNew = half;
        try
        {
            using var screen = TestWindow.Open("staging", Width, Height);
            var (world, cam) = SunlitWorld.Create(new Vector3(0f, 2f, -10f));
            var red = new Material("Red", Color.Red);
            var blue = new Material("Blue", Color.Blue);
            var boxes = new List<(SceneObject Box, int Channel)>();
            for (int i = 0; i < 6; i++)
            {
                var o = new SceneObject("Box" + i);
                o.Node.Position = new Vector3(-5f + 2f * i, 2f, 0f);
                o.AddBehaviour<MeshRenderer>().Set(Mesh.Box, i % 2 == 0 ? red : blue);
                boxes.Add((o, i % 2 == 0 ? 0 : 2));
            }
            for (int f = 0; f < 5; f++)
            {
                // Up and down by two metres a frame: a box drawn from a stale half would show where it was.
                float y = f % 2 == 0 ? 2f : 0f;
                foreach (var (box, _) in boxes) box.Node.Position = box.Node.Position with { Y = y };
                var frame = screen.Frame(world, "frame" + f);
                Assert.True(UploadStaging.Ready || !OperatingSystem.IsLinux(), "the staging buffer should be had under Mesa");
                foreach (var (box, channel) in boxes)
                {
                    var at = ScreenOf(box.Node.Position, cam.Node.Position);
                    AssertHue(frame.Pixel(at.x, at.y), channel, $"frame {f}, {box.Name}");
                    var was = ScreenOf(box.Node.Position with { Y = 2f - y }, cam.Node.Position);
                    var px = frame.Pixel(was.x, was.y);
                    Assert.False(Math.Max(px.R, px.B) > px.G + 40, $"frame {f}: {box.Name} is still drawn where it was");
                }
            }
        }
        finally { UploadStaging.HalfForNew = UploadStaging.HalfBytes; }
    }
}
