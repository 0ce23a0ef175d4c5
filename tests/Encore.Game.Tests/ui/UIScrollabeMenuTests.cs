using System.Numerics;
using Encore.Engine.UI;

namespace Encore.Game.Tests.UI;

public class UIScrollabeMenuTests
{
    private static readonly Vector2 onOption = Vector2.Zero;
    private static readonly Vector2 onMenu = new(0f, 125f);

    /// <summary>
    /// Scripted swipes over 5 options (3 in view, selection at 2). Each drag event moves 15 screen
    /// pixels, too slow for release inertia; the strip's furthest point during the swipe is bounded
    /// by <paramref name="reach"/> (an upper bound for rightward swipes, a lower one for leftward).
    /// </summary>
    [Theory]
    // Stops before the end: the drag keeps the selection in 1 … 3 and the strip off empty slots;
    // the release may still select option 0, and the previous button hides at 1 or below.
    [InlineData(true, false, false, 1f, 1f, 15f, 30, new[] { 1, 0 }, 0, 0f, 200f, "hidden", "on")]
    [InlineData(true, false, false, 1f, 1f, -15f, 30, new[] { 3, 4 }, 4, -400f, -600f, "on", "hidden")]
    // The same from a press on the menu's own element rather than on an option.
    [InlineData(true, false, false, 1f, 1f, 15f, 30, new[] { 1, 0 }, 0, 0f, 200f, "hidden", "on", false)]
    // Without the stop the selection reaches the ends, an empty slot shows, and the pull beyond stops at half an option.
    [InlineData(false, false, false, 1f, 1f, 15f, 60, new[] { 1, 0 }, 0, 200f, 300f, "hidden", "on")]
    [InlineData(false, false, false, 1f, 1f, -15f, 60, new[] { 3, 4 }, 4, -600f, -700f, "on", "hidden")]
    // At an end the buttons may stay shown and only stop working.
    [InlineData(true, true, false, 1f, 1f, 15f, 30, new[] { 1, 0 }, 0, 0f, 200f, "off", "on")]
    // A negative sensitivity makes the swipe do nothing.
    [InlineData(true, false, false, -1f, 1f, 15f, 30, new int[0], 2, -200f, -200f, "on", "on")]
    // Circular on a half-size screen: 15 pixels are 30 reference units, fast enough for one option of
    // inertia; the stored selection goes negative (and is announced so) and rests at 3.
    [InlineData(false, false, true, 1f, 0.5f, 15f, 16, new[] { 1, 0, -2 }, 3, -400f, 600f, "on", "on")]
    public void Swipes_move_the_selection_within_the_modes_limits(
        bool stopBeforeEnd, bool disableInteractionOnly, bool circular, float sensitivity, float screenScale,
        float pixelsPerFrame, int frames, int[] announced, int selected, float restX, float reach,
        string prev, string next, bool pressOnOption = true)
    {
        var rig = new CarouselRig(circular: circular, screen: new Vector2(1920, 1080) * screenScale, configure: m =>
        {
            m.stopBeforeEnd = stopBeforeEnd;
            m.disableInteractionOnly = disableInteractionOnly;
            m.sensitivity = sensitivity;
        });
        var furthest = rig.X;
        var duringDrag = new List<int>();
        void Track()
        {
            furthest = pixelsPerFrame > 0 ? MathF.Max(furthest, rig.X) : MathF.Min(furthest, rig.X);
            if (rig.Menu.IsSwipping)
            {
                duringDrag.Add(rig.Menu.SelectedIndex);
            }
        }

        rig.Swipe(pressOnOption ? onOption : onMenu, pixelsPerFrame, frames, Track);
        rig.Settle(Track);

        Assert.Equal(announced, rig.Announced);
        Assert.Equal(selected, rig.Menu.SelectedIndex);
        Assert.Equal(restX, rig.X, 0.01f);
        Assert.Equal((prev, next), (CarouselRig.Look(rig.Prev), CarouselRig.Look(rig.Next)));
        if (pixelsPerFrame > 0)
        {
            Assert.InRange(furthest, float.MinValue, reach + 0.01f);
        }
        else
        {
            Assert.InRange(furthest, reach - 0.01f, float.MaxValue);
        }
        if (stopBeforeEnd && !circular)
        {
            Assert.All(duringDrag, i => Assert.InRange(i, 1, 3));
        }
        if (!stopBeforeEnd && !circular)
        {
            // The half-option pull was actually reached.
            Assert.True(MathF.Abs(furthest - reach) < 50f, $"furthest {furthest}");
        }
    }

