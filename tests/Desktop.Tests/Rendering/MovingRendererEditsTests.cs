using TitanPatrol.Desktop.Rendering;
using static TitanPatrol.Desktop.Tests.Rendering.ScreenProbe;

namespace TitanPatrol.Desktop.Tests.Rendering;

/// <summary>
/// The renderer keeps, between frames, the list of moving renderers each camera may draw and where each
/// was last placed. Every kind of edit a game makes to a moving renderer must show in the very next
/// frame: hiding, switching off, a new layer, mesh or colour, a move of the object or of its parent.
/// </summary>
[Collection("a real window")]
public class MovingRendererEditsTests
{
    private const int Width = 320, Height = 240;
    private const int HiddenLayer = 9;

    [WindowFact]
    public void EveryEditOfAMovingRenderer_ShowsInTheNextFrame()
    {
        using var screen = TestWindow.Open("moving-edits", Width, Height);
        var window = screen.Window;
        var (world, cam) = SunlitWorld.Create(new Vector3(0f, 0f, -6f));
        var camera = cam.GetBehaviour<Camera>()!;
        camera.CullingMask = ~(1 << HiddenLayer);
        // A grey backdrop, so an empty middle of the view is told from a coloured crate.
        camera.Clear = CameraClear.SolidColour;
        camera.ClearColour = new Color(0.5f, 0.5f, 0.5f, 1f);

        // A crate on a cart: the crate is drawn at the middle of the view, the cart's own box off to the left.
        var cart = new SceneObject("Cart");
        cart.Node.Position = new Vector3(-1.5f, 0f, 0f);
        var cartBox = cart.AddBehaviour<MeshRenderer>().Set(Mesh.Box, new Material("Green", Color.Green));
        var crate = new SceneObject("Crate", cart);
        crate.Node.LocalPosition = new Vector3(1.5f, 0f, 0f);
        crate.Node.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var red = new Material("Red", Color.Red);
        var box = crate.AddBehaviour<MeshRenderer>().Set(Mesh.Box, red);
        var blue = new Material("Blue", Color.Blue);

        var steps = new (string what, Action edit, int drawn, int hue)[]
        {
            ("first frame", () => { }, 2, 0),
            ("hidden", () => box.Visible = false, 1, -1),
            ("shown again", () => box.Visible = true, 2, 0),
            ("moved to a layer the camera leaves out", () => crate.Layer = HiddenLayer, 1, -1),
            ("back on a seen layer", () => crate.Layer = 0, 2, 0),
            ("given another material", () => box.Material = blue, 2, 2),
            ("its material recoloured", () => blue.Colour = Color.Green, 2, 1),
            ("given another mesh", () => box.Mesh = Mesh.Sphere, 2, 1),
            ("switched off", () => crate.SetActive(false), 1, -1),
            ("switched on", () => crate.SetActive(true), 2, 1),
            ("its parent moved out of view", () => cart.Node.Position = new Vector3(-1.5f, 40f, 0f), 0, -1),
            ("its parent back", () => cart.Node.Position = new Vector3(-1.5f, 0f, 0f), 2, 1),
            ("moved itself out of view", () => crate.Node.LocalPosition = new Vector3(1.5f, -40f, 0f), 1, -1),
            ("moved back", () => crate.Node.LocalPosition = new Vector3(1.5f, 0f, 0f), 2, 1),
        };
        for (int i = 0; i < steps.Length; i++)
        {
            var (what, edit, drawn, hue) = steps[i];
            edit();
            var frame = screen.Frame(world, "step" + i);
            Assert.True(drawn == window.Renderer.Stats.ObjectsDrawn, $"{what}: {window.Renderer.Stats.ObjectsDrawn} objects drawn, expected {drawn}");
            var px = frame.Pixel(Width / 2, Height / 2);
            if (hue >= 0) AssertHue(px, hue, what);
            else Assert.False(IsPlain(px), $"{what}: the crate still shows ({px})");
        }
        Assert.NotNull(cartBox);
    }

