/*
 * Checks the geometry of the UI: anchored rectangles, nesting and scale, fitting the reference
 * canvas to a screen, conversion to screen pixels, and draw order. The rectangle tests set up a
 * UiRect and call ComputeRect with a 1024x576 canvas directly, so no frame has to run. The scale
 * test works on CanvasLayout alone, while the last tests query the world's UI, which combines
 * canvas, hierarchy and active state. Coordinates grow to the right and downwards from the
 * top-left corner.
 */
namespace TitanPatrol.Platform.Tests.Ui;

public sealed class LayoutTests
{
    /// <summary>
    /// The size is the anchor span times the canvas plus sizeDelta, and the pivot point sits at the
    /// anchor plus anchoredPosition. In the last row the anchor is (1024,288), moved to (1004,318);
    /// with pivot (1,0.5) and size 80 the corner is (1004-80, 318-40) = (924,278). In the fourth
    /// row the anchors span the canvas, so the width is 1024-16 = 1008, centred with 8 left on each
    /// side.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect on the 1024x576 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new RectF(462, 263, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new RectF(10, 20, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(200, 100), new RectF(814, 466, 200, 100) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-16, -16), new RectF(8, 8, 1008, 560) },
        { Vector2.Zero, new(1, 0), new(0.5f, 0f), Vector2.Zero, new(0, 60), new RectF(0, 0, 1024, 60) },
        { new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-20, 30), new(80, 80), new RectF(924, 278, 80, 80) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void UiRect_AnchorModel_GivesCanvasRect(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, RectF expected)
    {
        var ui = new UiFixture();
        var r = new SceneObject("W", ui.Root).AddBehaviour<UiRect>();
        r.AnchorMin = aMin;
        r.AnchorMax = aMax;
        r.Pivot = pivot;
        r.AnchoredPosition = pos;
        r.SizeDelta = size;

        AssertRect(expected, r.ComputeRect(new Vector2(1024, 576)));
    }

    [Fact]
    public void UiRect_Child_IsPlacedInsideParentRect()
    {
        var ui = new UiFixture();
        var parent = ui.Add<Panel>("Parent", new Vector2(100, 100), new Vector2(200, 200));
        // Stretch(10) leaves a margin of 10 on each side of the parent: the corner moves from 100
        // to 110 and the size drops from 200 to 180.
        var child = new SceneObject("Child", parent.SceneObject).AddBehaviour<UiRect>().Stretch(10);

        AssertRect(new RectF(110, 110, 180, 180), child.ComputeRect(new Vector2(1024, 576)));
    }

