using TitanPatrol.Desktop.Rendering;
using static TitanPatrol.Desktop.Tests.Rendering.ScreenProbe;

namespace TitanPatrol.Desktop.Tests.Rendering;

/// <summary>
/// Copies of a big moving mesh are drawn from one buffer of placements kept for the run. Each copy must
/// land where its node is, in its own colour, whether the frame's placements fit the buffer, fill it so
/// that it starts afresh between two draws, or are more than it holds so that it grows.
/// </summary>
// One window at a time: the window library keeps a single window per process.
[Collection("a real window")]
public class InstanceStreamTests
{
    private const int Width = 320, Height = 240;

    [WindowTheory]
    // Room for a whole frame; for two copies (each draw of three grows it, the next starts afresh); for none.
    [InlineData(InstanceStream.StartCapacity)]
    [InlineData(128)]
    [InlineData(0)]
    public void EveryCopy_IsDrawnInPlaceAndColour_HoweverOftenTheBufferStartsAfresh(int capacity)
    {
        InstanceStream.CapacityForNew = capacity;
        try
        {
            using var screen = TestWindow.Open("instances", Width, Height);
            var (world, cam) = SunlitWorld.Create(new Vector3(0f, 2f, -10f));
            Mesh big = Panel(30), other = Panel(31);
            Assert.True(big.VertexCount > MeshMerger.MaxMeshVertices, "the copies must be drawn from the placements buffer, not merged");
            // Two meshes, three copies each: two draws of three placements a frame.
            var red = new Material("Red", Color.Red);
            var blue = new Material("Blue", Color.Blue);
            var balls = new List<(SceneObject Ball, int Channel)>();
            for (int i = 0; i < 6; i++)
            {
                var o = new SceneObject("Ball" + i);
                o.Node.Position = new Vector3(-5f + 2f * i, 2f + (i % 2 == 0 ? 1f : -1f), 0f);
                o.AddBehaviour<MeshRenderer>().Set(i < 3 ? big : other, i < 3 ? red : blue);
                balls.Add((o, i < 3 ? 0 : 2));
            }
            for (int f = 0; f < 3; f++)
            {
                // Moved each frame, so a placement left over from the frame before would show.
                foreach (var (ball, _) in balls) ball.Node.Position += new Vector3(0f, 0f, 0.5f);
                var frame = screen.Frame(world, "frame" + f);
                foreach (var (ball, channel) in balls)
                {
                    var at = ScreenOf(ball.Node.Position, cam.Node.Position);
                    AssertHue(frame.Pixel(at.x, at.y), channel, $"frame {f}, {ball.Name}");
                    // Half a panel to the side of a copy is the sky between them.
                    var beside = ScreenOf(ball.Node.Position + new Vector3(1f, 0f, 0f), cam.Node.Position);
                    var px = frame.Pixel(beside.x, beside.y);
                    Assert.False(px.R > px.B + 40, $"frame {f}: red beside {ball.Name}");
                }
            }
        }
        finally { InstanceStream.CapacityForNew = InstanceStream.StartCapacity; }
    }
}
