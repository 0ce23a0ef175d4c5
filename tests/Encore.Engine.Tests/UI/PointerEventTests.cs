/*
 * Feeds simulated presses, moves and releases to a headless UI world and checks which objects hear
 * of them and in what order. Tests place images through UIFixture, attach recorders that write
 * into one list, step the host so that the input is handled, and then compare the list. Buttons,
 * sliders and world targets are judged by their own state or calls instead. Positions are written
 * relative to the screen centre and turned into pixels by UIFixture.Screen, so an image 100 wide
 * at x = -200 covers -250 to -150.
 */
using System.Numerics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Engine.Tests.UI;

public class PointerEventTests
{
    private readonly UIFixture ui = new();
    /// <summary>
    /// Given to the recorders of a test, so one comparison checks the order of events across
    /// objects.
    /// </summary>
    private readonly List<string> log = [];

    private PointerRecorder Recorder(UIGraphic g, string label)
    {
        var r = new PointerRecorder { Events = log, Label = label };
        g.Object.AddComponent(r);
        return r;
    }

    private DragRecorder Dragger(UIGraphic g, string label)
    {
        var r = new DragRecorder { Events = log, Label = label };
        g.Object.AddComponent(r);
        return r;
    }

    [Fact]
    public void A_tap_goes_down_up_click_to_the_nearest_handler_above_the_target_and_only_to_enabled_ones()
    {
        var panel = ui.Image("panel", Vector2.Zero, new Vector2(400, 400));
        Recorder(panel, "panel");
        // The icon covers the tapped point but has no handler, so the events must climb to its
        // parent, while Hovered still names the icon itself.
        var icon = ui.Image("icon", Vector2.Zero, new Vector2(50, 50), panel.Node);
        var off = Recorder(panel, "off");
        // A second recorder on the same object: if Enabled were ignored, "off.down" and the rest
        // would turn up in the log.
        off.Enabled = false;

        ui.Host.Tap(UIFixture.Screen(Vector2.Zero));
        Assert.Equal(["panel.down", "panel.up", "panel.click"], log);
        Assert.Same(icon.Object, ui.Events.Hovered);
    }

    [Fact]
    public void The_release_goes_to_the_pressed_object_wherever_the_pointer_is_and_clicks_only_over_it()
    {
        var a = ui.Image("a", new Vector2(-200, 0), new Vector2(100, 100));
        var b = ui.Image("b", new Vector2(200, 0), new Vector2(100, 100));
        Recorder(a, "a");
        Recorder(b, "b");

        // Pressed over a and released over b: a gets the up, b hears nothing, and neither is
        // clicked.
        ui.Host.Drag(UIFixture.Screen(new(-200, 0)), UIFixture.Screen(new(200, 0)), frames: 4);
        Assert.Equal(["a.down", "a.up"], log);

        log.Clear();
        // Out and back in again before the release still clicks.
        ui.Host.Press(UIFixture.Screen(new(-200, 0)));
        ui.Host.Step();
        ui.Host.MoveTo(UIFixture.Screen(new(0, 300)));
        ui.Host.Step();
        // Ten pixels from the press point but still within a (-250 to -150), so a click needs the
        // same object, not the same spot.
        ui.Host.MoveTo(UIFixture.Screen(new(-210, 0)));
        ui.Host.Step();
        ui.Host.Release();
        ui.Host.Step();
        Assert.Equal(["a.down", "a.up", "a.click"], log);
    }

