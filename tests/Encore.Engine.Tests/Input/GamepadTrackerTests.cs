/*
 * Checks how GamepadTracker turns polled pad states into press and release events. Each Poll hands
 * over the held buttons and the stick, then runs frames until the input queue is empty, and the
 * edges seen form one list.
 */
using System.Numerics;
using Encore.Engine.Input;

namespace Encore.Engine.Tests.Input;

public class GamepadTrackerTests
{
    [Fact]
    public void Polled_states_become_one_event_per_change_and_the_stick_does_not_chatter_at_its_edge()
    {
        var world = new World();
        var tracker = new GamepadTracker();
        var seen = new List<string>();
        void Poll(Vector2 stick, params PadButton[] held)
        {
            tracker.Update(world.Input, held.ToHashSet(), stick);
            // One frame runs even when the poll queued nothing, so an unwanted repeat would still
            // be noticed.
            do
            {
                world.Frame(1.0 / 60.0);
                foreach (var b in Enum.GetValues<PadButton>())
                {
                    if (world.Input.WasPadPressed(b))
                    {
                        seen.Add(b + "+");
                    }
                    if (world.Input.WasPadReleased(b))
                    {
                        seen.Add(b + "-");
                    }
                }
            }
            while (world.Input.QueuedEvents > 0);
        }

        Poll(Vector2.Zero, PadButton.A);
        Poll(Vector2.Zero, PadButton.A);
        Poll(new Vector2(0.6f, 0f));
        // Between the release and press leans it stays as it was, either way.
        Poll(new Vector2(0.4f, 0f));
        // A lean of 0.3 lets StickRight go, while 0.45 downward does not yet press StickDown; 0.9
        // does.
        Poll(new Vector2(0.3f, -0.45f));
        Poll(new Vector2(0f, -0.9f), PadButton.B);
        // Only queues the releases; the empty poll after it runs the frames that show them.
        tracker.ReleaseAll(world.Input);
        Poll(Vector2.Zero);

        Assert.Equal("A+ A- StickRight+ StickRight- B+ StickDown+ B- StickDown-", string.Join(' ', seen));
        Assert.Empty(tracker.Held);
    }
}
