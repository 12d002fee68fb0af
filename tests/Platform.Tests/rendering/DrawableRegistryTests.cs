/*
 * Checks the world's lists of live drawables, its choice of sun, and the data held by line
 * renderers and library textures. Renderers join and leave the lists as they or their objects are
 * switched, while textures make their pixels on demand from a registered function. The texture
 * tests need no world, but they share one static library and so register under unique names.
 */
namespace TitanPatrol.Platform.Tests.rendering;

public class DrawableRegistryTests
{
    [Fact]
    public void Drawables_JoinWhileLive_AndLeaveWhenSwitchedOffDeactivatedOrDestroyed()
    {
        var world = new World { RethrowFailures = true };
        world.Scenes.CreateEmpty();
        var reg = world.Renderables;
        var o = new SceneObject("Prop");
        var r = o.AddBehaviour<MeshRenderer>().Set(Mesh.Box, new Material());
        var line = o.AddBehaviour<LineRenderer>();
        Assert.True(reg.Meshes.Contains(r) && reg.Lines.Contains(line));

        r.Enabled = false;
        Assert.False(reg.Meshes.Contains(r));
        // Switched on again first, so that the next check depends on the object's state alone.
        r.Enabled = true;
        o.SetActive(false);
        Assert.False(reg.Meshes.Contains(r) || reg.Lines.Contains(line));
        o.SetActive(true);
        // A count of 1 also rules out the renderer having been listed twice on its return.
        Assert.Equal(1, reg.Meshes.Count);

        SceneObject.Destroy(o);
        // Destruction is carried out during a step, so the lists are checked after one.
        world.Step(0.01f);
        Assert.Equal(0, reg.Meshes.Count);
        Assert.Equal(0, reg.Lines.Count);
    }

    [Fact]
    public void Sun_IsTheBrightestLiveDirectionalLight()
    {
        var world = new World { RethrowFailures = true };
        world.Scenes.CreateEmpty();
        var dim = new SceneObject("Moon").AddBehaviour<Light>();
        dim.Kind = LightKind.Directional;
        dim.Intensity = 0.2f;
        var lamp = new SceneObject("Lamp").AddBehaviour<Light>();
        // The strongest light of the three, but its kind is left at the default, so it must not be
        // picked.
        lamp.Intensity = 5f;
        var sun = new SceneObject("Sun").AddBehaviour<Light>();
        sun.Kind = LightKind.Directional;
        Assert.Same(sun, world.Sun);
        sun.Enabled = false;
        Assert.Same(dim, world.Sun);
    }

    [Fact]
    public void LineRenderer_GrowingKeepsItsPoints_AndRefusesPointsOutsideItsCount()
    {
        var world = new World { RethrowFailures = true };
        world.Scenes.CreateEmpty();
        var line = new SceneObject("Beam").AddBehaviour<LineRenderer>();
        line.SetPosition(1, new Vector3(0, 0, 5));
        // Growing from the default count must keep point 1 and fill the new ones with zero. The
        // valid indices become 0 to 39, so 40 is the first to be refused.
        line.PositionCount = 40;
        Assert.Equal(new Vector3(0, 0, 5), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(39));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(40, Vector3.One));
        line.UseWorldSpace = false;
        line.Node.Position = new Vector3(10, 0, 0);
        // With world space off, a point is relative to the node: (0, 0, 5) moved by (10, 0, 0).
        Assert.Equal(new Vector3(10, 0, 5), line.WorldPoint(1));
    }

    [Fact]
    public void TextureLibrary_MakesPixelsOnFirstUse_AndRedefiningBumpsTheVersion()
    {
        int calls = 0;
        string name = "test.checker." + Guid.NewGuid().ToString("N");
        var t = TextureLibrary.Register(name, 2, 2, (w, h) => { calls++; return new Color[w * h]; });
        Assert.Equal(0, calls);
        _ = t.GetPixels();
        _ = t.GetPixels();
        Assert.Equal(1, calls);
        int v = t.Version;
        // Registering a taken name redefines the same asset, so references held elsewhere stay
        // good. The higher version tells their holders that the content changed.
        Assert.Same(t, TextureLibrary.Register(name, 4, 4, (w, h) => new Color[w * h]));
        Assert.True(t.Version > v);
        Assert.Equal(16, t.GetPixels().Length);
        Assert.Same(t, TextureLibrary.EnsureRegistered(name, 8, 8, (w, h) => new Color[w * h]));

        var wrong = TextureLibrary.Register(name + ".bad", 4, 4, (_, _) => new Color[3]);
        // The size is checked when the pixels are made, not at registration: 4 × 4 needs 16 and
        // the function gives 3.
        var e = Assert.Throws<InvalidOperationException>(() => wrong.GetPixels());
        Assert.Contains("3 pixels", e.Message);
    }

    [Fact]
    public void TextureAsset_ReleasedPixels_AreMadeAgainOnNextUse_ButSetPixelsAreKept()
    {
        int calls = 0;
        string name = "test.release." + Guid.NewGuid().ToString("N");
        var t = TextureLibrary.Register(name, 2, 1, (w, h) => { calls++; return new[] { Color.Red, new Color(0f, 0f, 1f, 0.5f) }; });
        // Nothing has been made yet, so there is nothing to release.
        Assert.False(t.ReleasePixels());
        var first = t.GetPixels().ToArray();
        int version = t.Version;
        Assert.True(t.ReleasePixels());
        Assert.Equal(first, t.GetPixels());
        Assert.Equal(2, calls);
        // Pixels made again are the same content, so the version stays put.
        Assert.Equal(version, t.Version);

        var set = new[] { Color.Green, Color.White };
        t.SetPixels(2, 1, set);
        // Pixels that were set have no function to make them again, so they are not released. The
        // asset holds the caller's own array, not a copy.
        Assert.False(t.ReleasePixels());
        Assert.Same(set, t.GetPixels());
    }
}
