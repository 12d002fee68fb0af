using TitanPatrol.Desktop.Rendering;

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
        var world = new World { RethrowFailures = true };
        world.Scenes.CreateEmpty();
        var sun = new SceneObject("Sun");
        sun.Node.EulerAngles = new Vector3(40f, 30f, 0f);
        sun.AddBehaviour<Light>().Kind = LightKind.Directional;
        var cam = new SceneObject("Camera");
        cam.Node.Position = new Vector3(0f, 0f, -6f);
        var camera = cam.AddBehaviour<Camera>();
        camera.FieldOfView = 60f;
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

    /// <summary>A pixel clearly of one channel, as the crate's plain colours light up.</summary>
    private static bool IsPlain((byte R, byte G, byte B) px)
    {
        int[] c = { px.R, px.G, px.B };
        for (int k = 0; k < 3; k++)
            if (c[k] > c[(k + 1) % 3] + 40 && c[k] > c[(k + 2) % 3] + 40) return true;
        return false;
    }

    private static void AssertHue((byte R, byte G, byte B) px, int channel, string what)
    {
        int[] c = { px.R, px.G, px.B };
        for (int i = 0; i < 3; i++)
            if (i != channel) Assert.True(c[channel] > c[i] + 40, $"{what}: pixel {px} is not {(new[] { "red", "green", "blue" })[channel]}");
    }
}
