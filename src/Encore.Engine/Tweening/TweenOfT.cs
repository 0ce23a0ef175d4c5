namespace Encore.Engine.Tweening;

/// <summary>
/// A handle to a tween of one value of type <typeparamref name="T"/> (a float, a 2D or 3D vector or
/// a colour), with the settings that need the value. Every setting returns the handle, so they chain:
/// <c>node.TweenScale(1f, 0.25f).StartingFrom(0f).WithEase(Ease.OutBack).WithDelay(0.4f)</c>.
/// It converts to <see cref="Tween"/> for sequences and for fields that keep any tween.
/// </summary>
public readonly struct Tween<T> : IEquatable<Tween<T>>
    where T : struct
{
    private readonly Tween handle;

    internal Tween(ValueTween core) => handle = new Tween(core);

    /// <inheritdoc cref="Tween.IsAlive"/>
    public bool IsAlive => handle.IsAlive;

    /// <inheritdoc cref="Tween.IsRunning"/>
    public bool IsRunning => handle.IsRunning;

    /// <inheritdoc cref="Tween.Duration"/>
    public float Duration => handle.Duration;

    private ValueTween? Live => handle.IsAlive ? (ValueTween)handle.Core! : null;

    public static implicit operator Tween(Tween<T> t) => t.handle;

    public static bool operator ==(Tween<T> a, Tween<T> b) => a.Equals(b);

    public static bool operator !=(Tween<T> a, Tween<T> b) => !a.Equals(b);

    /// <summary>Starts from this value instead of the current one, and applies it at once (a delayed tween waits there).</summary>
    public Tween<T> StartingFrom(T value)
    {
        Live?.SetStart(ValuePacking.Pack(value));
        return this;
    }

    /// <summary>
    /// Gives the tween a new start and end value and restarts it from its beginning, keeping its
    /// duration; the start value is applied at once and a start delay is not served again. A part of
    /// a sequence is left alone.
    /// </summary>
    public Tween<T> Retarget(T start, T end)
    {
        if (Live is { Parent: null } t)
        {
            t.ChangeValues(ValuePacking.Pack(start), ValuePacking.Pack(end));
        }
        return this;
    }

    /// <summary>Takes the end value as an offset from the start value.</summary>
    public Tween<T> AsOffset()
    {
        if (Live is { } t)
        {
            t.Relative = true;
        }
        return this;
    }

    /// <summary>Rounds every value written to whole numbers.</summary>
    public Tween<T> RoundingToWhole(bool round = true)
    {
        if (Live is { } t)
        {
            t.Snap = round;
        }
        return this;
    }

    /// <inheritdoc cref="Tween.WithEase(Ease)"/>
    public Tween<T> WithEase(Ease ease) => Wrap(handle.WithEase(ease));

    /// <inheritdoc cref="Tween.WithEase(Ease, float)"/>
    public Tween<T> WithEase(Ease ease, float parameter) => Wrap(handle.WithEase(ease, parameter));

    /// <inheritdoc cref="Tween.WithEase(Ease, float, float)"/>
    public Tween<T> WithEase(Ease ease, float amplitude, float period) => Wrap(handle.WithEase(ease, amplitude, period));

    /// <inheritdoc cref="Tween.WithDelay"/>
    public Tween<T> WithDelay(float seconds) => Wrap(handle.WithDelay(seconds));

    /// <inheritdoc cref="Tween.Looping"/>
    public Tween<T> Looping(int count = -1) => Wrap(handle.Looping(count));

    /// <inheritdoc cref="Tween.IgnoringTimeScale"/>
    public Tween<T> IgnoringTimeScale(bool ignore = true) => Wrap(handle.IgnoringTimeScale(ignore));

    /// <inheritdoc cref="Tween.WhenDone"/>
    public Tween<T> WhenDone(Action action) => Wrap(handle.WhenDone(action));

    /// <inheritdoc cref="Tween.Stop"/>
    public void Stop(bool complete = false) => handle.Stop(complete);

    /// <inheritdoc cref="Tween.Finish"/>
    public void Finish() => handle.Finish();

    /// <inheritdoc cref="Tween.Pause"/>
    public void Pause() => handle.Pause();

    /// <inheritdoc cref="Tween.Resume"/>
    public void Resume() => handle.Resume();

    public bool Equals(Tween<T> other) => handle.Equals(other.handle);

    public override bool Equals(object? obj) => obj is Tween<T> t && Equals(t);

    public override int GetHashCode() => handle.GetHashCode();

    private Tween<T> Wrap(Tween _) => this;
}
