/*
 * Checks the life of components and objects: creation, enabling, first frame, updates, physics,
 * disabling, destruction and quitting. Add attaches a Recorder that writes "label.step" into log,
 * and each test compares the list with the expected order. Some steps run inside the call that
 * causes them, while others wait for host.Step, so where a test reads or clears the list is part
 * of what it proves. Physics lines are filtered out where their number, which depends on frame
 * time, is not the subject.
 */
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tests.Scenes;

public class LifecycleTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = [];

    /// <summary>
    /// Events and Label are set before the component is attached, because AddComponent runs the
    /// creation and enable steps inside the call and they already write with both.
    /// </summary>
    private Recorder Add(SceneObject o, string label)
    {
        var r = new Recorder { Events = log, Label = label };
        o.AddComponent(r);
        return r;
    }

    [Fact]
    public void Adding_runs_creation_then_enable_at_once_and_first_frame_on_the_next_frame()
    {
        var o = new SceneObject("a");
        Add(o, "a");
        Assert.Equal(["a.create", "a.enable"], log);
        log.Clear();
        host.Step();
        Assert.Equal(["a.first", "a.update", "a.after"], log.Where(e => !e.EndsWith(".physics")));
    }

    [Fact]
    public void Activation_runs_enable_steps_inside_the_call_parents_first_and_deactivation_disables()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Node.SetParent(parent.Node);
        parent.SetActive(false);
        Add(parent, "p");
        Add(child, "c");
        // Creation runs even under an inactive parent; only enabling is held back until the
        // hierarchy becomes active.
        Assert.Equal(["p.create", "c.create"], log);
        Assert.False(child.ActiveInHierarchy);
        log.Clear();

        parent.SetActive(true);
        Assert.Equal(["p.enable", "c.enable"], log);
        log.Clear();
        parent.SetActive(false);
        Assert.Equal(["p.disable", "c.disable"], log);
        Assert.False(child.ActiveInHierarchy);
        // The child keeps its own flag while its parent is off, which is why it came back on with
        // the parent above.
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Destruction_happens_at_end_of_frame_children_first_and_then_compares_equal_to_none()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Node.SetParent(parent.Node);
        var pc = Add(parent, "p");
        Add(child, "c");
        host.Step();
        log.Clear();

        parent.Destroy();
        // Destroy only marks the object. It and its child still take part in the updates of the
        // coming frame, as the expected list shows.
        Assert.True(parent != null);
        host.Step();
        Assert.Equal(["p.update", "c.update", "p.after", "c.after", "c.disable", "c.destroy", "p.disable", "p.destroy"], log.Where(e => !e.EndsWith(".physics")));
        // The variables still hold references; the comparison with null and the conversion to bool
        // are overloaded to report a destroyed object as none. The component pc follows its
        // object.
        Assert.True(parent == null);
        Assert.True(pc == null);
        Assert.False(child);
        Assert.DoesNotContain(parent, host.World.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void IsAlive_holds_until_the_destruction_is_carried_out_and_never_for_none()
    {
        var o = new SceneObject("o");
        var c = Add(o, "o");
        Assert.False(EngineObject.IsAlive(null));
        Assert.True(EngineObject.IsAlive(o) && EngineObject.IsAlive(c));
        o.Destroy();
        // The component counts as alive until the step below carries out the destruction of its
        // object.
        Assert.True(EngineObject.IsAlive(c));
        host.Step();
        Assert.False(EngineObject.IsAlive(o));
        Assert.False(EngineObject.IsAlive(c));
    }

    [Fact]
    public void The_first_frame_step_waits_while_disabled_and_runs_once_on_the_frame_after_re_enabling()
    {
        var r = Add(new SceneObject("a"), "a");
        // Disabled before any frame has run, so the first-frame step is still owed and must be
        // neither lost nor run by re-enabling itself.
        r.Enabled = false;
        host.Step(2);
        Assert.DoesNotContain("a.first", log);
        r.Enabled = true;
        Assert.DoesNotContain("a.first", log);
        host.Step(3);
        Assert.Single(log, e => e == "a.first");
    }

    [Fact]
    public void Updates_run_in_the_order_components_were_enabled()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var rb = Add(b, "b");
        Add(a, "a");
        // Switching off and on moves b behind a, although b was added first. Both the update and
        // the after-update pass follow the new order.
        rb.Enabled = false;
        rb.Enabled = true;
        host.Step();
        log.Clear();
        host.Step();
        Assert.Equal(["a.update", "b.update", "a.after", "b.after"], log.Where(e => !e.EndsWith(".physics")));
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_at_a_fixed_rate_and_stop_at_time_scale_zero()
    {
        var o = new SceneObject("a");
        Add(o, "a");
        host.FrameSeconds = 0.05;
        host.Step();
        // The counts fit a fixed step of 0.02 s: 0.05 s holds two steps and leaves 0.01 s, which
        // the next frame carries over to reach 0.06 s and three more, five in all.
        Assert.Equal(2, log.Count(e => e == "a.physics"));
        host.Step();
        Assert.Equal(5, log.Count(e => e == "a.physics"));

        host.World.Time.TimeScale = 0;
        host.Step(3);
        Assert.Equal(5, log.Count(e => e == "a.physics"));
        Assert.Equal(0f, host.World.Time.DeltaTime);
        Assert.Equal(0.05f, host.World.Time.UnscaledDeltaTime, 4);
    }

    [Fact]
    public void A_long_frame_is_capped_so_physics_does_not_snowball()
    {
        var o = new SceneObject("a");
        Add(o, "a");
        host.FrameSeconds = 5;
        host.Step();
        // Five seconds would otherwise ask for about 250 steps of 0.02 s. Both the number of steps
        // and the reported delta are limited.
        Assert.InRange(log.Count(e => e == "a.physics"), 1, Timing.GameTime.MaxStepsPerFrame);
        Assert.Equal((float)Timing.GameTime.MaxDelta, host.World.Time.DeltaTime, 4);
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_frame_goes_on()
    {
        var o = new SceneObject("a");
        // Attached first, and updates follow the order of enabling, so the exception is thrown
        // before the update of "a" is due.
        o.AddComponent<Throwing>();
        Add(o, "a");
        host.Step();
        Assert.Contains("a.update", log);
        Assert.Contains(host.World.Log.Entries, e => e.Level == Logging.LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Quit_runs_every_quit_step_once_then_destroys_everything()
    {
        var o = new SceneObject("a");
        Add(o, "a");
        log.Clear();
        host.World.Quit();
        // No frame is stepped here: Quit carries out the destruction itself instead of leaving it
        // to the end of a frame.
        Assert.Equal(["a.quit", "a.disable", "a.destroy"], log);
        Assert.True(host.World.HasQuit);
    }

    private sealed class Throwing : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