    [Fact]
    public void Drags_begin_past_ten_pixels_and_carry_each_frames_own_movement()
    {
        var strip = ui.Image("strip", Vector2.Zero, new Vector2(800, 200));
        var drag = Dragger(strip, "strip");
        var start = UIFixture.Screen(Vector2.Zero);

        ui.Host.Press(start);
        ui.Host.Step();
        ui.Host.MoveTo(start + new Vector2(6, 0));
        ui.Host.Step();
        // Exactly ten pixels from the press is still no drag; the limit must be exceeded.
        ui.Host.MoveTo(start + new Vector2(10, 0));
        ui.Host.Step();
        Assert.Empty(log);

        // Now past the limit. Begin and the first drag come in the same frame, and the movement is
        // 13 - 10 = 3, counted from the previous frame and not from the press.
        ui.Host.MoveTo(start + new Vector2(13, 0));
        ui.Host.Step();
        // A frame without movement must add no drag entry.
        ui.Host.Step();
        // From (13, 0) to (5, 4) is a movement of (-8, 4). The pointer is back within ten pixels
        // of the press, yet a drag once begun goes on.
        ui.Host.MoveTo(start + new Vector2(5, 4));
        ui.Host.Step();
        ui.Host.Release();
        ui.Host.Step();

        Assert.Equal(["strip.begin", "strip.drag", "strip.drag", "strip.end"], log);
        Assert.Equal([new Vector2(3, 0), new Vector2(-8, 4)], drag.Deltas);
    }

    [Fact]
    public void A_click_is_suppressed_when_another_object_took_the_drag_but_not_when_the_pressed_object_drags_itself()
    {
        var menu = ui.Image("menu", Vector2.Zero, new Vector2(800, 200));
        Dragger(menu, "menu");
        var option = ui.Image("option", Vector2.Zero, new Vector2(100, 100), menu.Node);
        Recorder(option, "option");
        var start = UIFixture.Screen(Vector2.Zero);

        // The option has no drag handler, so its parent takes the drag. The option still gets its
        // up, before the menu's end, but no click.
        ui.Host.Drag(start, start + new Vector2(30, 0), frames: 3);
        Assert.Equal(["option.down", "menu.begin", "menu.drag", "menu.drag", "option.up", "menu.end"], log);

        log.Clear();
        // Now the pressed object is itself the nearest drag handler. It keeps its click, as the
        // release 30 pixels to the right is still over it (it reaches to 50), and the menu is not
        // asked.
        Dragger(option, "option");
        ui.Host.Drag(start, start + new Vector2(30, 0), frames: 3);
        Assert.Contains("option.click", log);
        Assert.DoesNotContain("menu.begin", log);
    }

    [Fact]
    public void Buttons_click_only_while_interactable_and_show_their_state_sprites_and_selection()
    {
        var image = ui.Image("button", Vector2.Zero, new Vector2(100, 100));
        var normal = Sprite("normal");
        var pressed = Sprite("pressed");
        var disabled = Sprite("disabled");
        var selectedSprite = Sprite("selected");
        image.Sprite = normal;
        var button = image.Object.AddComponent<UIButton>();
        button.SpriteState = new ButtonSpriteSet(null, pressed, selectedSprite, disabled);
        var clicks = 0;
        button.Clicked += () => clicks++;
        var at = UIFixture.Screen(Vector2.Zero);

        ui.Host.Press(at);
        ui.Host.Step();
        // ActiveSprite is the sprite in effect: the state's override if there is one, otherwise
        // the image's own Sprite.
        Assert.Same(pressed, image.ActiveSprite);
        ui.Host.Release();
        ui.Host.Step();
        Assert.Equal(1, clicks);
        Assert.Same(button.Object, ui.Events.Selected);
        Assert.Same(selectedSprite, image.ActiveSprite);

        // The click left the button selected. Clearing that drops the override, and the untouched
        // normal sprite shows again.
        ui.Events.ClearSelection();
        Assert.Null(image.OverrideSprite);
        Assert.Same(normal, image.ActiveSprite);

        var group = image.Object.AddComponent<UIGroup>();
        // The button's own flag is still true here; the group alone must block the click and the
        // selection and show the disabled sprite.
        group.Interactable = false;
        ui.Host.Tap(at);
        Assert.Equal(1, clicks);
        Assert.Same(disabled, image.ActiveSprite);
        Assert.Null(ui.Events.Selected);

        // The two flags are swapped to show that either one being false is enough to disable the
        // button.
        group.Interactable = true;
        button.Interactable = false;
        ui.Host.Step();
        Assert.Same(disabled, image.ActiveSprite);
        button.Interactable = true;
        // Takes the pointer off the button, so the normal sprite is checked without hover or
        // selection.
        ui.Host.MoveTo(UIFixture.Screen(new(500, 500)));
        ui.Host.Step();
        Assert.Same(normal, image.ActiveSprite);
    }