    /// <summary>
    /// Models hung two below a root (as the city hangs signal posts and cars from its lists) are left out
    /// whole while none of their nodes moves and they stay out of view or too small to see; each way a
    /// model or the view can change must bring it back the frame it shows.
    /// </summary>
    [WindowFact]
    public void AModelLeftOutWhole_ComesBackTheFrameItOrTheViewChanges()
    {
        using var screen = TestWindow.Open("still-models", Width, Height);
        var window = screen.Window;
        var world = new World { RethrowFailures = true };
        world.Scenes.CreateEmpty();
        var cam = new SceneObject("Camera");
        cam.Node.Position = new Vector3(0f, 0f, -6f);
        var camera = cam.AddBehaviour<Camera>();
        camera.FieldOfView = 60f;
        camera.Clear = CameraClear.SolidColour;
        camera.ClearColour = new Color(0.5f, 0.5f, 0.5f, 1f);

        var street = new SceneObject("Street");
        var signals = new SceneObject("Signals", street);
        var post = new SceneObject("Post", signals);
        var pole = new SceneObject("Pole", post);
        pole.Node.LocalPosition = new Vector3(-1.5f, 0f, 0f);
        pole.AddBehaviour<MeshRenderer>().Set(Mesh.Box, new Material("Green", Color.Green));
        var head = new SceneObject("Head", post);
        head.Node.LocalPosition = new Vector3(1.5f, 0f, 0f);
        head.AddBehaviour<MeshRenderer>().Set(Mesh.Box, new Material("Blue", Color.Blue));
        // The lamp has a mesh of its own, so it can be reshaped in place.
        var lampMesh = Cube(Vector3.Zero);
        var lamp = new SceneObject("Lamp", head);
        lamp.Node.LocalPosition = new Vector3(-1.5f, 0f, 0f);
        lamp.AddBehaviour<MeshRenderer>().Set(lampMesh, new Material("Red", Color.Red));
        var other = new SceneObject("Other Post", signals);
        other.Node.Position = new Vector3(0f, 60f, 0f);

        var steps = new (string what, Action edit, int drawn, bool lampInMiddle)[]
        {
            ("first frame", () => { }, 3, true),
            ("the view turns away", () => cam.Node.EulerAngles = new Vector3(0f, 180f, 0f), 0, false),
            ("a part moves while out of view", () => lamp.Node.LocalPosition = new Vector3(-1.5f, 30f, 0f), 0, false),
            ("the view turns back", () => cam.Node.EulerAngles = Vector3.Zero, 2, false),
            ("the part comes back", () => lamp.Node.LocalPosition = new Vector3(-1.5f, 0f, 0f), 3, true),
            ("the view goes far off, where all of it is under a pixel", () => cam.Node.Position = new Vector3(0f, 0f, -600f), 0, false),
            ("a part grows there", () => pole.Node.LocalScale = new Vector3(40f, 40f, 1f), 1, false),
            ("the view comes back", () => { cam.Node.Position = new Vector3(0f, 0f, -6f); pole.Node.LocalScale = Vector3.One; }, 3, true),
            ("the lamp is put under a post out of view", () => lamp.SetParent(other, keepWorld: false), 2, false),
            ("that post comes into view", () => other.Node.Position = new Vector3(1.5f, 0f, 0f), 3, true),
            ("and the lamp goes back", () => { other.Node.Position = new Vector3(0f, 60f, 0f); lamp.SetParent(head, keepWorld: false); }, 3, true),
            ("the whole post drives off, out of view", () => post.Node.Position = new Vector3(0f, 0f, -40f), 0, false),
            ("and on, out of view still", () => post.Node.Position = new Vector3(0f, 0f, -80f), 0, false),
            ("and back into view", () => post.Node.Position = Vector3.Zero, 3, true),
            ("the list it hangs from carries it off", () => signals.Node.Position = new Vector3(0f, -50f, 0f), 0, false),
            ("and back", () => signals.Node.Position = Vector3.Zero, 3, true),
            ("the view turns away again", () => cam.Node.EulerAngles = new Vector3(0f, 180f, 0f), 0, false),
            ("the post comes round behind the view", () => post.Node.Position = new Vector3(0f, 0f, -12f), 3, true),
            ("and goes back", () => post.Node.Position = Vector3.Zero, 0, false),
            ("the lamp's mesh is reshaped to lie behind the view", () => { var moved = Cube(new Vector3(1.5f, 0f, -12f)); lampMesh.SetData(moved.Positions.ToArray(), moved.Indices.ToArray(), moved.Normals.ToArray()); }, 1, false),
        };
        for (int i = 0; i < steps.Length; i++)
        {
            var (what, edit, drawn, lampInMiddle) = steps[i];
            edit();
            var frame = screen.Frame(world, "still" + i);
            Assert.True(drawn == window.Renderer.Stats.ObjectsDrawn, $"{what}: {window.Renderer.Stats.ObjectsDrawn} objects drawn, expected {drawn}");
            var px = frame.Pixel(Width / 2, Height / 2);
            if (lampInMiddle) AssertHue(px, 0, what);
            else Assert.False(IsPlain(px) && px.R > px.G + 40, $"{what}: the lamp still shows in the middle ({px})");
        }
    }

    /// <summary>The shape of the unit box, moved by <paramref name="offset"/>, as a mesh of its own.</summary>
    private static Mesh Cube(Vector3 offset)
    {
        var box = Mesh.Box;
        var pos = box.Positions.ToArray();
        for (int i = 0; i < pos.Length; i++) pos[i] += offset;
        var mesh = new Mesh("Cube");
        mesh.SetData(pos, box.Indices.ToArray(), box.Normals.ToArray());
        return mesh;
    }

    /// <summary>A pixel clearly of one channel, as the crate's plain colours light up.</summary>
    private static bool IsPlain((byte R, byte G, byte B) px)
    {
        int[] c = { px.R, px.G, px.B };
        for (int k = 0; k < 3; k++)
            if (c[k] > c[(k + 1) % 3] + 40 && c[k] > c[(k + 2) % 3] + 40) return true;
        return false;
    }
}
