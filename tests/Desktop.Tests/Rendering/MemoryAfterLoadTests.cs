using TitanPatrol.Desktop.Rendering;
using static TitanPatrol.Desktop.Tests.Rendering.ScreenProbe;

namespace TitanPatrol.Desktop.Tests.Rendering;

/// <summary>
/// Once a load's one-off work is done the heaps give back what it left: in a real window, the scenery's
/// own meshes are kept packed once merged, the heaps are given back once, the frame after the load's
/// pictures from above were made, and a later change to the scenery rebuilds from the packed meshes and
/// draws, without another collection of the managed heap.
/// </summary>
[Collection("a real window")]
public class MemoryAfterLoadTests
{
    private const int Width = 320, Height = 240;

    [WindowFact]
    public void AfterALoad_TheHeapsAreGivenBackOnce_AndPackedSceneryStillRebuildsAndDraws()
    {
        using var screen = TestWindow.Open("after-load", Width, Height);
        var window = screen.Window;
        var (world, _) = SunlitWorld.Create(new Vector3(0f, 2f, -8f));
        var wall = new SceneObject("Wall");
        wall.Node.Position = new Vector3(0f, 2f, 0f);
        var mesh = Panel(20, 6f, 6f);
        var scenery = wall.AddBehaviour<MeshRenderer>().Set(mesh, new Material("Red", Color.Red));
        scenery.IsStatic = true;

        int before = MemoryAfterLoad.Times;
        var first = screen.Frame(world, "loaded");
        Assert.True(window.Renderer.Pictures.ShadowBakes > 0, "the test scene must make its shadow picture");
        Assert.True(mesh.IsPacked);
        Assert.Equal(before, MemoryAfterLoad.Times);
        int released = ShaderCompiler.Releases;
        screen.Frame(world, "settled");
        Assert.Equal(before + 1, MemoryAfterLoad.Times);
        if (OperatingSystem.IsLinux()) Assert.Equal(released + 1, ShaderCompiler.Releases);
        // The driver's compiler let go of its tables: a program of a kind first needed now still compiles.
        using (var late = new SceneShader(instanced: false, lamps: true, textured: false, shadowed: false))
            Assert.True(late.Compiled);
        // The frame after such a late compile lets the tables go again, and only that frame.
        for (int f = 0; f < 3; f++) screen.Frame(world, "steady" + f);
        if (OperatingSystem.IsLinux()) Assert.Equal(released + 2, ShaderCompiler.Releases);
        Assert.Equal(before + 1, MemoryAfterLoad.Times);
        Assert.Equal(first.Pixel(Width / 2 + 40, Height / 2), screen.Frame(world, "same").Pixel(Width / 2 + 40, Height / 2));

        // A change to the scenery: rebuilt from the packed mesh, drawn, its shadow made again.
        int bakes = window.Renderer.Pictures.ShadowBakes;
        wall.Node.Position = new Vector3(0.5f, 2f, 0f);
        scenery.OwnMaterial.Colour = Color.Blue;
        var rebuilt = screen.Frame(world, "rebuilt");
        Assert.True(window.Renderer.Stats.ChunksRebuilt > 0);
        var px = rebuilt.Pixel(Width / 2 + 40, Height / 2);
        Assert.True(px.B > px.R + 40 && px.B > px.G + 40, $"the rebuilt wall: pixel {px} is not blue");
        for (int f = 0; f < 3; f++) screen.Frame(world, "after" + f);
        Assert.True(window.Renderer.Pictures.ShadowBakes > bakes);
        Assert.Equal(before + 1, MemoryAfterLoad.Times);
        Assert.True(mesh.IsPacked, "packed again in the frames after the rebuild");
    }

    [WindowFact]
    public void TheGiveBack_WaitsForTheLoadsBackgroundWork_ButNotPastItsLimit()
    {
        using var screen = TestWindow.Open("after-load-work", Width, Height);
        var (world, _) = SunlitWorld.Create(new Vector3(0f, 2f, -8f));
        var wall = new SceneObject("Wall");
        wall.Node.Position = new Vector3(0f, 2f, 0f);
        wall.AddBehaviour<MeshRenderer>().Set(Panel(20, 6f, 6f), new Material("Red", Color.Red)).IsStatic = true;

        int before = MemoryAfterLoad.Times;
        int limit = MemoryAfterLoad.MaxWaitFrames;
        // The load's music still being written: the give-back waits for it, then runs the frame after.
        MemoryAfterLoad.WorkStarted();
        try
        {
            for (int f = 0; f < 4; f++) screen.Frame(world, "writing" + f);
            Assert.Equal(before, MemoryAfterLoad.Times);
        }
        finally { MemoryAfterLoad.WorkDone(); }
        screen.Frame(world, "written");
        Assert.Equal(before + 1, MemoryAfterLoad.Times);

        // Work that never ends holds it back only so long: a moved wall is a new load of the scenery.
        var (world2, _) = SunlitWorld.Create(new Vector3(0f, 2f, -8f));
        var other = new SceneObject("Other");
        other.Node.Position = new Vector3(1f, 2f, 0f);
        other.AddBehaviour<MeshRenderer>().Set(Panel(20, 4f, 4f), new Material("Blue", Color.Blue)).IsStatic = true;
        MemoryAfterLoad.MaxWaitFrames = 3;
        MemoryAfterLoad.WorkStarted();
        try
        {
            for (int f = 0; f < 6; f++) screen.Frame(world2, "stuck" + f);
            Assert.Equal(before + 2, MemoryAfterLoad.Times);
        }
        finally
        {
            MemoryAfterLoad.WorkDone();
            MemoryAfterLoad.MaxWaitFrames = limit;
        }
    }
}
