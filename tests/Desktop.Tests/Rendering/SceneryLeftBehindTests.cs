using TitanPatrol.Desktop.Rendering;

namespace TitanPatrol.Desktop.Tests.Rendering;

/// <summary>
/// Leaving a mission for the front end freed the city's scenery chunks, but the drawing order kept them
/// when the scene that followed had no scenery of its own yet, and the next frame drew the freed meshes:
/// a null reference in the pass, or the C heap's lists torn apart. The same held for a scene whose every
/// static renderer went away. Either way the frames after must draw no scenery and go on.
/// </summary>
[Collection("a real window")]
public class SceneryLeftBehindTests
{
    public enum Leaving { ForASceneWithoutScenery, ByDestroyingEveryStaticRenderer }

    [WindowTheory]
    [InlineData(Leaving.ForASceneWithoutScenery)]
    [InlineData(Leaving.ByDestroyingEveryStaticRenderer)]
    public void SceneryThatWentAway_IsNeverDrawnAgain(Leaving leaving)
    {
        using var screen = TestWindow.Open("scenery-left-behind", 320, 240);
        var (world, _) = SunlitWorld.Create(new Vector3(0f, 6f, -16f), new Vector3(15f, 0f, 0f));
        var boxes = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            var o = new SceneObject($"Block{i}");
            o.Node.Position = new Vector3(i * 6f - 9f, 2f, 0f);
            o.Node.LocalScale = new Vector3(4f, 4f, 4f);
            o.AddBehaviour<MeshRenderer>().Set(Mesh.Box, new Material("Block", new Color(0.6f, 0.5f, 0.4f))).IsStatic = true;
            boxes.Add(o);
        }
        screen.Frame(world, "with-scenery");
        Assert.True(screen.Window.Renderer.Stats.ChunksDrawn > 0);

        if (leaving == Leaving.ForASceneWithoutScenery)
        {
            world.Scenes.CreateEmpty("FrontEnd");
            var cam = new SceneObject("Camera");
            cam.Node.Position = new Vector3(0f, 6f, -16f);
            cam.AddBehaviour<Camera>().FieldOfView = 60f;
        }
        else
        {
            foreach (var b in boxes) SceneObject.Destroy(b);
        }
        for (int i = 0; i < 3; i++) screen.Frame(world, $"after-{i}");
        Assert.Equal(0, screen.Window.Renderer.Stats.ChunksDrawn);
    }
}
