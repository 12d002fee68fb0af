using TitanPatrol.Desktop.Rendering;

namespace TitanPatrol.Desktop.Tests.Rendering;

public class ChunkOcclusionTests
{
    private static readonly Vector3 Min = new(0, 0, 0), Max = new(160, 40, 160);

    [Theory]
    // A chunk the last frame's query found hidden stays out while it is not stale and the eye is outside its box.
    [InlineData(true, 9, 10, -200f, 1.7f, 80f, true)]
    // It was seen (some pixel passed): drawn.
    [InlineData(false, 9, 10, -200f, 1.7f, 80f, false)]
    // Its answer is older than the last frame (it was out of view, or the camera cut): drawn.
    [InlineData(true, 8, 10, -200f, 1.7f, 80f, false)]
    // The eye is inside its box, or just outside within the margin: drawn, as a box seen from inside tells nothing.
    [InlineData(true, 9, 10, 80f, 1.7f, 80f, false)]
    [InlineData(true, 9, 10, -3f, 1.7f, 80f, false)]
    public void AHiddenChunk_StaysOut_OnlyOnAFreshAnswerFromOutsideItsBox(bool hidden, long seen, long frame, float x, float y, float z, bool staysOut)
    {
        Assert.Equal(staysOut, ChunkOcclusion.StaysHidden(hidden, seen, frame, new Vector3(x, y, z), Min, Max));
    }
}
