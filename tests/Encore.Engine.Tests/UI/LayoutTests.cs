/*
 * Checks how UI rectangles are placed from anchors, pivot, size and offset, and how the screen
 * canvas scales to the window. The placement tests build a parent and children on a headless host
 * and compare world corners, sizes and positions with figures worked out by hand. The canvas test
 * goes through the UI fixture to the draw list and maps the drawn image back to window pixels.
 * Corner and AssertNear do the matrix and tolerance work.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// With both anchors at one point, the size is the delta itself; apart, the delta is added to
    /// the distance between them. The fourth case gives 400 - 20 by 200 - 40, so 380 by 160. In the
    /// third, anchor and pivot are both the upper right corner (200, 100), so the lower left is 50
    /// and 30 back from it, at (150, 70).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Cases => new()
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition → world lower-left corner, size
        // (parent: 400 × 200, pivot at its centre, at the origin, so its rectangle spans -200…200, -100…100)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(50, 30), new(0, 0), new(-25, -15), new(50, 30) },
        { new(0, 0), new(0, 0), new(0, 0), new(50, 30), new(10, 20), new(-190, -80), new(50, 30) },
        { new(1, 1), new(1, 1), new(1, 1), new(50, 30), new(0, 0), new(150, 70), new(50, 30) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-20, -40), new(0, 0), new(-190, -80), new(380, 160) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 40), new(0, 5), new(-200, -95), new(400, 40) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_size_place_the_rectangle_in_its_parent(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored, Vector2 corner, Vector2 size)
    {
        // Built only for its effect and not kept: the objects below are created without being
        // handed a world.
        _ = new HeadlessHost();
        var parent = (UIRect)UIRect.CreateObject("parent").Node;
        parent.SizeDelta = new Vector2(400, 200);
        var child = (UIRect)UIRect.CreateObject("child", parent).Node;
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = anchored;

        // Corner 0 is the lower left and corner 2 the one diagonally opposite, so these two fix
        // the whole rectangle.
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        Assert.Equal(size, child.Size);
        AssertNear(corner, new Vector2(corners[0].X, corners[0].Y));
        AssertNear(corner + size, new Vector2(corners[2].X, corners[2].Y));
    }

    /// <summary>
    /// The child is tied to the parent's right edge, 10 inside it: 200 - 10 = 190 at first and 300
    /// - 10 = 290 once the parent is 600 wide. Its own offset is not touched in between.
    /// </summary>
    [Fact]
    public void Resizing_the_parent_moves_and_stretches_anchored_children_and_world_position_round_trips()
    {
        _ = new HeadlessHost();
        var parent = (UIRect)UIRect.CreateObject("parent").Node;
        parent.SizeDelta = new Vector2(400, 200);
        var right = (UIRect)UIRect.CreateObject("right", parent).Node;
        right.AnchorMin = right.AnchorMax = new Vector2(1, 0.5f);
        right.AnchoredPosition = new Vector2(-10, 0);
        var stretch = (UIRect)UIRect.CreateObject("stretch", parent).Node;
        stretch.AnchorMin = Vector2.Zero;
        stretch.AnchorMax = Vector2.One;
        stretch.SizeDelta = Vector2.Zero;
        Assert.Equal(190f, right.Position.X, 3);

        parent.SizeDelta = new Vector2(600, 200);
        Assert.Equal(290f, right.Position.X, 3);
        Assert.Equal(new Vector2(600, 200), stretch.Size);

        // Setting the world position must work back to the offset from the anchor, now at (300,
        // 0): 100 - 300 = -200 across and 50 up.
        right.Position = new Vector3(100, 50, 0);
        Assert.Equal(new Vector2(-200, 50), right.AnchoredPosition);
    }

    [Fact]
    public void Template_copies_keep_anchors_pivot_and_size()
    {
        var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("t", new UIRect
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(-40, 80),
            AnchoredPosition = new Vector2(3, -7),
        });
        // The cast is part of the check, since the copy has to get a UIRect as its node and not a
        // plain one.
        var copy = (UIRect)SceneObject.Copy(template).Node;
        Assert.Equal(new Vector2(0, 1), copy.AnchorMin);
        Assert.Equal(new Vector2(1, 1), copy.AnchorMax);
        Assert.Equal(new Vector2(0.5f, 1), copy.Pivot);
        Assert.Equal(new Vector2(-40, 80), copy.SizeDelta);
        Assert.Equal(new Vector2(3, -7), copy.AnchoredPosition);
        // Plays one frame with the copy in the scene; an exception there would fail the test.
        host.Step();
    }

    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080, and the canvas is the window
    /// divided by it. For 1440 by 1080 these are 0.75 and 1, so the canvas becomes 1920 by 1440:
    /// never smaller than the reference, only longer one way.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1920, 1080)]
    [InlineData(1280, 720, 2f / 3f, 1920, 1080)]
    [InlineData(2560, 1080, 1f, 2560, 1080)]
    [InlineData(1440, 1080, 0.75f, 1920, 1440)]
    [InlineData(1280, 800, 2f / 3f, 1920, 1200)]
    public void Screen_canvas_fits_the_whole_reference_so_a_stretched_image_covers_the_window(int w, int h, float scale, float canvasWidth, float canvasHeight)
    {
        var ui = new UIFixture();
        // Set before Draw, which has to lay out the canvas for this window.
        ui.Host.World.Input.ScreenSize = new Vector2(w, h);
        var full = ui.Image("full", Vector2.Zero, Vector2.Zero);
        full.Rect!.AnchorMin = Vector2.Zero;
        full.Rect.AnchorMax = Vector2.One;
        var list = ui.Draw();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(canvasWidth, canvasHeight), ui.Canvas.Rect!.Size);
        // The image is the last item drawn. Its transform takes the unit square to window pixels,
        // so (0, 0) and (1, 1) must land on opposite corners of the window.
        var item = list.Items[^1];
        AssertNear(Vector2.Zero, Corner(item.Transform, 0, 0));
        AssertNear(new Vector2(w, h), Corner(item.Transform, 1, 1));
    }

    internal static Vector2 Corner(in Matrix4x4 m, float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Compares by distance, with the tolerance itself still accepted, because scaled corners such
    /// as those at 2/3 carry rounding errors that an exact comparison would reject.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
