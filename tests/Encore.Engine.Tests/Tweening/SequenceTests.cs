/*
 * Checks how a Sequence places tweens, waits and callbacks on one timeline, and how it loops,
 * finishes, stops and reacts to destroyed targets. Tests build a sequence, step the host frame by
 * frame and compare node positions and the events list. Each frame lasts an eighth of a second,
 * which binary floating point holds exactly, so values are compared for equality. Most moves go
 * through MoveX, whose linear ease makes a position proportional to the time passed.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;

namespace Encore.Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly HeadlessHost host = new(frameSeconds: 0.125);
    private readonly SceneNode a = new SceneObject("a").Node;
    private readonly SceneNode b = new SceneObject("b").Node;
    private readonly List<string> events = [];

    private Tween<float> MoveX(SceneNode n, float to, float seconds) => n.TweenLocalX(to, seconds).WithEase(Ease.Linear);

    [Fact]
    public void Appends_joins_intervals_inserts_and_callbacks_land_at_their_times()
    {
        // a: 0–0.5; b joins a; pause to 0.75; callback at 0.75; a again 0.75–1; b inserted at 1.25–1.5.
        var seq = Tweens.NewSequence()
            .Then(MoveX(a, 4f, 0.5f))
            .With(MoveX(b, 8f, 0.25f))
            .ThenWait(0.25f)
            .ThenCall(() => events.Add($"call {host.ElapsedSeconds}"))
            .Then(MoveX(a, 0f, 0.25f))
            .At(1.25f, MoveX(b, 0f, 0.25f))
            .WhenDone(() => events.Add($"done {host.ElapsedSeconds}"));
        // The appended parts end at 1, but the inserted move ends at 1.25 + 0.25 = 1.5 and extends
        // the sequence.
        Assert.Equal(1.5f, seq.Duration);

        var frames = new List<(float A, float B)>();
        for (var i = 0; i < 13; i++)
        {
            host.Step();
            frames.Add((a.LocalPosition.X, b.LocalPosition.X));
        }
        // frames[i] is taken after (i + 1) * 0.125 s. At 0.125 s a has done a quarter of its way
        // to 4, and b half of its way to 8.
        Assert.Equal((1f, 4f), frames[0]);
        Assert.Equal((4f, 8f), frames[3]);
        Assert.Equal((4f, 8f), frames[5]);
        // At 0.875 s a is halfway back from 4 to 0.
        Assert.Equal((2f, 8f), frames[6]);
        Assert.Equal((0f, 8f), frames[7]);
        Assert.Equal((0f, 8f), frames[9]);
        // At 1.375 s the inserted move is halfway, taking b from 8 to 4.
        Assert.Equal((0f, 4f), frames[10]);
        Assert.Equal((0f, 0f), frames[11]);
        Assert.Equal(["call 0.75", "done 1.5"], events);
        Assert.False(seq.IsAlive);
    }

    [Fact]
    public void A_part_takes_its_start_value_when_the_sequence_reaches_it()
    {
        Tweens.NewSequence()
            .Then(MoveX(a, 4f, 0.25f))
            .Then(MoveX(a, 8f, 0.25f));
        // Three frames are 0.375 s, which is halfway through the second move.
        host.Step(3);
        // The second move began at 4, where the first ended, not at 0 where a stood when it was made.
        Assert.Equal(6f, a.LocalPosition.X);
    }

    [Fact]
    public void A_start_delay_holds_the_sequence_and_start_values_wait_in_place()
    {
        var seq = Tweens.NewSequence()
            .Then(a.TweenScale(1f, 0.25f).StartingFrom(0f).WithEase(Ease.Linear))
            .WithDelay(0.5f)
            .WhenDone(() => events.Add("done"));
        // StartingFrom takes effect when the tween is made, before any frame, so the node does not
        // show its old scale during the delay.
        Assert.Equal(Vector3.Zero, a.LocalScale);
        // Four frames use up the 0.5 s delay exactly; the next one is the first to move the scale,
        // by half of 0.25 s.
        host.Step(4);
        Assert.Equal(Vector3.Zero, a.LocalScale);
        host.Step();
        Assert.Equal(0.5f, a.LocalScale.X);
        host.Step();
        Assert.Equal(["done"], events);
        Assert.False(seq.IsAlive);
    }

    [Fact]
    public void Loops_restart_from_the_first_part_and_a_count_ends_them()
    {
        var forever = Tweens.NewSequence()
            .Then(MoveX(a, 4f, 0.25f))
            .ThenWait(0.25f)
            .ThenCall(() => events.Add("pass"))
            .Looping();
        var twice = Tweens.NewSequence()
            .Then(MoveX(b, 4f, 0.25f))
            .Looping(2)
            .WhenDone(() => events.Add("twice done"));
        host.Step();
        Assert.Equal(2f, a.LocalPosition.X);
        host.Step(3);
        // Both end at 0.5 s: one pass of 0.25 + 0.25, and two passes of 0.25.
        Assert.Equal(["pass", "twice done"], events);
        // The pass ended exactly on this frame, and the next one has already put a back to its
        // start value.
        Assert.Equal(0f, a.LocalPosition.X);
        host.Step();
        Assert.Equal(2f, a.LocalPosition.X);
        // 5 frames have run and 43 more make 48, which is 12 passes of 4 frames.
        host.Step(3 + (4 * 10));
        Assert.Equal(12, events.Count(e => e == "pass"));
        Assert.True(forever.IsAlive);
        Assert.False(twice.IsAlive);
    }

    [Fact]
    public void Finishing_a_forever_loop_ends_it_at_the_end_of_its_pass()
    {
        var seq = Tweens.NewSequence()
            .Then(a.TweenScale(1.5f, 0.5f).StartingFrom(1f).WithEase(Ease.Flash, 2f))
            .Looping()
            .WhenDone(() => events.Add("done"));
        host.Step();
        // A Flash of 2 goes out and back, so a quarter of the time is half of the way from 1 to
        // 1.5.
        Assert.Equal(1.25f, a.LocalScale.X);
        // Finish jumps to the end of the current pass, where an even Flash is back at its start.
        // That is why the scale is 1 and not 1.5, and the completion action runs inside the call.
        seq.Finish();
        Assert.Equal(Vector3.One, a.LocalScale);
        Assert.Equal(["done"], events);
        Assert.False(seq.IsAlive);
    }

    [Fact]
    public void An_unscaled_sequence_runs_at_time_scale_0_while_a_scaled_one_is_frozen()
    {
        Tweens.NewSequence().Then(MoveX(a, 4f, 0.5f)).IgnoringTimeScale().WhenDone(() => events.Add("unscaled"));
        var frozen = Tweens.NewSequence().Then(MoveX(b, 4f, 0.5f)).WhenDone(() => events.Add("scaled"));
        host.World.Time.TimeScale = 0f;
        host.Step(4);
        Assert.Equal(4f, a.LocalPosition.X);
        Assert.Equal(0f, b.LocalPosition.X);
        Assert.Equal(["unscaled"], events);
        host.World.Time.TimeScale = 1f;
        // The scaled sequence made no progress while frozen, so it needs its full 0.5 s now.
        host.Step(4);
        Assert.Equal(["unscaled", "scaled"], events);
        Assert.False(frozen.IsAlive);
    }

    [Fact]
    public void An_empty_sequence_completes_at_the_next_update_not_inside_the_call()
    {
        // Completing inside NewSequence would come before WhenDone could attach its action.
        var seq = Tweens.NewSequence().WhenDone(() => events.Add("done"));
        Assert.Empty(events);
        Assert.True(seq.IsAlive);
        host.Step();
        Assert.Equal(["done"], events);
        Assert.False(seq.IsAlive);
    }

    [Fact]
    public void A_part_does_not_run_on_its_own_and_ends_with_its_sequence()
    {
        var part = MoveX(a, 4f, 1f);
        var seq = Tweens.NewSequence().ThenWait(0.5f).Then(part);
        // After 0.25 s the sequence is still in its wait. A part running on its own would have
        // moved a to 1 by now.
        host.Step(2);
        Assert.Equal(0f, a.LocalPosition.X);
        Assert.True(part.IsAlive);
        seq.Stop();
        Assert.False(part.IsAlive);
        host.Step(10);
        Assert.Equal(0f, a.LocalPosition.X);
        Assert.Equal(0, host.World.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void A_destroyed_parts_target_drops_the_part_and_the_sequence_plays_on()
    {
        var gone = new SceneObject("gone");
        Tweens.NewSequence()
            .Then(gone.Node.TweenLocalX(4f, 0.25f))
            .With(MoveX(a, 4f, 0.5f))
            .WhenDone(() => events.Add("done"));
        host.Step();
        // The target goes while its move is still running, and the other part must still reach its
        // end at 0.5 s.
        gone.Destroy();
        host.Step(3);
        Assert.Equal(4f, a.LocalPosition.X);
        Assert.Equal(["done"], events);
    }

    [Fact]
    public void A_linked_sequence_is_found_by_its_target_and_ends_with_it()
    {
        var owner = new SceneObject("owner");
        var stopped = Tweens.NewSequence().Then(MoveX(a, 4f, 1f)).LinkedTo(owner);
        var ended = Tweens.NewSequence().Then(MoveX(b, 4f, 1f)).LinkedTo(owner.Node).WhenDone(() => events.Add("done"));
        // The result is the number of sequences stopped. It is 1 because the second is linked to
        // the node, which is not the same target as the object, although destroying the object
        // ends it too.
        Assert.Equal(1, Tweens.Stop(owner));
        Assert.False(stopped.IsAlive);
        host.Step();
        owner.Destroy();
        host.Step(2);
        Assert.False(ended.IsAlive);
        // A sequence ended by the loss of its target does not run its completion action.
        Assert.Empty(events);
    }

    [Fact]
    public void Callbacks_may_stop_and_start_tweens_during_the_advance()
    {
        // The callback captures seq, so the variable needs a value before the chain that assigns
        // it is built.
        Sequence seq = default;
        seq = Tweens.NewSequence()
            .ThenCall(() =>
            {
                seq.Stop();
                MoveX(b, 4f, 0.25f);
            })
            .Then(MoveX(a, 4f, 0.25f));
        // The callback is due at time 0 and runs in the first frame. Stopping there keeps the
        // following part from starting, and the tween it makes for b waits until the next frame to
        // move.
        host.Step();
        Assert.False(seq.IsAlive);
        Assert.Equal(0f, a.LocalPosition.X);
        Assert.Equal(0f, b.LocalPosition.X);
        host.Step();
        Assert.Equal(2f, b.LocalPosition.X);
    }
}