    [Fact]
    public void Presses_outside_ui_handlers_go_to_the_world_targets_through_the_main_camera_and_release_there()
    {
        new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var target = new WorldTarget();
        ui.Events.AddWorldTarget(target);
        // A full-screen image without handlers does not keep the press from the colliders.
        ui.Image("background", Vector2.Zero, new Vector2(1920, 1080));
        var button = ui.Image("button", new Vector2(300, 0), new Vector2(100, 100));
        Recorder(button, "button");

        // The button has a handler, so the press stays in the UI and the world target is not
        // called.
        ui.Host.Tap(UIFixture.Screen(new(300, 0)));
        Assert.Empty(target.Calls);

        // Pressed over the bare background and released over the button: the target that took the
        // press also gets the release. The expected text shows world units matching canvas pixels,
        // with the origin at the screen centre.
        ui.Host.Drag(UIFixture.Screen(new(-300, 0)), UIFixture.Screen(new(300, 0)), frames: 2);
        Assert.Equal(["down (-300, 0) main", "up (300, 0) main"], target.Calls);
    }

    [Fact]
    public void A_slider_takes_its_value_from_presses_and_drags_along_it_clamped_and_stretches_its_fill()
    {
        var track = ui.Image("slider", Vector2.Zero, new Vector2(400, 40));
        var fill = UIRect.CreateObject("fill", track.Node);
        var slider = track.Object.AddComponent<UISlider>();
        slider.MaxValue = 10;
        slider.FillRect = (UIRect)fill.Node;
        var changes = new List<float>();
        slider.ValueChanged += changes.Add;

        // The track runs from -200 to 200, so x = 100 is (100 + 200) / 400 = 0.75 of the way,
        // which is 7.5 of 10. The fill's right anchor takes the same 0.75.
        ui.Host.Press(UIFixture.Screen(new(100, 0)));
        ui.Host.Step();
        Assert.Equal(7.5f, slider.Value, 3);
        Assert.Equal(0.75f, slider.FillRect.AnchorMax.X, 3);
        // Beyond the right end the value stops at 10. The release changes nothing, so the list
        // holds just two entries.
        ui.Host.MoveTo(UIFixture.Screen(new(500, 0)));
        ui.Host.Step();
        ui.Host.Release();
        ui.Host.Step();
        Assert.Equal(10f, slider.Value);
        Assert.Equal([7.5f, 10f], changes);

        slider.Value = -3;
        Assert.Equal(0f, slider.Value);
        slider.WholeNumbers = true;
        slider.Value = 4.6f;
        Assert.Equal(5f, slider.Value);
        slider.Interactable = false;
        // The left end would give 0 if the slider still took input; it keeps the 5 that 4.6 was
        // rounded to.
        ui.Host.Tap(UIFixture.Screen(new(-200, 0)));
        Assert.Equal(5f, slider.Value);
    }

    /// <summary>
    /// Each call makes a new sprite, so Assert.Same can tell the button states apart by reference.
    /// </summary>
    private static Sprite Sprite(string name) => new(new FileTexture(name, name + ".svg", 10, 10));

    private sealed class WorldTarget : IWorldPointerTarget
    {
        public List<string> Calls { get; } = [];

        public bool OnWorldPointerDown(Camera camera, Vector2 screenPosition)
        {
            Calls.Add($"down {Describe(camera, screenPosition)}");
            return true;
        }

        public void OnWorldPointerUp(Camera camera, Vector2 screenPosition) => Calls.Add($"up {Describe(camera, screenPosition)}");

        /// <summary>
        /// Puts the world position and the camera into the text, so one comparison covers order,
        /// place and camera.
        /// </summary>
        private static string Describe(Camera camera, Vector2 screen)
        {
            var w = camera.ScreenToWorld(screen);
            return $"({w.X}, {w.Y}) {(camera == Camera.Main ? "main" : "other")}";
        }
    }
}
