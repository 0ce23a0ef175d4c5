/*
 * Checks when routines start, resume and stop. The routines write to log, some with the frame
 * number, and the tests compare that list after stepping a host whose frames last 0.1 s. All
 * routines are started on runner, an empty component on obj, because the life of a routine hangs
 * on the component and object that own it.
 */
using System.Collections;
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
using Encore.Engine.Routines;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tests.Routines;

public class RoutineTests
{
    private readonly HeadlessHost host = new(frameSeconds: 0.1);
    private readonly List<string> log = [];
    private readonly SceneObject obj = new("o");
    private readonly Host runner;

    public RoutineTests() => runner = obj.AddComponent<Host>();

    /// <summary>
    /// Passes through each kind of wait in turn. The 0.25 s wait starts in frame 1 and is still
    /// short at 0.2 s in frame 3, so it ends in frame 4. The end-of-frame wait then resumes within
    /// that same frame, and the yielded Nested routine starts without a frame between.
    /// </summary>
    private IEnumerator Steps()
    {
        log.Add($"start@{host.World.Time.FrameCount}");
        yield return null;
        log.Add($"frame@{host.World.Time.FrameCount}");
        yield return new WaitSeconds(0.25);
        log.Add($"seconds@{host.World.Time.FrameCount}");
        yield return WaitEndOfFrame.Instance;
        log.Add($"end@{host.World.Time.FrameCount}:{host.World.Phase}");
        yield return Nested();
        log.Add($"after-nested@{host.World.Time.FrameCount}");
    }

    private IEnumerator Nested()
    {
        log.Add("nested");
        yield return new WaitUntil(() => host.World.Time.FrameCount >= 8);
        log.Add($"until@{host.World.Time.FrameCount}");
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_resumes_when_each_wait_ends()
    {
        var r = runner.StartRoutine(Steps());
        Assert.Equal(["start@0"], log);
        host.Step(10);
        // Nested ends in frame 8 and its caller goes on in the same frame, so finishing an inner
        // routine costs no extra frame.
        Assert.Equal(["start@0", "frame@1", "seconds@4", "end@4:EndOfFrame", "nested", "until@8", "after-nested@8"], log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Waits_in_seconds_use_scaled_time_unless_asked_otherwise()
    {
        host.World.Time.TimeScale = 0;
        runner.StartRoutine(Wait(new WaitSeconds(0.2), "scaled"));
        runner.StartRoutine(Wait(new WaitSeconds(0.2, unscaled: true), "unscaled"));
        // With a time scale of 0 the five frames add nothing to the scaled wait, while the
        // unscaled one ends after two frames. Two more frames at scale 1 then supply the scaled
        // 0.2 s.
        host.Step(5);
        Assert.Equal(["unscaled"], log);
        host.World.Time.TimeScale = 1;
        host.Step(2);
        Assert.Equal(["unscaled", "scaled"], log);
    }

    [Fact]
    public void Stop_all_deactivation_and_destruction_each_stop_routines()
    {
        var a = runner.StartRoutine(Forever());
        runner.StopAllRoutines();
        Assert.True(a.IsDone);

        var b = runner.StartRoutine(Forever());
        obj.SetActive(false);
        Assert.True(b.IsDone);
        // The object must be active again, since a routine started on an inactive one is finished
        // at once.
        obj.SetActive(true);

        var c = runner.StartRoutine(Forever());
        obj.Destroy();
        // Destroy is only carried out at the end of a frame, so unlike the two stops above this
        // one needs a step.
        host.Step();
        Assert.True(c.IsDone);
    }

    [Fact]
    public void Starting_on_an_inactive_object_does_nothing_and_logs_an_error()
    {
        obj.SetActive(false);
        var r = runner.StartRoutine(Wait(null, "ran"));
        // The caller gets a finished handle rather than null, so code that checks IsDone needs no
        // special case.
        Assert.True(r.IsDone);
        Assert.Empty(log);
        Assert.Single(host.World.Log.OfLevel(LogLevel.Error));
    }

    private IEnumerator Wait(object? wait, string label)
    {
        yield return wait;
        log.Add(label);
    }

    /// <summary>
    /// Never ends by itself, so IsDone can only become true through the stop under test.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    private sealed class Host : Component
    {
    }
}