    /// <summary>
    /// Releases and programmed scrolls from selection 2: the stored selection they aim at, what they
    /// announce, how long the scroll lasts and its ease (Linear is half-way at half time, OutQuad three quarters).
    /// </summary>
    [Theory]
    [InlineData(true, "swipe", 10f, 2, 0f, true)]                // remainder of 10 or less: nothing moves
    [InlineData(true, "swipe", 15f, 1, 0.25f, true)]             // one option in the drag's direction
    [InlineData(true, "swipe", 45f, -1, 0.75f, false)]           // k = 45 · 10 / 200 = 2 more, three times as long
    [InlineData(false, "swipe", 45f, 0, 0.25f, true)]            // not circular: clamped, no inertia time
    [InlineData(true, "swipe", 5000f, -4, 1.5f, false)]          // inertia stops at 5 + 1 options
    [InlineData(true, "rotate", 4f, 4, 2.5f, false)]             // a slow programmed scroll keeps the default ease
    [InlineData(true, "rotate", 4f, 4, 0.125f, true)]            // a quick one is Linear
    public void Scrolls_last_and_ease_by_how_far_the_release_throws(
        bool circular, string action, float amount, int storedTarget, float seconds, bool linear)
    {
        var rig = new CarouselRig(circular: circular);
        var x0 = rig.X;
        if (action == "swipe")
        {
            rig.Menu.SimulateSwipe(amount);
        }
        else
        {
            rig.Menu.RotateToOption((int)amount, seconds);
        }
        Assert.Equal(action == "swipe" && storedTarget != 2 ? [storedTarget] : Array.Empty<int>(), rig.Announced);
        if (seconds == 0f)
        {
            rig.Settle();
            Assert.Equal(x0, rig.X);
            return;
        }

        var frames = (int)(seconds * 64);
        var first = circular ? storedTarget - 1 : Math.Clamp(storedTarget - 1, 0, 2);
        var end = -first * CarouselRig.OptionSize;
        rig.Host.Step(frames / 2);
        Assert.Equal(linear ? 0.5f : 0.75f, (rig.X - x0) / (end - x0), 0.001f);
        rig.Host.Step((frames / 2) - 1);
        Assert.True(rig.Menu.IsAnimating);
        rig.Host.Step();
        Assert.False(rig.Menu.IsAnimating);
        var n = rig.Menu.Count;
        Assert.Equal(((storedTarget % n) + n) % n, rig.Menu.SelectedIndex);
    }

    [Fact]
    public void A_drag_during_a_slow_programmed_scroll_follows_the_finger_at_the_menus_own_pace()
    {
        var rig = new CarouselRig(circular: true);
        rig.Menu.RotateToOption(4, 2.5f);
        rig.Host.Step(4);
        var p = rig.ScreenPoint(Vector2.Zero);
        rig.Host.Press(p);
        rig.Host.Step();
        for (var i = 0; i < 5; i++)
        {
            p.X += 30f;
            rig.Host.MoveTo(p);
            rig.Host.Step();
        }

        // Held still: within animDuration, not the 2.5 s of the programmed scroll, the strip rests at
        // option 4's place (options 3 to 5 in view) shifted by the finger's 150 units.
        rig.Host.RunSeconds(rig.Menu.AnimDuration + 0.05);
        Assert.Equal(-((3 * CarouselRig.OptionSize) - 150f), rig.X, 0.01f);
        Assert.False(rig.Menu.IsAnimating);
        Assert.True(rig.Menu.IsSwipping);
    }

