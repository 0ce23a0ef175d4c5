namespace Encore.Engine.Tweening;

/// <summary>
/// A handle to a running tween or sequence. It stays valid after the tween ends (and after the
/// pooled tween is reused): <see cref="IsAlive"/> turns false and every other call does nothing.
/// The default handle refers to no tween. Typed tweens (<see cref="Tween{T}"/>) and sequences
/// convert to it, so a field of this type can keep either.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal Tween(Playable core)
    {
        Core = core;
        Version = core.Version;
    }

    /// <summary>True until the tween completes, is stopped, or its target is destroyed.</summary>
    public bool IsAlive => Core is not null && Core.Version == Version && Core.Alive;

    /// <summary>Alive and not paused (a tween waiting out its start delay is running).</summary>
    public bool IsRunning => IsAlive && !Root.Paused;

    /// <summary>Length of one pass in seconds, without the start delay; 0 for an ended tween.</summary>
    public float Duration => IsAlive ? Core!.Duration : 0f;

    internal Playable? Core { get; }

    internal int Version { get; }

    private Playable Root
    {
        get
        {
            Playable p = Core!;
            while (p.Parent is { } s)
            {
                p = s;
            }
            return p;
        }
    }

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    /// <summary>Sets the ease with its default parameter 1.70158 (the back overshoot; Flash rounds it to two flashes).</summary>
    public Tween WithEase(Ease ease) => WithEase(ease, Eases.DefaultOvershoot);

    /// <summary>Sets the ease with its parameter: the overshoot of back eases, the amplitude of elastic eases, the count of Flash.</summary>
    public Tween WithEase(Ease ease, float parameter) => WithEase(ease, parameter, 0f);

    /// <summary>Sets an elastic ease's amplitude (below 1 acts as 1) and period (a fraction of the duration; 0 means 0.3).</summary>
    public Tween WithEase(Ease ease, float amplitude, float period)
    {
        if (Live is ValueTween t)
        {
            t.Ease = ease;
            t.EaseA = amplitude;
            t.EaseB = period;
        }
        return this;
    }

    /// <summary>Waits this many seconds, counted from the tween's creation, before it starts moving.</summary>
    public Tween WithDelay(float seconds)
    {
        if (Live is { } c)
        {
            c.Delay = Math.Max(0f, seconds);
            c.Parent?.Refit();
        }
        return this;
    }

    /// <summary>Plays the given number of passes, each restarting from the beginning; -1 loops for ever.</summary>
    public Tween Looping(int count = -1)
    {
        if (Live is { } c)
        {
            c.Loops = count < 0 ? -1 : Math.Max(1, count);
        }
        return this;
    }

    /// <summary>Runs on unscaled time, so a time scale of 0 does not stop it. Parts follow their sequence.</summary>
    public Tween IgnoringTimeScale(bool ignore = true)
    {
        if (Live is { } c)
        {
            c.Unscaled = ignore;
        }
        return this;
    }

    /// <summary>Runs the action when the tween reaches its end (also when finished early), not when stopped.</summary>
    public Tween WhenDone(Action action)
    {
        if (Live is { } c)
        {
            c.Done += action;
        }
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and runs its completion action.</summary>
    public void Stop(bool complete = false)
    {
        if (Live is not { } c)
        {
            return;
        }
        if (c.Parent is { } s)
        {
            s.StopPart(c, complete);
        }
        else if (complete)
        {
            c.CompleteNow();
        }
        else
        {
            c.End();
        }
    }

    /// <summary>Jumps to the end (of the current pass, for a loop), runs the completion action and ends.</summary>
    public void Finish() => Stop(complete: true);

    /// <summary>Holds the tween (a part holds its whole sequence) until <see cref="Resume"/>.</summary>
    public void Pause()
    {
        if (IsAlive)
        {
            Root.Paused = true;
        }
    }

    public void Resume()
    {
        if (IsAlive)
        {
            Root.Paused = false;
        }
    }

    public bool Equals(Tween other) => ReferenceEquals(Core, other.Core) && Version == other.Version;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(Core, Version);

    private Playable? Live => IsAlive ? Core : null;
}
