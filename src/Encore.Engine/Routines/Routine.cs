using System.Collections;
using Encore.Engine.Scenes;

namespace Encore.Engine.Routines;

/// <summary>
/// A waiting routine: an enumerator run on a component's object. Each yielded value says what
/// it waits for: none or <see cref="WaitFrame"/> (the next frame), <see cref="WaitSeconds"/>,
/// <see cref="WaitEndOfFrame"/>, <see cref="WaitUntil"/>, another <see cref="Routine"/>, or an
/// enumerator, which runs as a nested routine.
/// </summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal IEnumerator Body { get; }

    internal WaitKind Kind { get; set; }

    internal double WakeTime { get; set; }

    internal long WakeFrame { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Routine? WaitingOn { get; set; }

    internal List<Routine>? Waiters { get; set; }

    /// <summary>A nested routine this one started by yielding an enumerator; it stops with this one.</summary>
    internal Routine? NestedChild { get; set; }

    /// <summary>Stops the routine where it is; it never resumes.</summary>
    public void Stop()
    {
        IsDone = true;
        NestedChild?.Stop();
    }

    internal void Finish() => IsDone = true;

    internal enum WaitKind
    {
        Frame,
        ScaledSeconds,
        UnscaledSeconds,
        EndOfFrame,
        Condition,
        Routine,
    }
}
