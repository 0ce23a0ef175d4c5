namespace Encore.Engine.Tweening;

/// <summary>
/// A handle to a sequence: a timeline of tweens, pauses and callbacks that plays by itself from the
/// next frame, like a tween. Tweens placed in it belong to it and no longer run on their own; each
/// takes its start value when the timeline reaches it. <see cref="Then(Tween)"/> places a tween
/// after everything so far, <see cref="With(Tween)"/> together with the tween or callback placed
/// last, <see cref="At(float, Tween)"/> at a time. A sequence that stays empty completes at the
/// tween system's next update. A part plays once per pass of its sequence: its own loops, time
/// source and <see cref="Tween{T}.Retarget"/> are not used, and stopping or finishing it takes it
/// out of the sequence, whose timing stays the same.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween handle;

    internal Sequence(SequenceTween core) => handle = new Tween(core);

    /// <inheritdoc cref="Tween.IsAlive"/>
    public bool IsAlive => handle.IsAlive;

    /// <inheritdoc cref="Tween.IsRunning"/>
    public bool IsRunning => handle.IsRunning;

    /// <summary>Length of one pass in seconds, without the start delay.</summary>
    public float Duration => handle.Duration;

    private SequenceTween? Live => handle.IsAlive ? (SequenceTween)handle.Core! : null;

    public static implicit operator Tween(Sequence s) => s.handle;

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);

    /// <summary>Places a tween (or sequence) after everything placed so far.</summary>
    public Sequence Then(Tween part) => Place(part, Live?.Duration ?? 0f);

    /// <summary>Places a tween (or sequence) to start together with the tween or callback placed last.</summary>
    public Sequence With(Tween part) => Place(part, Live?.LastPlaced ?? 0f);

    /// <summary>Places a tween (or sequence) to start at a time (seconds from the sequence's start).</summary>
    public Sequence At(float time, Tween part) => Place(part, time);

    /// <summary>Adds a pause of this many seconds after everything placed so far.</summary>
    public Sequence ThenWait(float seconds)
    {
        Live?.AddInterval(seconds);
        return this;
    }

    /// <summary>Calls the action once everything placed so far has played.</summary>
    public Sequence ThenCall(Action callback) => CallAt(Live?.Duration ?? 0f, callback);

    /// <summary>Calls the action at a time (seconds from the sequence's start), once per pass.</summary>
    public Sequence CallAt(float time, Action callback)
    {
        Live?.PlaceCallback(time, callback);
        return this;
    }

    /// <summary>
    /// Gives the sequence a target: <see cref="Tweens.Stop"/> with that object finds it, and a target
    /// that is an engine object (or a scene node) ends it quietly when destroyed.
    /// </summary>
    public Sequence LinkedTo(object target)
    {
        Live?.SetTarget(target);
        return this;
    }

    /// <summary>Waits this many seconds, counted from the sequence's creation, before it starts.</summary>
    public Sequence WithDelay(float seconds) => Wrap(handle.WithDelay(seconds));

    /// <summary>Plays the given number of passes, each restarting from the first part; -1 loops for ever.</summary>
    public Sequence Looping(int count = -1) => Wrap(handle.Looping(count));

    /// <inheritdoc cref="Tween.IgnoringTimeScale"/>
    public Sequence IgnoringTimeScale(bool ignore = true) => Wrap(handle.IgnoringTimeScale(ignore));

    /// <inheritdoc cref="Tween.WhenDone"/>
    public Sequence WhenDone(Action action) => Wrap(handle.WhenDone(action));

    /// <inheritdoc cref="Tween.Stop"/>
    public void Stop(bool complete = false) => handle.Stop(complete);

    /// <summary>Jumps to the end of the current pass (parts end, callbacks not yet called run), runs the completion action and ends.</summary>
    public void Finish() => handle.Finish();

    /// <inheritdoc cref="Tween.Pause"/>
    public void Pause() => handle.Pause();

    /// <inheritdoc cref="Tween.Resume"/>
    public void Resume() => handle.Resume();

    public bool Equals(Sequence other) => handle.Equals(other.handle);

    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);

    public override int GetHashCode() => handle.GetHashCode();

    private Sequence Wrap(Tween _) => this;

    private Sequence Place(Tween part, float time)
    {
        var s = Live;
        var p = part.IsAlive ? part.Core : null;
        if (s is null || p is null || p.Parent is not null || p == s || Contains(p, s))
        {
            return this;
        }
        s.Place(time, p);
        return this;
    }

    /// <summary>True when <paramref name="s"/> lies inside <paramref name="p"/> (placing p in s would make a loop).</summary>
    private static bool Contains(Playable p, SequenceTween s)
    {
        for (var x = s.Parent; x is not null; x = x.Parent)
        {
            if (x == p)
            {
                return true;
            }
        }
        return false;
    }
}
