/*
 * Checks what the render system puts in its draw list: the passes of cameras and canvases, the
 * order of items, their transforms, clips and colours, and what is left out as off screen. Most
 * tests build a small scene, let Build run one frame and read the list back, with Names turning a
 * pass into texture names that can be compared. The interface tests use UIFixture, which brings
 * its own host, in place of the field here. Others check camera conversions between screen and
 * world, the sorting of drawing keys, and that a steady frame allocates nothing. Expected places
 * assume the 1920 × 1080 screen with its centre at (960, 540).
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.Tests.UI;
using Encore.Engine.UI;

namespace Encore.Engine.Tests.Rendering;

public class DrawListTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The texture gets the sprite's name, since that is what Names reads back from a drawn item.
    /// </summary>
    private static Sprite Sprite(string name, int w = 100, int h = 50) => new(new FileTexture(name, name + ".svg", w, h), name: name);

    /// <summary>
    /// The object is placed before the sprite is given, and objects that tie on sort order and
    /// depth are drawn in the order of these calls.
    /// </summary>
    private SpriteRenderer SpriteAt(string name, Vector3 position, int order = 0, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Node.Position = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite(name);
        r.SortOrder = order;
        return r;
    }

    /// <summary>
    /// The list is filled during a frame, so the scene must be complete before this is called;
    /// later changes need another call.
    /// </summary>
    private DrawList Build()
    {
        host.Step();
        return host.World.GetSystem<RenderSystem>().DrawList;
    }

    private static string[] Names(DrawList list, in DrawPass pass)
    {
        var names = new List<string>();
        foreach (var item in list.ItemsOf(pass))
        {
            // An item without a texture, such as a UIImage that was given no sprite, is listed as
            // plain.
            names.Add(item.Texture?.Name ?? "plain");
        }
        return [.. names];
    }

    [Fact]
    public void Cameras_draw_by_depth_and_sprites_by_sort_order_then_far_to_near_then_hierarchy_then_screen_canvases()
    {
        // The camera to be drawn last is made first, so the order of the passes can come only from
        // Depth. Its mask has just the bit of layer 3, and the back camera's just that of layer 0.
        var front = new SceneObject("front").AddComponent<Camera>();
        front.Depth = 5;
        front.ClearColor = null;
        front.CullingMask = 1 << 3;
        var back = new SceneObject("back").AddComponent<Camera>();
        back.Depth = -1;
        back.CullingMask = 1;
        SpriteAt("near", new Vector3(0, 0, -5));
        SpriteAt("far", new Vector3(0, 0, 10));
        // At z = 50 this is the farthest sprite and would be drawn first by depth, but its sort
        // order of 2 outranks depth and puts it last.
        SpriteAt("top", new Vector3(0, 0, 50), order: 2);
        SpriteAt("first", Vector3.Zero);
        SpriteAt("second", Vector3.Zero);
        SpriteAt("hud", Vector3.Zero, layer: 3);
        var canvas = UIRect.CreateObject("canvas").AddComponent<Canvas>();
        UIRect.CreateObject("label", canvas.Node).AddComponent<UIImage>();

        var list = Build();
        var passes = list.Passes;
        // One pass for each camera and one for the screen canvas, which has no camera and comes
        // after them.
        Assert.Equal(3, passes.Length);
        Assert.Same(back, passes[0].Camera);
        Assert.Equal(["far", "first", "second", "near", "top"], Names(list, passes[0]));
        Assert.Same(front, passes[1].Camera);
        Assert.Null(passes[1].Clear);
        Assert.Equal(["hud"], Names(list, passes[1]));
        Assert.Null(passes[2].Camera);
        Assert.Equal(["plain"], Names(list, passes[2]));
    }

    [Fact]
    public void A_world_space_canvas_draws_at_its_own_depth_among_sprites_and_is_hit_through_the_camera()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        // Half the height of the view in world units: 540 units fill 1080 pixels, two pixels a
        // unit.
        camera.OrthographicSize = 270;
        SpriteAt("behind", new Vector3(0, 0, 10));
        SpriteAt("before", new Vector3(0, 0, -10));
        // The canvas stays at z = 0, between the sprites at 10 and -10, so its panel must be drawn
        // between them too. The board itself has nothing to draw and does not show up among the
        // names.
        var canvas = UIRect.CreateObject("board").AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.Rect!.SizeDelta = new Vector2(200, 100);
        var panel = UIRect.CreateObject("panel", canvas.Node);
        ((UIRect)panel.Node).SizeDelta = new Vector2(50, 50);
        var image = panel.AddComponent<UIImage>();
        image.Sprite = Sprite("panel");

        var list = Build();
        Assert.Equal(["behind", "panel", "before"], Names(list, list.Passes[0]));
        // Size 270 doubles everything on a 1080-pixel screen: the 50-unit panel spans 100 pixels.
        var events = host.World.GetSystem<EventSystem>();
        Assert.Same(image, events.Raycast(new Vector2(960 + 45, 540)));
        // Five pixels beyond the panel's edge, the point is still on the board, 200 pixels to
        // either side, but a canvas without an image there is not hit.
        Assert.Null(events.Raycast(new Vector2(960 + 55, 540)));
    }

    [Fact]
    public void A_turned_or_mirrored_sprite_maps_its_quad_through_the_full_matrix()
    {
        new SceneObject("camera").AddComponent<Camera>();
        var mirrored = SpriteAt("mirrored", new Vector3(100, 0, 0));
        mirrored.Node.LocalScale = new Vector3(-1, 1, 1);
        var turned = SpriteAt("turned", new Vector3(-100, 0, 0));
        turned.Node.LocalEulerAngles = new Vector3(0, 60, 0);
        var list = Build();
        // The two sprites tie on sort order and depth, so they keep the order in which they were
        // made: the mirrored one is item 0, the turned one item 1.
        var items = list.Items;

        // Mirrored: the quad's left edge lands on the right.
        LayoutTests.AssertNear(new Vector2(960 + 150, 540 - 25), LayoutTests.Corner(items[0].Transform, 0, 0));
        // The sprite's centre is at 960 + 100 and it is 100 wide, so its sides are at 960 + 50 and
        // 960 + 150; mirroring swaps which end of the quad lands on which.
        LayoutTests.AssertNear(new Vector2(960 + 50, 540 + 25), LayoutTests.Corner(items[0].Transform, 1, 1));
        // Turned 60° about y: half as wide on screen.
        var left = LayoutTests.Corner(items[1].Transform, 0, 0);
        var right = LayoutTests.Corner(items[1].Transform, 1, 0);
        // The cosine of 60° is 0.5, which leaves 50 of the 100 pixels. The view is orthographic,
        // so the side that turned away does not shrink further.
        Assert.Equal(50f, MathF.Abs(right.X - left.X), 2);
    }

    /// <summary>
    /// A 100 × 50 sprite centred at a world point (one unit a pixel, the screen's centre at the
    /// origin), turned about z or mirrored, and whether any of it is on the 1920 × 1080 screen.
    /// </summary>
    public static TheoryData<float, float, float, bool, bool> EdgeSprites => new()
    {
        { 1009f, 0f, 0f, false, true },
        { 1011f, 0f, 0f, false, false },
        { -1009f, 0f, 0f, false, true },
        { -1011f, 0f, 0f, false, false },
        { 0f, 564f, 0f, false, true },
        { 0f, 566f, 0f, false, false },
        { 0f, -564f, 0f, false, true },
        { 0f, -566f, 0f, false, false },
        // Turned a quarter, it is 100 tall: its edge reaches in where the unturned sprite would not.
        { 0f, 589f, 90f, false, true },
        { 0f, 591f, 90f, false, false },
        // Turned an eighth at the right edge: one corner, 53 pixels left of the centre, pokes in.
        { 1012f, 0f, 45f, false, true },
        { 1014f, 0f, 45f, false, false },
        { 1009f, 0f, 0f, true, true },
        { -1009f, 0f, 0f, true, true },
    };

    /// <summary>
    /// The cases sit one pixel either side of the edge. A sprite at x = 1009 reaches in to 959,
    /// within the half screen of 960, and is drawn; at 1011 it ends at 961 and is dropped. Turned
    /// 45°, its corner reaches (50 + 25) × 0.707 = 53 from the centre, so 1012 is still in and 1014
    /// is out.
    /// </summary>
    [Theory]
    [MemberData(nameof(EdgeSprites))]
    public void A_sprite_is_left_out_of_the_draw_list_only_when_none_of_it_is_on_screen(float x, float y, float turn, bool mirrored, bool drawn)
    {
        new SceneObject("camera").AddComponent<Camera>();
        var sprite = SpriteAt("edge", new Vector3(x, y, 0));
        sprite.Node.LocalEulerAngles = new Vector3(0, 0, turn);
        if (mirrored)
        {
            // A negative scale swaps the quad's left and right ends, so a test that took one fixed
            // corner as the leftmost would drop this sprite wrongly.
            sprite.Node.LocalScale = new Vector3(-1, 1, 1);
        }
        // A sprite in plain view shows that just the one at the edge was dropped and not the whole
        // pass. Made second, it comes after the other on a tie.
        SpriteAt("centre", Vector3.Zero);

        var list = Build();
        Assert.Equal(drawn ? ["edge", "centre"] : ["centre"], Names(list, list.Passes[0]));
    }

    /// <summary>
    /// The counts cover a list with nothing to sort, a middling one, and one with more indices than
    /// the 65,536 that sixteen bits can tell apart.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5_000)]
    [InlineData(70_000)]
    public void Drawing_keys_come_out_of_the_linear_sort_as_a_full_sort_orders_them(int count)
    {
        // Seeding with the count gives the same keys on every run, so a failure can be repeated.
        var random = new Random(count);
        // Values that upset an order built from the bits of a float: both zeros, tiny and huge
        // numbers of either sign, and the ends of the range.
        float[] depths = [0f, -0f, 1e-30f, -1e-30f, 1e30f, -1e30f, float.MaxValue, float.MinValue, 0.5f, -7.25f];
        var keys = new ulong[count];
        for (var i = 0; i < count; i++)
        {
            // A quarter of the orders are spread from -5000 to 4999; the rest fall between -3 and
            // 2, so many keys share an order and depth or index has to decide.
            var order = random.Next(4) == 0 ? random.Next(-5000, 5000) : random.Next(-3, 3);
            var z = random.Next(3) == 0 ? depths[random.Next(depths.Length)] : (float)((random.NextDouble() - 0.5) * 2000.0);
            keys[i] = DrawKey.Of(order, z, i);
        }
        // Copied before the sort, which works on the array passed to it and would otherwise change
        // the expected values as well.
        var expected = keys.ToArray();
        Array.Sort(expected);

        new KeySort().Sort(ref keys, count);

        // The array is passed by reference and may come back as another, longer one, so just the
        // first count entries are compared.
        Assert.Equal(expected, keys.Take(count));
    }

    [Fact]
    public void Masks_clip_maskable_descendants_to_the_overlap_of_nested_masks()
    {
        // Centred on the screen, the outer mask covers x from 760 to 1160 and y from 440 to 640.
        // The inner one covers 1010 to 1210 and 340 to 740, so their overlap is 150 wide and 200
        // high.
        var ui = new UIFixture();
        var outer = ui.Image("outer", Vector2.Zero, new Vector2(400, 200));
        outer.Object.AddComponent<UIMask>();
        var inner = ui.Image("inner", new Vector2(150, 0), new Vector2(200, 400), outer.Node);
        inner.Object.AddComponent<UIMask>();
        ui.Image("clipped", Vector2.Zero, new Vector2(50, 50), inner.Node);
        var free = ui.Image("free", Vector2.Zero, new Vector2(50, 50), inner.Node);
        free.Maskable = false;

        var list = ui.Draw();
        var items = list.Items;
        // A mask does not clip its own image, only what lies below it: the outer image has no
        // clip, marked by -1, and the inner one has the outer rectangle. The last image opts out
        // by not being maskable, though it sits inside both masks.
        Assert.Equal(-1, items[0].Clip);
        Assert.Equal(new Rect(760, 440, 400, 200), list.Clips[items[1].Clip]);
        Assert.Equal(new Rect(1010, 440, 150, 200), list.Clips[items[2].Clip]);
        Assert.Equal(-1, items[3].Clip);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_into_premultiplied_colours()
    {
        var ui = new UIFixture();
        var panel = ui.Image("panel", Vector2.Zero, new Vector2(100, 100));
        panel.Object.AddComponent<UIGroup>().Alpha = 0.5f;
        var inner = ui.Image("inner", Vector2.Zero, new Vector2(50, 50), panel.Node);
        inner.Object.AddComponent<UIGroup>().Alpha = 0.5f;
        // Its alpha comes to 0.8 × 0.5 × 0.5 = 0.2, its own times the groups on itself and on the
        // panel. Colours are multiplied by it, so red 1 becomes 0.2 and green 0.5 becomes 0.1.
        inner.Color = new Color(1f, 0.5f, 0f, 0.8f);
        var hidden = ui.Image("hidden", Vector2.Zero, new Vector2(10, 10), panel.Node);
        hidden.Object.AddComponent<UIGroup>().Alpha = 0f;

        var items = ui.Draw().Items;
        // Three images were made, but the one whose group has alpha 0 gets no item at all.
        Assert.Equal(2, items.Length);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), items[0].Color);
        Assert.Equal(0.2f, items[1].Color.A, 5);
        Assert.Equal(0.2f, items[1].Color.R, 5);
        Assert.Equal(0.1f, items[1].Color.G, 5);
    }

    [Fact]
    public void Screen_to_world_and_back_round_trip_and_the_main_camera_is_the_tagged_one()
    {
        // Made first and without the tag, so it would be the main camera if mere order decided; it
        // takes over at the end, once the tagged one is disabled.
        var other = new SceneObject("other").AddComponent<Camera>();
        var stage = new SceneObject("stage") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        stage.Node.Position = new Vector3(100, -50, -10);
        Assert.Same(stage, Camera.Main);
        host.World.Input.ScreenSize = new Vector2(1280, 720);

        // Screen point (0, 0) is the corner of lowest x and y. The window is 16:9, so the view
        // reaches 540 units up and down and 960 to the sides of the camera at (100, -50).
        var world = stage.ScreenToWorld(new Vector2(0, 0));
        Assert.Equal(new Vector3(100 - 960, -50 - 540, -10), world);
        var back = stage.WorldToScreen(new Vector3(world.X, world.Y, 5));
        Assert.Equal(0f, back.X, 3);
        Assert.Equal(0f, back.Y, 3);
        // The third part is the distance in front of the camera: a point at z = 5 seen from z =
        // -10 is 15 away.
        Assert.Equal(15f, back.Z, 3);

        stage.Enabled = false;
        Assert.Same(other, Camera.Main);
    }

    /// <summary>
    /// At 1024 × 768 a half height of 540 would give a half width of 720, below the minimum of 960,
    /// so the height grows to 960 × 768 / 1024 = 720. At 2560 × 1080 the half width is 1280
    /// already, and the height stays at 540.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 960, 540)]
    [InlineData(1280, 800, 960, 600)]
    [InlineData(1024, 768, 960, 720)]
    [InlineData(2560, 1080, 1280, 540)]
    public void A_camera_with_a_minimum_width_shows_more_height_on_a_narrow_window_and_keeps_step_with_the_screen_canvas(int w, int h, float halfWidth, float halfHeight)
    {
        var stage = new SceneObject("stage") { Tag = Camera.MainCameraTag }.AddComponent(new Camera { OrthographicSize = 540, MinHalfWidth = 960 });
        stage!.Node.Position = new Vector3(0, 0, -10);
        var screen = new Vector2(w, h);
        host.World.Input.ScreenSize = screen;

        Assert.Equal(halfWidth, stage.HalfWidth, 2);
        Assert.Equal(halfHeight, stage.HalfHeight, 2);
        // The point at full width and height is the corner opposite to (0, 0); with the camera at
        // the origin in x and y it must give the two half sizes directly.
        var corner = stage.ScreenToWorld(screen);
        Assert.Equal(halfWidth, corner.X, 2);
        Assert.Equal(halfHeight, corner.Y, 2);
        var back = stage.WorldToScreen(new Vector3(-halfWidth, -halfHeight, 0));
        Assert.Equal(0f, back.X, 2);
        Assert.Equal(0f, back.Y, 2);
        // One canvas unit is one world unit at every shape.
        Assert.Equal(Canvas.ScaleFor(screen), h / (2f * stage.HalfHeight), 4);
    }

    [Fact]
    public void A_steady_frame_builds_its_draw_list_and_raycasts_without_allocating()
    {
        var ui = new UIFixture();
        new SceneObject("camera").AddComponent<Camera>();
        for (var i = 0; i < 200; i++)
        {
            SpriteAt($"s{i}", new Vector3(i, i % 7, i % 5), order: i % 3);
        }
        var viewport = ui.Image("viewport", Vector2.Zero, new Vector2(400, 200));
        viewport.Object.AddComponent<UIMask>();
        for (var i = 0; i < 20; i++)
        {
            var label = UIRect.CreateObject($"label{i}", viewport.Node).AddComponent<UIRichText>();
            label.Text = "<b>Café</b> <color=#ff0000>Ação</color>";
        }
        var render = ui.Host.World.GetSystem<RenderSystem>();
        // These frames and the raycast below come before the measuring, so that buffers have grown
        // and the code has been compiled by the time allocations are counted.
        ui.Host.Step(3);

        var events = ui.Host.World.GetSystem<EventSystem>();
        events.Raycast(Vector2.Zero);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Build is called directly, since a whole host step would count the work of other systems
        // as well.
        render.Build(render.DrawList);
        render.Build(render.DrawList);
        events.Raycast(new Vector2(960, 540));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against passing on an empty list: 200 sprites, the viewport and at least one item
        // for each of the 20 labels make 221.
        Assert.True(render.DrawList.Items.Length > 220);
    }
}
