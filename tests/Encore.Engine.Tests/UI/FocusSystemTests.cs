/*
 * Drives the focus system through simulated keys, pad buttons and touches, and checks where the
 * focus lands, what gets pressed and when the frame around it shows. Tests lay out buttons and
 * sliders with the helpers, let the host step so the layout is in place, then send input and read
 * the focused object by name. Clicks are counted by button name in a shared dictionary. The nested
 * Carousel and Capture stand in for game components that handle navigation commands themselves,
 * one as a group with its own selection and one as a holder of all input.
 */
using System.Numerics;
using Encore.Engine.Input;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Engine.Tests.UI;

public class FocusSystemTests
{
    private readonly UIFixture ui = new();
    /// <summary>
    /// A name enters only with its first click, so an empty dictionary means that no button has
    /// been pressed.
    /// </summary>
    private readonly Dictionary<string, int> clicks = [];

    private FocusSystem Focus => ui.Host.World.GetSystem<FocusSystem>();

    /// <summary>
    /// Looked up anew at each read, because the frame does not exist until the focus is first
    /// shown. Afterwards it is switched off and not removed, so tests then check ActiveSelf.
    /// </summary>
    private SceneObject? Ring => ui.Host.World.Scenes.SurvivorScene.Roots.FirstOrDefault(r => r.Name == "FocusRing");

    [Fact]
    public void Keys_show_the_focus_move_it_over_the_buttons_a_finger_could_reach_and_press_on_release()
    {
        Button("Left", new Vector2(-400, 0));
        Button("Middle", new Vector2(0, 0));
        Button("Right", new Vector2(400, 0));
        Button("Locked", new Vector2(0, 300)).Interactable = false;
        Button("Covered", new Vector2(0, -300));
        // Made after the button at the same spot and larger, 300 by 200 over 160 by 120, so it
        // hides the whole button from a touch.
        ui.Image("Panel", new Vector2(0, -300), new Vector2(300, 200));
        ui.Host.Step();
        Assert.Null(Ring);

        // The first command only shows the focus, on the button nearest the middle.
        Tap(Key.Right);
        Assert.Equal("Middle", Focus.Focused?.Name);
        Assert.True(Ring?.ActiveSelf, "no frame around the focus");
        // Window bounds of the images that make up the frame. The middle button is centred at
        // (960, 540) and reaches 80 sideways and 60 up and down, so together they must extend past
        // those edges.
        var frame = Ring!.GetComponentsInChildren<UIImage>().Select(i => ui.Events.ScreenBounds(i.Rect!, out var b) ? b : default).ToList();
        Assert.True(frame.Min(b => b.X) < 960 - 80 && frame.Max(b => b.Max.X) > 960 + 80 && frame.Min(b => b.Y) < 540 - 60 && frame.Max(b => b.Max.Y) > 540 + 60, "the frame is not around the middle button: " + string.Join(", ", frame));

        var path = new List<string>();
        // With three buttons in one row, the second Right wraps to Left. Down steps on to Middle,
        // Left goes back one, and Up steps back past the start to Right.
        foreach (var key in new[] { Key.Right, Key.Right, Key.Down, Key.Left, Key.Up })
        {
            Tap(key);
            path.Add(Focus.Focused!.Name);
        }
        // Locked and covered buttons are passed over; one row wraps and steps on for up and down.
        Assert.Equal("Right Left Middle Left Right", string.Join(' ', path));

        // Press and release are sent in separate frames here, unlike in Tap, to show that holding
        // the key clicks nothing yet.
        ui.Host.World.Input.SetKey(Key.Enter, true);
        ui.Host.Step();
        Assert.Empty(clicks);
        ui.Host.World.Input.SetKey(Key.Enter, false);
        ui.Host.Step();
        Assert.Equal(1, clicks.GetValueOrDefault("Right"));

        // Back is left for the scene's own way back.
        ui.Host.TapKey(Key.Escape);
        ui.Host.Step();
        Assert.True(Focus.WasLeft(NavigationCommand.Back));

        // So is the pad's Start for the scene's pause; neither moves nor presses the focus.
        ui.Host.World.Input.Enqueue(InputEvent.PadDown(PadButton.Start));
        ui.Host.World.Input.Enqueue(InputEvent.PadUp(PadButton.Start));
        ui.Host.Step();
        Assert.True(Focus.WasLeft(NavigationCommand.Pause));
        Assert.Equal("Right", Focus.Focused?.Name);
        Assert.Equal(1, clicks.GetValueOrDefault("Right"));

        // A direction held down moves on by itself after half a second, and stops when let go.
        ui.Host.World.Input.SetKey(Key.Right, true);
        // The press itself wraps from Right to Left, and one repeat within the 0.6 seconds goes on
        // to Middle. A second repeat, or one during the idle second after release, would move the
        // focus off Middle.
        ui.Host.RunSeconds(0.6);
        ui.Host.World.Input.SetKey(Key.Right, false);
        ui.Host.RunSeconds(1);
        Assert.Equal("Middle", Focus.Focused?.Name);

        // A finger or the mouse takes over: the frame goes.
        ui.Host.Tap(new Vector2(100, 100));
        Assert.False(Focus.IsShown);
        Assert.False(Ring.ActiveSelf);
    }

