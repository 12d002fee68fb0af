/*
 * Checks the camera's conversions between world points, screen pixels and rays, and also how the
 * main camera is found and which layers a culling mask lets through. The projection tests share
 * MakeCamera, which fixes the field of view and screen size so that expected pixels can be worked
 * out by hand. Each test creates a world and an empty scene before its cameras, whose constructors
 * are given no world.
 */
namespace TitanPatrol.Platform.Tests.rendering;

public class CameraTests
{
    private static Camera MakeCamera(World world, Vector3 position, Vector3 euler, bool ortho = false)
    {
        var o = new SceneObject("Cam") { Tag = "MainCamera" };
        o.Node.Position = position;
        o.Node.EulerAngles = euler;
        var c = o.AddBehaviour<Camera>();
        c.FieldOfView = 60f;
        c.Orthographic = ortho;
        c.OrthoSize = 10f;
        // An aspect of 2 with a 60° vertical field of view: at depth 10 half the height is 10 ·
        // tan(30°) = 5.77 and half the width twice that, 11.55. The centre is pixel (500, 250),
        // and y = 0 is the top edge.
        world.ScreenSize = new Vector2(1000, 500);
        return c;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 500f, 250f)]      // straight ahead: the centre
    [InlineData(0f, 5.7735f, 10f, 500f, 0f)]   // tan(30°)·10 up: the top edge
    [InlineData(11.547f, 0f, 10f, 1000f, 250f)] // half-width at aspect 2: the right edge
    public void WorldToScreenPoint_PerspectiveLookingForward_LandsWhereTheViewSays(float x, float y, float z, float sx, float sy)
    {
        var world = new World();
        world.Scenes.CreateEmpty();
        var cam = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        var p = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, p.X, 0.5f);
        Assert.Equal(sy, p.Y, 0.5f);
        // Z comes back as the depth in world units, not as a value scaled to 0..1.
        Assert.Equal(z, p.Z, 1e-3f);
    }

    [Fact]
    public void WorldToScreenPoint_PointBehind_HasNegativeDepth()
    {
        var world = new World();
        world.Scenes.CreateEmpty();
        var cam = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0f);
    }

    [Theory]
    [InlineData(false, 120f, 80f, 14f)]
    [InlineData(false, 900f, 450f, 3f)]
    [InlineData(true, 10f, 490f, 25f)]
    public void ScreenPointToRay_PassesThroughThePointThatProjectsBackToThePixel(bool ortho, float px, float py, float depth)
    {
        var world = new World();
        world.Scenes.CreateEmpty();
        // Placed off the origin and turned about two axes, so that a mixed-up axis or a forgotten
        // offset cannot cancel out.
        var cam = MakeCamera(world, new Vector3(3, 7, -4), new Vector3(20f, 35f, 0f), ortho);
        var ray = cam.ScreenPointToRay(new Vector2(px, py));
        var worldPoint = cam.ScreenToWorldPoint(new Vector3(px, py, depth));
        // The point at that depth lies on the ray and projects back onto the same pixel.
        var toPoint = worldPoint - ray.Origin;
        // The length of the offset along the ray, given a direction of unit length. GetPoint of it
        // is the ray's nearest point to worldPoint, so the distance checked next is how far the
        // point lies off the ray.
        float along = Vector3.Dot(toPoint, ray.Direction);
        Assert.True((ray.GetPoint(along) - worldPoint).Length() < 1e-3f);
        var back = cam.WorldToScreenPoint(worldPoint);
        Assert.Equal(px, back.X, 0.05f);
        Assert.Equal(py, back.Y, 0.05f);
        Assert.Equal(depth, back.Z, 1e-3f);
    }

    [Fact]
    public void ViewportPointToRay_Centre_RunsAlongTheCameraForward()
    {
        var world = new World();
        world.Scenes.CreateEmpty();
        // A yaw of 90° turns the forward direction from +Z to +X.
        var cam = MakeCamera(world, Vector3.Zero, new Vector3(0f, 90f, 0f));
        var ray = cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        Assert.True(Vector3.Distance(ray.Direction, Vector3.UnitX) < 1e-4f);
    }

    [Fact]
    public void Main_IsTheLiveCameraTaggedMainCamera()
    {
        var world = new World();
        world.Scenes.CreateEmpty();
        var other = new SceneObject("Minimap cam").AddBehaviour<Camera>();
        Assert.Null(Camera.Main);
        var main = MakeCamera(world, Vector3.Zero, Vector3.Zero);
        Assert.Same(main, Camera.Main);
        main.SceneObject.SetActive(false);
        // The untagged camera is still live, so null here shows that Main does not fall back on
        // it.
        Assert.Null(Camera.Main);
        _ = other;
    }

    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(~(1 << 8), 8, false)]
    [InlineData(~(1 << 8), 3, true)]
    [InlineData(1 << 8, 8, true)]
    public void SeesLayer_FollowsTheCullingMask(int mask, int layer, bool sees)
    {
        var world = new World();
        world.Scenes.CreateEmpty();
        var cam = new SceneObject("C").AddBehaviour<Camera>();
        // Bit n of the mask stands for layer n: -1 has all bits set, and ~(1 << 8) hides layer 8
        // while layer 3 still shows.
        cam.CullingMask = mask;
        Assert.Equal(sees, cam.SeesLayer(layer));
    }
}
