/*
 * Pins when the registry's StaticEdits counter moves: for changes to renderers marked static, and
 * not for moving ones. Each named edit goes through Apply, first to a moving renderer, where the
 * count must hold, then to a static one, where it must rise. The counter is compared with a value
 * read after setup, since building the scene may count too.
 */
namespace TitanPatrol.Platform.Tests.rendering;

public class StaticEditsTests
{
    public static TheoryData<string> Edits => new()
    {
        "switched off",
        "hidden",
        "new mesh",
        "new material",
        "no shadow",
        "destroyed",
        "mark taken off",
    };

    private static void Apply(string edit, MeshRenderer r)
    {
        switch (edit)
        {
            case "switched off": r.Enabled = false; break;
            case "hidden": r.Visible = false; break;
            case "new mesh": r.Mesh = Mesh.Sphere; break;
            case "new material": r.Material = new Material(); break;
            case "no shadow": r.CastShadow = false; break;
            // Destroy takes effect only at the end of a frame, so a step is needed before the
            // registry can notice.
            case "destroyed": SceneObject.Destroy(r.SceneObject); r.World.Step(0.01f); break;
            case "mark taken off": r.IsStatic = false; break;
        }
    }

    [Theory]
    [MemberData(nameof(Edits))]
    public void StaticEdits_CountChangesOfStaticRenderersOnly(string edit)
    {
        var world = new World { RethrowFailures = true };
        world.Scenes.CreateEmpty();
        var reg = world.Renderables;
        var scenery = new SceneObject("Wall").AddBehaviour<MeshRenderer>().Set(Mesh.Box, new Material());
        scenery.IsStatic = true;
        var fist = new SceneObject("Fist").AddBehaviour<MeshRenderer>().Set(Mesh.Box, new Material());

        int before = reg.StaticEdits;
        // Whatever happens to a moving renderer, the scenery is not looked over.
        Apply(edit == "mark taken off" ? "hidden" : edit, fist);
        // A renderer that joins without the static mark must not count either.
        new SceneObject("Spark").AddBehaviour<MeshRenderer>().Mesh = Mesh.Box;
        Assert.Equal(before, reg.StaticEdits);

        Apply(edit, scenery);
        // Asks only for a rise, as one edit may count more than once.
        Assert.True(reg.StaticEdits > before, edit + " of a static renderer must count");
    }

    [Fact]
    public void StaticEdits_CountAStaticRendererJoiningAndTheMarkBeingSet()
    {
        var world = new World { RethrowFailures = true };
        world.Scenes.CreateEmpty();
        var reg = world.Renderables;
        var r = new SceneObject("Kiosk").AddBehaviour<MeshRenderer>().Set(Mesh.Box, new Material());
        int before = reg.StaticEdits;
        r.IsStatic = true;
        Assert.Equal(before + 1, reg.StaticEdits);
        r.SceneObject.SetActive(false);
        r.SceneObject.SetActive(true);
        // One for the mark, one for leaving when switched off and one for joining again: 1 + 1 + 1
        // = 3.
        Assert.Equal(before + 3, reg.StaticEdits);
    }
}