    /// <summary>
    /// Follows the selection through three options: it starts at 1, goes to 2 and wraps to 0 with
    /// the two rights, then back to 2 with the left shoulder. The last shoulder press comes while
    /// Back has the focus, yet still reaches the carousel, which turns to 0 and takes the focus to
    /// itself.
    /// </summary>
    [Fact]
    public void A_carousel_is_one_stop_that_turns_itself_and_a_capture_sees_every_command_first()
    {
        Button("Back", new Vector2(-800, 300));
        var strip = ui.Image("Strip", new Vector2(0, 0), new Vector2(900, 200));
        var carousel = strip.Object.AddComponent<Carousel>();
        for (var i = 0; i < 3; i++)
        {
            carousel.options.Add(Button("Option" + i, new Vector2((i - 1) * 300, 0), strip.Node).Object);
        }
        carousel.selected = 1;
        ui.Host.Step();

        Tap(PadButton.DPadUp);
        Assert.Equal("Option1", Focus.Focused?.Name);
        Tap(PadButton.DPadRight);
        Tap(PadButton.StickRight);
        Assert.Equal("Option0", Focus.Focused?.Name);
        Assert.Equal("Right Right", string.Join(' ', carousel.turns));
        // The shoulders turn it, and up leaves it for its neighbour in reading order.
        Tap(PadButton.LeftShoulder);
        Tap(PadButton.DPadUp);
        Assert.Equal("Back", Focus.Focused?.Name);
        Tap(PadButton.RightShoulder);
        Assert.Equal("Right Right TurnLeft TurnRight", string.Join(' ', carousel.turns));
        Assert.Equal("Option0", Focus.Focused?.Name);

        var capture = ui.Canvas.Object.AddComponent<Capture>();
        // From here each command goes to the capture, which accepts it, so the press clicks
        // nothing and Back is not left over for the scene.
        Focus.SetCapture(capture);
        Tap(PadButton.A);
        Tap(PadButton.B);
        Assert.Equal("Submit Back", string.Join(' ', capture.seen));
        Assert.Empty(clicks);
        Assert.False(Focus.WasLeft(NavigationCommand.Back));
        Assert.False(Ring!.ActiveSelf);

        // A capture whose component is switched off holds nothing any more.
        capture.Enabled = false;
        // The focus kept its place on Option0 while the capture held the input, so this press
        // clicks that button.
        Tap(PadButton.A);
        Assert.Equal(1, clicks.GetValueOrDefault("Option0"));
    }

