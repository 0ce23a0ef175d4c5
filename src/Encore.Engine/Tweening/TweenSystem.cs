namespace Encore.Engine.Tweening;

/// <summary>
/// Runs a world's tweens and sequences in frame step 6, after updates and routines: each free
/// tween advances by the frame's scaled or unscaled delta, and completion actions and sequence
/// callbacks run inside that advance. A tween made during a frame first advances in the next one.
/// Tweens and sequences are pooled, so a frame allocates nothing once the pools are warm.
/// Reach it through <see cref="Tweens"/> or the scene node extensions in <see cref="SceneNodeTweens"/>.
/// </summary>
public sealed class TweenSystem : WorldSystem
{
    private readonly List<Playable> running = [];
    private readonly Stack<ValueTween> tweenPool = new();
    private readonly Stack<SequenceTween> sequencePool = new();
    private readonly Dictionary<Type, Stack<PropertyAccess>> accessPools = [];

    // Set when a tween was added or ended: only then has the running list anything to drop.
    private bool listChanged;

    /// <summary>Free tweens and sequences that are still playing (parts of sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var p in running)
            {
                if (p.Alive && p.Parent is null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>
    /// Stops every tween, and every part of a sequence, whose target is the given object (the same
    /// instance). Without <paramref name="complete"/> they stay where they are and no completion
    /// action runs; with it each jumps to its end and runs its completion action. Returns how many stopped.
    /// </summary>
    public int Stop(object? target, bool complete = false)
    {
        if (target is null)
        {
            return 0;
        }
        var n = 0;
        // Completion actions may add tweens; those are not looked at.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var p = running[i];
            if (!p.Alive || p.Parent is not null)
            {
                continue;
            }
            if (ReferenceEquals(p.Target, target))
            {
                n++;
                if (complete)
                {
                    p.CompleteNow();
                }
                else
                {
                    p.End();
                }
            }
            else if (p is SequenceTween s)
            {
                n += s.StopParts(target, complete);
            }
        }
        return n;
    }

    protected internal override void OnTweens(float scaledDelta, float unscaledDelta)
    {
        var frame = World.Time.FrameCount;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var p = running[i];
            if (!p.Alive || p.Parent is not null || p.Paused || p.CreatedFrame == frame)
            {
                continue;
            }
            try
            {
                var dt = p.Unscaled ? unscaledDelta : scaledDelta;
                if (p is not ValueTween t || !t.StepWithinPass(dt))
                {
                    p.Advance(dt);
                }
            }
            catch (Exception ex)
            {
                World.Log.Error($"A tween failed and was stopped: {ex}");
                p.End();
            }
        }
        Compact();
    }

    protected internal override void OnShutdown()
    {
        foreach (var p in running)
        {
            p.End();
        }
        Compact();
    }

    internal ValueTween RentTween(object? target)
    {
        var t = tweenPool.Count > 0 ? tweenPool.Pop() : new ValueTween();
        t.Open(this, target, World.Time.FrameCount);
        running.Add(t);
        listChanged = true;
        return t;
    }

    internal SequenceTween RentSequence()
    {
        var s = sequencePool.Count > 0 ? sequencePool.Pop() : new SequenceTween();
        s.Open(this, null, World.Time.FrameCount);
        s.Setup();
        running.Add(s);
        listChanged = true;
        return s;
    }

    internal PropertyAccess<TTarget, TValue> RentAccess<TTarget, TValue>()
        where TTarget : class
        where TValue : struct
    {
        if (accessPools.TryGetValue(typeof(PropertyAccess<TTarget, TValue>), out var pool) && pool.Count > 0)
        {
            return (PropertyAccess<TTarget, TValue>)pool.Pop();
        }
        return new PropertyAccess<TTarget, TValue>();
    }

    internal void ReturnAccess(PropertyAccess access)
    {
        var type = access.GetType();
        if (!accessPools.TryGetValue(type, out var pool))
        {
            pool = new Stack<PropertyAccess>();
            accessPools[type] = pool;
        }
        pool.Push(access);
    }

    internal void NoteEnded() => listChanged = true;

    internal void Recycle(Playable p)
    {
        if (p.Pooled)
        {
            return;
        }
        p.Clear();
        p.Pooled = true;
        switch (p)
        {
            case ValueTween t:
                tweenPool.Push(t);
                break;
            case SequenceTween s:
                sequencePool.Push(s);
                break;
        }
    }

    /// <summary>Runs a completion action or callback; a failure is logged and play goes on.</summary>
    internal void Invoke(Action? action)
    {
        if (action is null)
        {
            return;
        }
        try
        {
            action();
        }
        catch (Exception ex)
        {
            World.Log.Error($"A tween callback failed: {ex}");
        }
    }

    private void Compact()
    {
        if (!listChanged)
        {
            return;
        }
        listChanged = false;
        var w = 0;
        for (var r = 0; r < running.Count; r++)
        {
            var p = running[r];
            if (p.Parent is not null || p.Pooled)
            {
                // A part is owned by its sequence, which recycles it.
                continue;
            }
            if (p.Alive)
            {
                running[w++] = p;
            }
            else
            {
                Recycle(p);
            }
        }
        running.RemoveRange(w, running.Count - w);
    }
}