    [Fact]
    public void A_circular_strip_wraps_past_whole_strip_lengths_without_a_visible_jump()
    {
        var rig = new CarouselRig(circular: true);
        var last = rig.View();
        var frames = 0;
        void Watch()
        {
            var view = rig.View();
            // The viewport stays full: with the copies beside the strip there is never a gap.
            Assert.True(view.Count >= 3, $"frame {frames}: only {view.Count} options in view");
            foreach (var (name, x) in view)
            {
                if (last.TryGetValue(name, out var before))
                {
                    Assert.True(MathF.Abs(x - before) < 40f, $"frame {frames}: {name} jumped from {before} to {x}");
                }
            }
            last = view;
            frames++;
        }

        // Leftward past seven options (more than the strip's 5), then a flick back right.
        rig.Swipe(onOption, -15f, 100, Watch);
        rig.Settle(Watch);
        rig.Swipe(onOption, 30f, 12, Watch);
        rig.Settle(Watch);

        // At rest the stored selection is back in range: the strip sits where that selection puts it.
        Assert.Equal(-(rig.Menu.SelectedIndex - 1) * CarouselRig.OptionSize, rig.X, 0.01f);
        Assert.Contains(rig.Announced, i => i >= 5);
        Assert.Equal(("on", "on"), (CarouselRig.Look(rig.Prev), CarouselRig.Look(rig.Next)));
    }

    /// <summary>A tap clicks; a forwarded drag (an event of more than 10 pixels sideways) suppresses the click.</summary>
    [Theory]
    [InlineData(0f, 0, true)]
    [InlineData(8f, 3, true)]
    [InlineData(12f, 3, false)]
    public void A_click_on_an_option_after_a_forwarded_drag_does_nothing(float pixelsPerFrame, int frames, bool clicked)
    {
        var rig = new CarouselRig();
        var option = rig.Menu.GetOption(2)!.Object;
        rig.Swipe(onOption, pixelsPerFrame, frames);
        Assert.Equal(clicked ? ["Option2"] : Array.Empty<string>(), rig.Clicks);
        // A dragged button is not left selected.
        Assert.Equal(clicked, rig.Host.World.GetSystem<EventSystem>().Selected == option);
    }

    [Fact]
    public void Buttons_step_the_selection_and_indices_wrap_around_the_options()
    {
        var rig = new CarouselRig(circular: true);
        rig.Host.Tap(rig.ScreenPoint(new Vector2(500, 0)));
        rig.Settle();
        Assert.Equal(3, rig.Menu.SelectedIndex);
        Assert.Empty(rig.Announced);

        // n itself is accepted and reads as 0.
        rig.Menu.SelectedIndex = 5;
        Assert.Equal(0, rig.Menu.SelectedIndex);
        rig.Settle();
        Assert.Equal(0, rig.Menu.SelectedIndex);

        var menu = rig.Menu;
        Assert.Equal(("Option4", "Option0"), (menu.GetOption(-1)!.Object.Name, menu.GetOption(5)!.Object.Name));
        var left = menu.GetOption(0, -1)!;
        var right = menu.GetOption(0, 1)!;
        Assert.Equal(("Option0", "Option0"), (left.Object.Name, right.Object.Name));
        Assert.Equal(menu.GetOption(0)!.Position.X - 1000f, left.Position.X, 0.01f);
        Assert.Equal(menu.GetOption(0)!.Position.X + 1000f, right.Position.X, 0.01f);

        menu.RemoveOption(4);
        Assert.Equal(5, menu.Count);
        rig.Host.Step();
        Assert.Equal(4, menu.Count);
        Assert.Equal(4, menu.GetOption(0, 1)!.Parent!.ChildCount);

        menu.Clear();
        Assert.Equal(0, menu.Count);
        Assert.Null(menu.GetOption(0));
        Assert.Null(menu.GetOption(0, -1));
        Assert.Equal(0, menu.SelectedIndex);
        rig.Host.Step(3);
    }

    [Fact]
    public void Added_options_line_up_in_the_strip_and_its_copies()
    {
        var rig = new CarouselRig(count: 2, circular: true);
        var extra = UIRect.CreateObject("Extra");
        rig.Menu.AddOption(extra.Node);
        var first = UIRect.CreateObject("First");
        rig.Menu.AddOptionAt(first.Node, 0);

        foreach (var side in new[] { -1, 0, 1 })
        {
            var names = Enumerable.Range(0, 4).Select(i => rig.Menu.GetOption(i, side)!.Object.Name);
            Assert.Equal(["First", "Option0", "Option1", "Extra"], names);
            Assert.Equal(800f, ((UIRect)rig.Menu.GetOption(0, side)!.Parent!).Size.X);
        }
        Assert.Equal(new Vector3(400f, 0f, 0f), extra.Node.LocalPosition);
    }
}