    /// <summary>
    /// Steps are a tenth of the range: 0.55 goes up to 0.6, then down to 0.5 and 0.4. Enter would
    /// give 0.5 if it set the value at the middle of the track, so 0.4 shows that it does not. Six
    /// steps to the right then reach 1.
    /// </summary>
    [Fact]
    public void A_slider_is_a_stop_that_left_and_right_step_to_whole_steps_and_a_press_leaves_alone()
    {
        Button("Above", new Vector2(0, 300));
        var volume = Slider("Volume", new Vector2(0, 0));
        volume.Value = 0.55f;
        var count = Slider("Count", new Vector2(0, -300));
        count.WholeNumbers = true;
        // Raised before the value is set, so that 4 is within the range when it is assigned. A
        // tenth of this range is only 0.4, which is why the step becomes one.
        count.MaxValue = 4f;
        count.Value = 4f;
        ui.Host.Step();

        // Shown first on the slider in the middle.
        Tap(Key.Down);
        Assert.Equal("Volume", Focus.Focused?.Name);
        var values = new List<float>();
        foreach (var key in new[] { Key.Right, Key.Left, Key.Left, Key.Enter })
        {
            Tap(key);
            values.Add(MathF.Round(volume.Value, 4));
        }
        // A value between steps lands on the next step; a press at its middle sets nothing.
        Assert.Equal([0.6f, 0.5f, 0.4f, 0.4f], values);
        for (var i = 0; i < 6; i++)
        {
            Tap(PadButton.DPadRight);
        }
        Assert.Equal(1f, volume.Value);
        Assert.Equal("Volume", Focus.Focused?.Name);

        // Up and down still move the focus; whole numbers step by at least one.
        Tap(Key.Down);
        Assert.Equal("Count", Focus.Focused?.Name);
        Tap(Key.Left);
        Assert.Equal(3f, count.Value);
        Tap(Key.Up);
        Assert.Equal("Volume", Focus.Focused?.Name);
    }

    private UISlider Slider(string name, Vector2 at)
    {
        var track = ui.Image(name, at, new Vector2(600, 80));
        var fill = ui.Image("Fill", Vector2.Zero, new Vector2(10, 10), track.Node);
        // The fill lies over the track, so it must not take raycasts meant for the slider.
        fill.RaycastTarget = false;
        // The slider is built with its fill already set, so it is complete when it joins the
        // object.
        return track.Object.AddComponent(new UISlider { FillRect = (UIRect)fill.Node });
    }

    private UIButton Button(string name, Vector2 at, SceneNode? parent = null)
    {
        var button = ui.Image(name, at, new Vector2(160, 120), parent).Object.AddComponent<UIButton>();
        button.AddClickAction(() => clicks[name] = clicks.GetValueOrDefault(name) + 1);
        return button;
    }

    private void Tap(Key key)
    {
        ui.Host.TapKey(key);
        ui.Host.Step(2);
    }

    /// <summary>
    /// Down and up are queued together, and two frames run before returning, so callers read the
    /// state after the release has been handled.
    /// </summary>
    private void Tap(PadButton button)
    {
        ui.Host.World.Input.Enqueue(InputEvent.PadDown(button));
        ui.Host.World.Input.Enqueue(InputEvent.PadUp(button));
        ui.Host.Step(2);
    }

    /// <summary>
    /// Offers its selected option as the one place where focus can rest. Returning false hands a
    /// command back to the focus system, which is how Up leaves the carousel.
    /// </summary>
    private sealed class Carousel : Component, IFocusGroup, INavigationHandler
    {
        public readonly List<SceneObject> options = [];
        public readonly List<string> turns = [];
        public int selected;

        public SceneObject? FocusItem => options[selected];

        public bool OnNavigate(NavigationCommand command)
        {
            var step = command switch
            {
                NavigationCommand.Left or NavigationCommand.TurnLeft => -1,
                NavigationCommand.Right or NavigationCommand.TurnRight => 1,
                _ => 0,
            };
            if (step == 0)
            {
                return false;
            }
            turns.Add(command.ToString());
            // Adding the count before the remainder keeps the index from going negative: from 0
            // one step left gives (0 - 1 + 3) % 3 = 2.
            selected = (selected + step + options.Count) % options.Count;
            // The selection alone does not move the focus, so the new item is focused here, also
            // when the focus was elsewhere.
            World!.GetSystem<FocusSystem>().Focus(FocusItem);
            return true;
        }
    }

    /// <summary>
    /// Accepts whatever it is given and notes the order, so nothing gets past it while it holds the
    /// input.
    /// </summary>
    private sealed class Capture : Component, INavigationHandler
    {
        public readonly List<string> seen = [];

        public bool OnNavigate(NavigationCommand command)
        {
            seen.Add(command.ToString());
            return true;
        }
    }
}
