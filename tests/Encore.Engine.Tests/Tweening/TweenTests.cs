/*
 * Checks tweens by playing whole frames on a headless host and reading the scene afterwards. A
 * test builds a tween through chained calls on a node, or through Tweens.To for a component
 * property, steps the host, then compares values that follow from 0.125 seconds per frame. The
 * host and the scene object are shared only within one test, because xUnit makes a new instance of
 * the class for each. The nested components give the tests properties to drive and a point inside
 * the frame to act from.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;

namespace Encore.Engine.Tests.Tweening;

public class TweenTests
{
    // Frames of an eighth of a second keep the sums exact.
    private readonly HeadlessHost host = new(frameSeconds: 0.125);
    /// <summary>
    /// Must stay below the host: field initializers run in textual order, and the object is created
    /// without being handed a world.
    /// </summary>
    private readonly SceneObject obj = new("o");

    private SceneNode Node => obj.Node;

    /// <summary>
    /// Steps before it reads, so entry i holds the value after i + 1 frames, and the state before
    /// the first frame is not in the list.
    /// </summary>
    private List<float> Run(int frames, Func<float> read)
    {
        var values = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            values.Add(read());
        }
        return values;
    }

    /// <summary>
    /// The delay of 0.25 takes two frames and the duration of 0.5 four more. Frame 3 is 0.125 into
    /// the movement, a quarter of the way, and frame 6 reaches 1. The start value of zero is
    /// asserted before any frame has run.
    /// </summary>
    [Fact]
    public void A_start_value_applies_at_once_and_the_delay_counts_from_creation()
    {
        var done = 0;
        Node.TweenScale(1f, 0.5f).StartingFrom(0f).WithEase(Ease.Linear).WithDelay(0.25f).WhenDone(() => done++);
        Assert.Equal(Vector3.Zero, Node.LocalScale);

        var xs = Run(6, () => Node.LocalScale.X);
        Assert.Equal([0f, 0f, 0.25f, 0.5f, 0.75f, 1f], xs);
        Assert.Equal(Vector3.One, Node.LocalScale);
        Assert.Equal(1, done);
        host.Step(3);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The position is set after the tween is made, so the start must be 2 and not the 0 it had at
    /// creation. Frame 1 only uses up the delay. Frame 3 is halfway, where the default ease has
    /// covered three quarters: 2 + 8 * 0.75 = 8.
    /// </summary>
    [Fact]
    public void A_tween_without_a_start_value_reads_it_when_its_delay_ends_and_uses_out_quad_by_default()
    {
        var t = Node.TweenLocalY(10f, 0.5f).WithDelay(0.125f);
        Node.LocalPosition = new Vector3(3, 2, 0);
        var ys = Run(3, () => Node.LocalPosition.Y);
        Assert.Equal(2f, ys[0]);
        Assert.Equal(2f + (8f * Eases.Evaluate(Ease.OutQuad, 0.25f)), ys[1], 4);
        Assert.Equal(8f, ys[2], 4);
        Assert.Equal(3f, Node.LocalPosition.X);
        Assert.True(t.IsAlive);
    }

    /// <summary>
    /// Frame 1 makes the tween inside OnUpdate and must leave X at 0. Frame 2 is half of 0.25
    /// seconds, so X is 4, and OnAfterUpdate already sees it. Frame 3 finishes, and the action
    /// records the phase it ran in.
    /// </summary>
    [Fact]
    public void A_tween_made_during_an_update_first_moves_in_the_next_frame_inside_the_tween_step()
    {
        var maker = obj.AddComponent<TweenMaker>();
        var phases = new List<FramePhase>();
        maker.Make = () => Node.TweenLocalX(8f, 0.25f).WithEase(Ease.Linear).WhenDone(() => phases.Add(host.World.Phase));
        host.Step();
        Assert.Equal(0f, Node.LocalPosition.X);
        Assert.Equal(0f, maker.XAfterUpdate);
        host.Step();
        Assert.Equal(4f, maker.XAfterUpdate);
        host.Step();
        Assert.Equal([FramePhase.Tweens], phases);
    }

    /// <summary>
    /// Two frames are a quarter of the second, so both nodes stand at 2 when they are stopped. The
    /// ten further frames would carry a tween that was still running past its end, so they show
    /// that neither moves or reports again.
    /// </summary>
    [Fact]
    public void Stopping_leaves_the_value_and_skips_the_action_while_finishing_jumps_to_the_end_and_runs_it()
    {
        var other = new SceneObject("p").Node;
        var done = new List<string>();
        var a = Node.TweenLocalX(8f, 1f).WithEase(Ease.Linear).WhenDone(() => done.Add("a"));
        var b = other.TweenLocalX(8f, 1f).WithEase(Ease.Linear).WhenDone(() => done.Add("b"));
        host.Step(2);
        a.Stop();
        b.Stop(complete: true);
        Assert.Equal(2f, Node.LocalPosition.X);
        Assert.Equal(8f, other.LocalPosition.X);
        Assert.Equal(["b"], done);
        Assert.False(a.IsAlive);
        Assert.False(b.IsRunning);
        host.Step(10);
        Assert.Equal(2f, Node.LocalPosition.X);
        Assert.Equal(["b"], done);
    }

    /// <summary>
    /// The count of 2 is the free tween plus the scale part inside the sequence. The sequence
    /// itself lives on because its second part drives the other node. Ten frames make 1.25 seconds,
    /// longer than the two half-second parts together, so it has ended by then and run its action
    /// once.
    /// </summary>
    [Fact]
    public void Stopping_by_target_ends_only_that_targets_tweens_and_parts()
    {
        var other = new SceneObject("p").Node;
        var free = Node.TweenLocalX(8f, 1f);
        var kept = other.TweenLocalX(8f, 1f);
        var seqDone = 0;
        var seq = Tweens.NewSequence()
            .Then(Node.TweenScale(2f, 0.5f).WithEase(Ease.Linear))
            .Then(other.TweenLocalY(4f, 0.5f).WithEase(Ease.Linear))
            .WhenDone(() => seqDone++);
        host.Step(2);

        Assert.Equal(2, Tweens.Stop(Node));
        Assert.False(free.IsAlive);
        Assert.True(kept.IsAlive);
        Assert.True(seq.IsAlive);
        var scale = Node.LocalScale.X;
        host.Step(8);
        Assert.Equal(scale, Node.LocalScale.X);
        Assert.Equal(4f, other.LocalPosition.Y);
        Assert.Equal(1, seqDone);
    }

    /// <summary>
    /// Completing writes the end values and runs the actions before Stop returns, as no frame is
    /// stepped in between. The sequence stays alive because its wait of one second has no target
    /// and is still to come.
    /// </summary>
    [Fact]
    public void Stopping_by_target_with_completing_finishes_tweens_and_sequence_parts()
    {
        var done = new List<string>();
        Node.TweenLocalX(8f, 1f).WhenDone(() => done.Add("free"));
        var seq = Tweens.NewSequence()
            .Then(Node.TweenScale(2f, 0.5f).WhenDone(() => done.Add("part")))
            .ThenWait(1f);
        host.Step();
        Tweens.Stop(Node, complete: true);
        Assert.Equal(["free", "part"], done);
        Assert.Equal(8f, Node.LocalPosition.X);
        Assert.Equal(new Vector3(2f), Node.LocalScale);
        Assert.True(seq.IsAlive);
    }

    /// <summary>
    /// Covers both kinds of target, a node and a component, by destroying the object that owns
    /// them. The eight frames after it outlast the half second, so a completion that still came
    /// would be counted.
    /// </summary>
    [Fact]
    public void A_destroyed_target_ends_its_tween_quietly()
    {
        var done = 0;
        var t = Node.TweenLocalX(8f, 0.5f).WhenDone(() => done++);
        var image = obj.AddComponent<Fader>();
        var fade = Tweens.To(image, static f => f.Alpha, static (f, a) => f.Alpha = a, 0f, 0.5f).WhenDone(() => done++);
        host.Step();
        obj.Destroy();
        host.Step(8);
        Assert.False(t.IsAlive);
        Assert.False(fade.IsAlive);
        Assert.Equal(0, done);
        Assert.DoesNotContain(host.World.Log.Entries, e => e.Level != Logging.LogLevel.Info);
    }

    /// <summary>
    /// A pass lasts two and a half frames. Frame 3 is 0.0625 past the end, so it writes 8, then 0,
    /// then 1.6 for the time left over. Frame 5 lands exactly on the end and writes 8, 0 and 0
    /// again, which is why six frames give ten writes.
    /// </summary>
    [Fact]
    public void A_looping_tween_writes_end_start_and_new_value_when_a_pass_ends_and_a_count_set_later_counts_the_passes_played()
    {
        var writes = new List<float>();
        Node.Changed += () => writes.Add(Node.LocalPosition.X);
        var t = Node.TweenLocalX(8f, 0.3125f).WithEase(Ease.Linear).Looping();
        host.Step(6);
        Assert.Equal([3.2f, 6.4f, 8f, 0f, 1.6f, 4.8f, 8f, 0f, 0f, 3.2f], writes, (a, b) => MathF.Abs(a - b) < 1e-4f);

        // Two passes played; the third ends two frames on.
        t.Looping(3);
        // Seven frames are 0.875 seconds and three passes take 0.9375, so the tween is still alive
        // here and ends in the eighth frame.
        host.Step();
        Assert.True(t.IsAlive);
        host.Step();
        Assert.False(t.IsAlive);
        Assert.Equal(8f, Node.LocalPosition.X);
    }

    /// <summary>
    /// After four frames the delay is over and half the movement is done, giving 5. Retarget writes
    /// the new start at once and does not wait again: the next frame is already a quarter of the
    /// way, at 125.
    /// </summary>
    [Fact]
    public void Retarget_restarts_from_the_new_start_keeping_the_duration()
    {
        var t = Node.TweenLocalX(10f, 0.5f).WithEase(Ease.Linear).WithDelay(0.25f);
        host.Step(4);
        Assert.Equal(5f, Node.LocalPosition.X);
        t.Retarget(100f, 200f);
        Assert.Equal(100f, Node.LocalPosition.X);
        var xs = Run(4, () => Node.LocalPosition.X);
        Assert.Equal([125f, 150f, 175f, 200f], xs);
        Assert.False(t.IsAlive);
    }

    /// <summary>
    /// One frame is a quarter of the duration. The offset is read as (1, 1) although it is set
    /// after the tween is made, so it ends at (11, -9) and not at (10, -10). Alpha is at 0.75,
    /// which rounds to 1.
    /// </summary>
    [Fact]
    public void Property_tweens_carry_colours_vectors_offsets_and_whole_numbers()
    {
        var f = obj.AddComponent<Fader>();
        Tweens.To(f, static x => x.Tint, static (x, c) => x.Tint = c, new Color(0, 0, 0, 0), 0.5f).WithEase(Ease.Linear);
        Tweens.To(f, static x => x.Offset, static (x, v) => x.Offset = v, new Vector2(10, -10), 0.5f).WithEase(Ease.Linear).AsOffset();
        f.Offset = new Vector2(1, 1);
        Tweens.To(f, static x => x.Alpha, static (x, a) => x.Alpha = a, 3f, 0.5f).WithEase(Ease.Linear).RoundingToWhole().StartingFrom(0f);
        host.Step();
        Assert.Equal(new Color(0.75f, 0.75f, 0.75f, 0.75f), f.Tint);
        Assert.Equal(new Vector2(3.5f, -1.5f), f.Offset);
        Assert.Equal(1f, f.Alpha);
        host.Step(3);
        Assert.Equal(new Vector2(11, -9), f.Offset);
        Assert.Equal(3f, f.Alpha);
    }

    /// <summary>
    /// From 350 to 10 the short way passes 0 at half time, while the full angle runs down through
    /// 180. The turn starts at 90 and adds 180, so it reads 180 halfway and 270 at the end.
    /// </summary>
    [Fact]
    public void Rotations_turn_the_short_way_the_full_way_or_about_a_local_axis()
    {
        var a = new SceneObject("a").Node;
        var b = new SceneObject("b").Node;
        var c = new SceneObject("c").Node;
        a.LocalEulerAngles = new Vector3(0, 0, 350);
        b.LocalEulerAngles = new Vector3(0, 0, 350);
        c.LocalEulerAngles = new Vector3(0, 90, 0);
        a.TweenLocalRotation(new Vector3(0, 0, 10), 0.5f).WithEase(Ease.Linear);
        b.TweenLocalRotation(new Vector3(0, 0, 10), 0.5f, RotationPath.FullAngle).WithEase(Ease.Linear);
        c.TweenTurn(Vector3.UnitY, 180f, 0.5f).WithEase(Ease.Linear);
        host.Step(2);
        Assert.Equal(0f, Angle(a.LocalEulerAngles.Z), 2);
        Assert.Equal(180f, Angle(b.LocalEulerAngles.Z), 2);
        Assert.Equal(180f, Angle(c.LocalEulerAngles.Y), 2);
        host.Step(2);
        Assert.Equal(10f, Angle(a.LocalEulerAngles.Z), 2);
        Assert.Equal(10f, Angle(b.LocalEulerAngles.Z), 2);
        Assert.Equal(270f, Angle(c.LocalEulerAngles.Y), 2);
    }

    [Fact]
    public void An_unscaled_tween_runs_while_time_stands_still_and_a_scaled_one_waits()
    {
        var other = new SceneObject("p").Node;
        Node.TweenLocalX(8f, 0.5f).WithEase(Ease.Linear).IgnoringTimeScale();
        other.TweenLocalX(8f, 0.5f).WithEase(Ease.Linear);
        host.World.Time.TimeScale = 0f;
        host.Step(2);
        Assert.Equal(4f, Node.LocalPosition.X);
        Assert.Equal(0f, other.LocalPosition.X);
    }

    /// <summary>
    /// The exception must not escape from Step, or the test would fail there. The second tween
    /// shares the frame and has to survive it.
    /// </summary>
    [Fact]
    public void A_failing_setter_is_logged_and_stops_only_its_tween()
    {
        var f = obj.AddComponent<Fader>();
        var bad = Tweens.To(f, static x => x.Alpha, static (_, _) => throw new InvalidOperationException("boom"), 0f, 1f);
        var good = Node.TweenLocalX(8f, 1f);
        host.Step();
        Assert.False(bad.IsAlive);
        Assert.True(good.IsAlive);
        Assert.Contains(host.World.Log.Entries, e => e.Level == Logging.LogLevel.Error && e.Message.Contains("boom"));
    }

    /// <summary>
    /// The action runs while the world is in the middle of its frame, so the system is first asked
    /// for during that frame. The second step then runs with it in place.
    /// </summary>
    [Fact]
    public void A_completion_action_may_bring_a_new_world_system_into_use()
    {
        LateSystem? late = null;
        Node.TweenLocalX(1f, 0.125f).WhenDone(() => late = host.World.GetSystem<LateSystem>());
        host.Step(2);
        Assert.NotNull(late);
        Assert.DoesNotContain(host.World.Log.Entries, e => e.Level == Logging.LogLevel.Error);
    }

    /// <summary>
    /// The first tween must be over before the second is made, so that its slot is free to be taken
    /// again. Stop and Finish through the old handle must then do nothing to the new tween.
    /// </summary>
    [Fact]
    public void A_stale_handle_does_not_touch_the_pooled_tween_that_reuses_its_slot()
    {
        var old = Node.TweenLocalX(8f, 0.125f);
        host.Step(2);
        var fresh = Node.TweenLocalY(8f, 1f);
        old.Stop();
        old.Finish();
        Assert.False(old.IsAlive);
        Assert.True(fresh.IsAlive);
        Assert.NotEqual((Tween)old, (Tween)fresh);
    }

    /// <summary>
    /// One turn can be written as several angles, such as -90 and 270, so readings are brought into
    /// one range before they are compared.
    /// </summary>
    private static float Angle(float degrees) => Euler.Wrap(degrees);

    private sealed class LateSystem : WorldSystem
    {
    }

    private sealed class Fader : Component
    {
        public float Alpha { get; set; } = 1f;

        public Color Tint { get; set; } = Color.White;

        public Vector2 Offset { get; set; }
    }

    private sealed class TweenMaker : Component
    {
        public Action? Make { get; set; }

        public float XAfterUpdate { get; private set; }

        protected internal override void OnUpdate()
        {
            Make?.Invoke();
            // Cleared after the call, so that only one tween is made; otherwise each later update
            // would start another from the current position.
            Make = null;
        }

        /// <summary>
        /// Samples X late in the frame, which lets the test tell whether the tween step came before
        /// this call.
        /// </summary>
        protected internal override void OnAfterUpdate() => XAfterUpdate = Node.LocalPosition.X;
    }
}
