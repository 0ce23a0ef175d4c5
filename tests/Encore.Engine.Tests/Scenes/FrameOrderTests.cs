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
        c.StartRoutine(c.Waits());
        log.Clear();
        c.Doomed = new SceneObject("doomed");
        c.Doomed.AddComponent(new Recorder { Events = log, Label = "doomed" });
        log.Clear();

        host.Step();

        string[] expected =
        [
            "pointer", "physics-handler", "physics-world", "update", "routine", "tweens", "after-update",
            "end-of-frame-routine", "doomed.disable", "doomed.destroy", "end-of-frame", "draw", "audio",
        ];
        Assert.Equal(expected, log.Where(e => !e.StartsWith("doomed.") || e is "doomed.disable" or "doomed.destroy"));
    }

    private sealed class Probe : WorldSystem
    {
        public List<string> Log { get; set; } = [];

        protected internal override void OnPointer() => Log.Add("pointer");

        protected internal override void OnPhysicsStep(float step) => Log.Add("physics-world");

        protected internal override void OnTweens(float scaledDelta, float unscaledDelta) => Log.Add("tweens");

        protected internal override void OnEndOfFrame() => Log.Add("end-of-frame");

        protected internal override void OnDraw() => Log.Add("draw");

        protected internal override void OnAudio(double unscaledDelta) => Log.Add("audio");
    }

    private sealed class Steps : Component
    {
        public List<string> Log { get; set; } = [];

        public SceneObject? Doomed { get; set; }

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
            Doomed?.Destroy();
        }

        protected internal override void OnAfterUpdate() => Log.Add("after-update");
    }
}
