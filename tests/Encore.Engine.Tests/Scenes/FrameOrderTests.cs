/*
 * Pins down the order of the phases in one frame. Probe, a world system, and Steps, a component,
 * write a word into a shared list from each hook they override, and the tests compare that list
 * with the expected sequence. Recorder adds the lifecycle steps of objects that are created or
 * destroyed on the way. Each test steps the host once before the frame it examines, so start-up
 * work does not mix with the result.
 */
using System.Collections;
using Encore.Engine.Hosting;
using Encore.Engine.Routines;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tests.Scenes;

public class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_its_steps_in_the_fixed_order()
    {
        var host = new HeadlessHost(frameSeconds: 0.02);
        var log = new List<string>();
        host.World.GetSystem<Probe>().Log = log;
        var o = new SceneObject("o");
        var c = o.AddComponent<Steps>();
        c.Log = log;
        host.Step();
        // Runs at once to its first yield and so logs "routine" in the next frame, which is the
        // one under test.
        c.StartRoutine(c.Waits());
        log.Clear();
        c.Doomed = new SceneObject("doomed");
        // The list is wrapped in a Journal by implicit conversion, but lines still land in this
        // same list, in order with those of the other writers.
        c.Doomed.AddComponent(new Recorder { Events = log, Label = "doomed" });
        log.Clear();

        host.Step();

        // Doomed is marked for destruction during "update", yet its disable and destroy come only
        // after the end-of-frame routines and before the systems' end-of-frame hook.
        string[] expected =
        [
            "pointer", "physics-handler", "physics-world", "update", "routine", "tweens", "after-update",
            "end-of-frame-routine", "doomed.disable", "doomed.destroy", "end-of-frame", "draw", "audio",
        ];
        // Drops the update, physics and other steps of the doomed object, leaving only the two
        // that show when the destruction happens.
        Assert.Equal(expected, log.Where(e => !e.StartsWith("doomed.") || e is "doomed.disable" or "doomed.destroy"));
    }

    /// <summary>
    /// A component enabled in the pointer phase (a musician pulled out of a bar) or between two
    /// physics steps (by a contact) runs nothing more in that frame: its first-frame step comes
    /// first, next frame, and only then its physics steps, update and after-update.
    /// </summary>
    [Theory]
    [InlineData(FramePhase.Pointer)]
    [InlineData(FramePhase.Physics)]
    public void A_component_enabled_during_a_frame_runs_its_first_frame_step_before_any_other(FramePhase phase)
    {
        // Two physics steps per frame, so one enabled in the first step could see the second.
        var host = new HeadlessHost(frameSeconds: 0.04);
        var log = new List<string>();
        var probe = host.World.GetSystem<Probe>();
        host.Step();
        // Set after the first step, so the warm-up frame goes to the probe's own list and not to
        // this one.
        probe.Log = log;
        probe.Once = phase;
        probe.Enable = () => new SceneObject("late").AddComponent(new Recorder { Events = log, Label = "late" });

        host.Step();
        // Both physics steps appear, so the late component had a second step it could have wrongly
        // joined; its only entries are creation and enabling.
        string[] sameFrame = ["pointer", "physics-world", "physics-world", "tweens", "end-of-frame", "draw", "audio"];
        Assert.Equal(sameFrame, log.Where(e => !e.StartsWith("late.", StringComparison.Ordinal)));
        Assert.Equal(["late.create", "late.enable"], log.Where(e => e.StartsWith("late.", StringComparison.Ordinal)));
        log.Clear();

        host.Step();
        // The first-frame step falls before the physics steps, not just before the update, and
        // each component physics step precedes that of the world systems.
        string[] next =
        [
            "pointer", "late.first", "late.physics", "physics-world", "late.physics", "physics-world", "late.update",
            "tweens", "late.after", "end-of-frame", "draw", "audio",
        ];
        Assert.Equal(next, log);
    }

    private sealed class Probe : WorldSystem
    {
        public List<string> Log { get; set; } = [];

        /// <summary>The phase in which <see cref="Enable"/> runs, once.</summary>
        public FramePhase Once { get; set; }

        public Action? Enable { get; set; }

        protected internal override void OnPointer()
        {
            Log.Add("pointer");
            EnableIn(FramePhase.Pointer);
        }

        protected internal override void OnPhysicsStep(float step)
        {
            Log.Add("physics-world");
            EnableIn(FramePhase.Physics);
        }

        /// <summary>
        /// Runs the action when the chosen phase comes round, then clears it. Without the clearing,
        /// the second physics step of the frame would create a second object. While Enable is null,
        /// the value of Once does not matter.
        /// </summary>
        private void EnableIn(FramePhase phase)
        {
            if (Enable is not null && Once == phase)
            {
                Enable();
                Enable = null;
            }
        }

        protected internal override void OnTweens(float scaledDelta, float unscaledDelta) => Log.Add("tweens");

        protected internal override void OnEndOfFrame() => Log.Add("end-of-frame");

        protected internal override void OnDraw() => Log.Add("draw");

        protected internal override void OnAudio(double unscaledDelta) => Log.Add("audio");
    }

    private sealed class Steps : Component
    {
        public List<string> Log { get; set; } = [];

        public SceneObject? Doomed { get; set; }

        /// <summary>
        /// Logs once in the normal routine phase and once in the end-of-frame phase of the same
        /// frame.
        /// </summary>
        public IEnumerator Waits()
        {
            yield return null;
            Log.Add("routine");
            yield return WaitEndOfFrame.Instance;
            Log.Add("end-of-frame-routine");
        }

        protected internal override void OnPhysicsStep() => Log.Add("physics-handler");

        protected internal override void OnUpdate()
        {
            Log.Add("update");
            // Null in the warm-up frame, as the test assigns the object only afterwards.
            Doomed?.Destroy();
        }

        protected internal override void OnAfterUpdate() => Log.Add("after-update");
    }
}
