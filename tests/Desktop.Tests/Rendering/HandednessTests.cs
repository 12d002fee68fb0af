/*
 * Checks the change from the game's world space to the renderer's z-flipped space, and the view
 * frustum built from a camera. The matrix tests compare RightHanded with the node's own transform
 * and with a right-angle rule. The frustum tests get world points from Camera.ScreenToWorldPoint,
 * so the camera's own projection is what Frustum.Sees is measured against.
 */
using TitanPatrol.Desktop.Rendering;

namespace TitanPatrol.Desktop.Tests.Rendering;

public class HandednessTests
{
    [Fact]
    public void Model_PlacesAVertexWhereOurWorldMatrixPutsIt_WithZFlipped()
    {
        var world = new World();
        world.Scenes.CreateEmpty();
        var o = new SceneObject("Box");
        o.Node.Position = new Vector3(3, 1, 8);
        o.Node.EulerAngles = new Vector3(10f, 70f, -15f);
        o.Node.LocalScale = new Vector3(2, 1, 0.5f);
        var local = new Vector3(0.5f, -0.25f, 0.5f);

        var ours = o.Node.TransformPoint(local);
        // Turns about three axes and an uneven scale make a wrong multiplication order show up as
        // a distance.
        var theirs = Vector3.Transform(local, RightHanded.Model(o.Node.WorldMatrix));
        Assert.True(Vector3.Distance(RightHanded.Point(ours), theirs) < 1e-4f);
    }

    [Fact]
    public void NormalMatrix_KeepsNormalsAtRightAnglesToSquashedSurfaces()
    {
        // A slanted face squashed along x: its normal must stay perpendicular to the face's edges.
        var m = RightHanded.Model(Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateScale(0.3f, 1f, 2f));
        var edge = Vector3.Normalize(new Vector3(1, 1, 0));
        var normal = Vector3.Normalize(new Vector3(1, -1, 0));
        var e2 = Vector3.TransformNormal(edge, m);
        // The model matrix alone would not do: scaling x by 0.3 turns (1,1,0) and (1,-1,0) into
        // (0.3,1,0) and (0.3,-1,0), whose dot product is -0.91 instead of 0.
        var n2 = Vector3.TransformNormal(normal, RightHanded.NormalMatrix(m));
        Assert.True(MathF.Abs(Vector3.Dot(e2, n2)) < 1e-4f);
    }

    /// <summary>
    /// The last two rows use the middle of the screen, so only depth can put them outside.
    /// </summary>
    [Theory]
    [InlineData(500f, 250f, 10f, true)]
    [InlineData(990f, 10f, 50f, true)]
    [InlineData(500f, 250f, 0.1f, false)]
    [InlineData(500f, 250f, 2000f, false)]
    public void Frustum_SeesExactlyWhatTheCameraProjectsOntoTheScreen(float sx, float sy, float depth, bool inside)
    {
        var world = new World { ScreenSize = new Vector2(1000, 500) };
        world.Scenes.CreateEmpty();
        var cam = new SceneObject("Cam").AddBehaviour<Camera>();
        cam.Node.Position = new Vector3(4, 10, -20);
        cam.Node.EulerAngles = new Vector3(25f, 40f, 0f);
        var p = cam.ScreenToWorldPoint(new Vector3(sx, sy, depth));
        var frustum = Frustum.Of(cam, cam.Aspect);
        Assert.Equal(inside, frustum.Sees(p, 0.01f));
    }

    [Fact]
    public void Frustum_PointJustOffTheSideOfTheView_IsNotSeen()
    {
        var world = new World { ScreenSize = new Vector2(1000, 500) };
        world.Scenes.CreateEmpty();
        var cam = new SceneObject("Cam").AddBehaviour<Camera>();
        var p = cam.ScreenToWorldPoint(new Vector3(1040f, 250f, 30f));
        var frustum = Frustum.Of(cam, cam.Aspect);
        // The point is 40 pixels past the right edge of a 1000-pixel view; the larger radius
        // reaches back over the side plane.
        Assert.False(frustum.Sees(p, 0.1f));
        Assert.True(frustum.Sees(p, 3f));
    }
}
