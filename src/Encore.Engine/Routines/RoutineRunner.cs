/*
 * Drives enumerator bodies from frame to frame. Start runs a body at once up to its first wait;
 * later ResumeDue picks up frame, time and condition waits, ResumeEndOfFrame picks up end-of-frame
 * waits, and a routine waiting on another is resumed inside the call that finishes the other. All
 * of them go through Resume, which advances the body and lets Wait record the next wait on the
 * routine. Stopped and finished routines are only marked done and stay in the shared list until
 * one of the two passes ends.
 */
using System.Collections;
using Encore.Engine.Scenes;

namespace Encore.Engine.Routines;

/// <summary>Runs every waiting routine of a world and resumes each at the moment its wait ends.</summary>
public sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> routines = [];

    internal RoutineRunner(World world) => this.world = world;

    /// <summary>Routines not yet done.</summary>
    public int Count => routines.Count(r => !r.IsDone);

    /// <summary>
    /// On an inactive or destroyed owner the result is already done, so a routine that yields it
    /// does not wait on it.
    /// </summary>
    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            world.Log.Error($"Routine could not be started because the object '{owner.Object.Name}' is inactive.");
            r.Finish();
            return r;
        }
        // Listed before its first run, so that a stop-all call made by the body itself finds it.
        routines.Add(r);
        Resume(r);
        return r;
    }

    /// <summary>
    /// Stop only sets flags and leaves the list alone, so the foreach is not disturbed.
    /// </summary>
    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in routines)
        {
            if (r.Owner.Object == obj || ReferenceEquals(r.Owner.Object, obj))
            {
                r.Stop();
            }
        }
    }

    internal void StopAllOf(Component c)
    {
        foreach (var r in routines)
        {
            if (ReferenceEquals(r.Owner, c))
            {
                r.Stop();
            }
        }
    }

    /// <summary>Resumes routines waiting a frame, a time or a condition.</summary>
    internal void ResumeDue()
    {
        // Bodies may start routines and so grow the list, which would break a foreach. The fixed
        // count leaves the new ones, already run to their first wait, for a later pass.
        var n = routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = routines[i];
            if (!r.IsDone && IsDue(r))
            {
                Resume(r);
            }
        }
        Compact();
    }

    /// <summary>Resumes routines waiting for the end of this frame.</summary>
    internal void ResumeEndOfFrame()
    {
        var n = routines.Count;
        var frame = world.Time.FrameCount;
        for (var i = 0; i < n; i++)
        {
            var r = routines[i];
            if (!r.IsDone && r.Kind == Routine.WaitKind.EndOfFrame && r.WakeFrame <= frame)
            {
                Resume(r);
            }
        }
        Compact();
    }

    /// <summary>
    /// The 1e-9 margin absorbs rounding in summed times: a wake time of 2.5 is met at 2.4999999995.
    /// End-of-frame and routine waits give false because ResumeEndOfFrame and WakeWaiters handle
    /// them.
    /// </summary>
    private bool IsDue(Routine r) => r.Kind switch
    {
        Routine.WaitKind.Frame => r.WakeFrame <= world.Time.FrameCount,
        Routine.WaitKind.ScaledSeconds => world.Time.Time >= r.WakeTime - 1e-9,
        Routine.WaitKind.UnscaledSeconds => world.Time.UnscaledTime >= r.WakeTime - 1e-9,
        Routine.WaitKind.Condition => r.WakeFrame <= world.Time.FrameCount && SafeCondition(r),
        _ => false,
    };

    /// <summary>
    /// A condition that throws stops its routine, so it is not tested again on later frames.
    /// </summary>
    private bool SafeCondition(Routine r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception ex)
        {
            world.Log.Error($"Routine on '{r.Owner.Object.Name}' failed: {ex.Message}");
            r.Stop();
            return false;
        }
    }

    private void Resume(Routine r)
    {
        // Loops only when Wait returns true, that is, when the yielded routine was already done.
        while (!r.IsDone)
        {
            if (r.Owner.IsDestroyed || !r.Owner.Object.ActiveInHierarchy)
            {
                r.Stop();
                return;
            }
            bool more;
            try
            {
                more = r.Body.MoveNext();
            }
            catch (Exception ex)
            {
                world.Log.Error($"Routine on '{r.Owner.Object.Name}' failed: {ex}");
                // A body that throws ends like one that ran out, so its waiters still go on.
                more = false;
            }
            if (!more)
            {
                // Marked done before the waiters run: one that yields this routine again passes
                // straight through instead of joining the list being walked.
                r.Finish();
                WakeWaiters(r);
                return;
            }
            if (!Wait(r, r.Body.Current))
            {
                return;
            }
        }
    }

    /// <summary>Sets up the wait for a yielded value; true when the routine goes on at once.</summary>
    private bool Wait(Routine r, object? yielded)
    {
        var frame = world.Time.FrameCount;
        switch (yielded)
        {
            case null or WaitFrame:
                r.Kind = Routine.WaitKind.Frame;
                // Yielded on frame 10, it is due on 11, even if the current pass has yet to reach
                // this routine.
                r.WakeFrame = frame + 1;
                return false;
            case WaitSeconds s:
                r.Kind = s.Unscaled ? Routine.WaitKind.UnscaledSeconds : Routine.WaitKind.ScaledSeconds;
                r.WakeTime = (s.Unscaled ? world.Time.UnscaledTime : world.Time.Time) + s.Seconds;
                return false;
            case WaitEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                // Yielded during the updates of frame 10, it resumes at the end of 10; yielded in
                // the end-of-frame phase, at the end of 11.
                r.WakeFrame = world.Phase == FramePhase.EndOfFrame ? frame + 1 : frame;
                return false;
            case WaitUntil u:
                r.Kind = Routine.WaitKind.Condition;
                r.Condition = u.Condition;
                r.WakeFrame = frame + 1;
                return false;
            case Routine other:
                return WaitFor(r, other);
            case IEnumerator nested:
                // The child runs to its first wait here; if it ends without waiting, the parent
                // continues in the same call.
                var child = Start(r.Owner, nested);
                r.NestedChild = child;
                return WaitFor(r, child);
            default:
                // Any other value waits one frame, as none does.
                r.Kind = Routine.WaitKind.Frame;
                r.WakeFrame = frame + 1;
                return false;
        }
    }

    private static bool WaitFor(Routine r, Routine other)
    {
        if (other.IsDone)
        {
            return true;
        }
        r.Kind = Routine.WaitKind.Routine;
        r.WaitingOn = other;
        (other.Waiters ??= []).Add(r);
        return false;
    }

    private void WakeWaiters(Routine done)
    {
        if (done.Waiters is null)
        {
            return;
        }
        foreach (var w in done.Waiters)
        {
            if (!w.IsDone && w.WaitingOn == done)
            {
                // Cleared before Resume, which may set a new wait on the same fields.
                w.WaitingOn = null;
                w.NestedChild = null;
                Resume(w);
            }
        }
        done.Waiters = null;
    }

    /// <summary>
    /// Called only after a walk, since removal shifts the indexes the walk relies on.
    /// </summary>
    private void Compact()
    {
        if (routines.Exists(r => r.IsDone))
        {
            routines.RemoveAll(r => r.IsDone);
        }
    }
}