    [Fact]
    public void UiRect_ParentScale_ScalesChildAboutParentPivot()
    {
        var ui = new UiFixture();
        var parent = new SceneObject("Parent", ui.Root);
        parent.AddBehaviour<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)); // (462,238)-(562,338), pivot (512,288)
        parent.Node.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("Child", parent);
        child.AddBehaviour<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(10, 10)); // parent's top-left corner

        // The child's corner (462,238) is 50 left of and 50 above the parent's pivot (512,288).
        // Scaling by 2 doubles that distance to 100, giving (412,188), and the 10x10 size becomes
        // 20x20.
        AssertRect(new RectF(412, 188, 20, 20), child.GetBehaviour<UiRect>()!.ComputeRect(new Vector2(1024, 576)));
    }

    /// <summary>
    /// Expand takes the smaller of the width and height ratios, so the canvas is never smaller than
    /// the reference: 512x576 gives min(0.5, 1) = 0.5 and a 1024x1152 canvas. Shrink takes the
    /// larger. Matching at 0.5 blends the ratios geometrically: 2 and 1 give the square root of 2,
    /// about 1.4142, where a plain average would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(1024, 576, CanvasScaleMode.Expand, 0f, 1f, 1024, 576)]
    [InlineData(2048, 1152, CanvasScaleMode.Expand, 0f, 2f, 1024, 576)]
    [InlineData(1024, 768, CanvasScaleMode.Expand, 0f, 1f, 1024, 768)]
    [InlineData(512, 576, CanvasScaleMode.Expand, 0f, 0.5f, 1024, 1152)]
    [InlineData(1024, 768, CanvasScaleMode.MatchWidthOrHeight, 1f, 1.3333f, 768, 576)]
    [InlineData(2048, 576, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 1.4142f, 1448.15f, 407.29f)]
    [InlineData(1024, 768, CanvasScaleMode.Shrink, 0f, 1.3333f, 768, 576)]
    public void CanvasLayout_Scale_FitsReferenceToScreen(float sw, float sh, CanvasScaleMode mode, float match, float scale, float cw, float ch)
    {
        var layout = new CanvasLayout(new Vector2(1024, 576), mode, match);
        var screen = new Vector2(sw, sh);

        Assert.Equal(scale, layout.Scale(screen), 3);
        var size = layout.CanvasSize(screen);
        // Canvas size is the screen size divided by the scale. It is compared to whole units,
        // looser than the scale itself, because the expected sizes are rounded.
        Assert.Equal(cw, size.X, 0);
        Assert.Equal(ch, size.Y, 0);
    }

    [Fact]
    public void TryGetScreenRect_WiderScreen_KeepsRightAnchoredWidgetOnScreen()
    {
        var ui = new UiFixture();
        ui.World.ScreenSize = new Vector2(2560, 1080); // 21:9 at 1.875 px per unit
        var o = new SceneObject("Fire", ui.Root);
        o.AddBehaviour<UiRect>().Place(Vector2.One, new Vector2(-10, -10), new Vector2(100, 100));
        o.AddBehaviour<Button>();

        Assert.True(ui.World.Ui.TryGetScreenRect(o, out var r));

        // The ratios are 2560/1024 = 2.5 and 1080/576 = 1.875, and the smaller one applies. The
        // 10-unit margin becomes 18.75 pixels measured from the real screen edge, so the right
        // edge is at 2541.25.
        Assert.Equal(2560 - 10 * 1.875f, r.XMax, 2);
        Assert.Equal(1080 - 10 * 1.875f, r.YMax, 2);
        Assert.Equal(100 * 1.875f, r.W, 2);
    }

    [Fact]
    public void TryGetScreenRect_InactiveOrOutsideCanvas_IsFalse()
    {
        var ui = new UiFixture();
        var hidden = ui.Add<Button>("Hidden", Vector2.Zero, new Vector2(50, 50));
        hidden.SceneObject.SetActive(false);
        // This object has no parent and so no canvas above it; having a UiRect is not enough to
        // get a screen rectangle.
        var loose = new SceneObject("NoCanvas");
        loose.AddBehaviour<UiRect>();

        Assert.False(ui.World.Ui.TryGetScreenRect(hidden.SceneObject, out _));
        Assert.False(ui.World.Ui.TryGetScreenRect(loose, out _));
    }

    [Fact]
    public void CollectDrawList_FollowsCanvasOrderThenHierarchy()
    {
        var ui = new UiFixture();
        // The panel on this canvas is created before the widgets on the fixture's canvas but is
        // expected last, so creation order alone cannot produce the result.
        var top = new SceneObject("TopCanvas");
        top.AddBehaviour<Canvas>().SortOrder = 5;
        var onTop = new SceneObject("OnTop", top).AddBehaviour<Panel>();
        var back = ui.Add<Panel>("Back", Vector2.Zero, new Vector2(50, 50));
        var backChild = ui.Add<TextElement>("BackLabel", Vector2.Zero, new Vector2(50, 50), back.SceneObject);
        var front = ui.Add<ImageElement>("Front", Vector2.Zero, new Vector2(50, 50));
        ui.Add<Panel>("Gone", Vector2.Zero, new Vector2(50, 50)).SceneObject.SetActive(false);

        var order = ui.World.Ui.CollectDrawList().Select(d => d.Element).ToList();

        // The list runs from back to front: a parent comes before its children, a child before the
        // parent's next sibling, and the canvas with the higher SortOrder after the other one. The
        // inactive panel is left out.
        Assert.Equal(new UiElement[] { back, backChild, front, onTop }, order);
    }

    /// <summary>
    /// Compares each component to three decimals, because anchor and scale arithmetic on floats
    /// need not give exact equality.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.W, actual.W, 3);
        Assert.Equal(expected.H, actual.H, 3);
    }
}
