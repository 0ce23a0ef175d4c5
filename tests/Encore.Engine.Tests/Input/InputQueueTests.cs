using System.Globalization;
using System.Numerics;
using Encore.Engine.Input;

namespace Encore.Engine.Tests.Input;

/// <summary>Events queued as a device reports them reach the world's frames in order, none hidden by another.</summary>
public class InputQueueTests
{
    [Theory]
    // Pointer: "down x y", "move x y", "up x y"; keys: "key+ K", "key- K"; "|" runs the frames
    // queued so far before the next events arrive.
    [InlineData("down 10 20, up 10 20", "press@0:<10, 20> release@1:<10, 20>")]
    [InlineData("move 5 5, down 10 20, move 30 40, up 50 60", "press@0:<10, 20> release@1:<50, 60>")]
    [InlineData("down 10 20, up 10 20, down 70 80, up 70 80", "press@0:<10, 20> release@1:<10, 20> press@2:<70, 80> release@3:<70, 80>")]
    // A release that never came (it went to another window) is made up before the next press.
    [InlineData("down 10 20 | down 70 80, up 70 80", "press@0:<10, 20> release@1:<10, 20> press@2:<70, 80> release@3:<70, 80>")]
    [InlineData("key+ Escape, key- Escape", "Escape+@0 Escape-@1")]
    [InlineData("key+ Space | key- Space, key+ Space, key- Space", "Space+@0 Space-@1 Space+@2 Space-@3")]
    // Keys and the pointer keep their order; a key does not wait for the pointer's edge.
    [InlineData("down 10 20, key+ Escape, up 10 20, key- Escape", "press@0:<10, 20> Escape+@0 release@1:<10, 20> Escape-@1")]
    // Gamepad buttons are kept apart from keys and from each other, as keys are.
    [InlineData("pad+ A, pad- A, pad+ A, pad- A", "A+@0 A-@1 A+@2 A-@3")]
    [InlineData("pad+ A, key+ Space, pad+ B, pad- A, key- Space", "Space+@0 A+@0 B+@0 Space-@1 A-@1")]
    public void Every_queued_press_and_release_reaches_a_frame_of_its_own_in_order(string events, string expected)
    {
        var world = new World();
        var seen = new List<string>();
        var frame = 0;
        foreach (var batch in events.Split('|'))
        {
            foreach (var e in batch.Split(',', StringSplitOptions.TrimEntries))
            {
                world.Input.Enqueue(Parse(e));
            }
            do
            {
                world.Frame(1.0 / 60.0);
                Record(world.Input, frame++, seen);
            }
            while (world.Input.QueuedEvents > 0);
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Theory]
    // "out"/"in": the window loses or gets the focus; "|" runs a frame. Each frame shows focused/lost.
    [InlineData("out | | in |", "-L - +")]
    // Away and back between two frames: the frame still sees that the focus went.
    [InlineData("out, in | |", "+L +")]
    [InlineData("in | out, in, out | in |", "+ -L +")]
    public void A_lost_focus_is_seen_for_one_frame_even_when_it_came_back_before_the_frame(string changes, string expected)
    {
        var world = new World();
        var seen = new List<string>();
        foreach (var batch in changes.Split('|').SkipLast(1))
        {
            foreach (var c in batch.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                world.Input.SetWindowFocused(c == "in");
            }
            world.Frame(1.0 / 60.0);
            seen.Add((world.Input.WindowFocused ? "+" : "-") + (world.Input.WindowFocusLost ? "L" : ""));
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    private static InputEvent Parse(string e)
    {
        var p = e.Split(' ');
        Vector2 At() => new(float.Parse(p[1], CultureInfo.InvariantCulture), float.Parse(p[2], CultureInfo.InvariantCulture));
        return p[0] switch
        {
            "down" => InputEvent.Down(At()),
            "move" => InputEvent.Move(At()),
            "up" => InputEvent.Up(At()),
            "key+" => InputEvent.KeyDown(Enum.Parse<Key>(p[1])),
            "pad+" => InputEvent.PadDown(Enum.Parse<PadButton>(p[1])),
            "pad-" => InputEvent.PadUp(Enum.Parse<PadButton>(p[1])),
            _ => InputEvent.KeyUp(Enum.Parse<Key>(p[1])),
        };
    }

    private static void Record(InputState input, int frame, List<string> seen)
    {
        if (input.PrimaryPressed)
        {
            seen.Add($"press@{frame}:{input.PointerPosition}");
        }
        if (input.PrimaryReleased)
        {
            seen.Add($"release@{frame}:{input.PointerPosition}");
        }
        foreach (var key in new[] { Key.Escape, Key.Space })
        {
            if (input.WasKeyPressed(key))
            {
                seen.Add($"{key}+@{frame}");
            }
            if (input.WasKeyReleased(key))
            {
                seen.Add($"{key}-@{frame}");
            }
        }
        foreach (var button in new[] { PadButton.A, PadButton.B })
        {
            if (input.WasPadPressed(button))
            {
                seen.Add($"{button}+@{frame}");
            }
            if (input.WasPadReleased(button))
            {
                seen.Add($"{button}-@{frame}");
            }
        }
    }
}
