using Encore.Engine.Scenes;

namespace Encore.Engine.Tweening;

/// <summary>
/// Runs a world's tweens and sequences in frame step 6, after updates and routines: each free
/// tween advances by the frame's scaled or unscaled delta, and completion actions and sequence
/// callbacks run inside that advance. A tween made during a frame first advances in the next one.
/// Tweens and sequences are pooled, so a frame allocates nothing once the pools are warm.
/// Reach it through <see cref="Tweens"/> or the scene node extensions in <see cref="SceneNodeTweens"/>.
/// <para>
/// Free tweens and sequences each hold a slot in packed arrays, in the order they were made (which
/// is the order they advance in). A slot given up (the tween ended, or became a part of a
/// sequence) stays empty until a quarter of the slots are empty; then the arrays are closed up,
/// keeping the order.
/// </para>
/// </summary>
public sealed partial class TweenSystem : WorldSystem
{
    private readonly Stack<ValueTween> tweenPool = new();
    private readonly Stack<SequenceTween> sequencePool = new();
    private readonly Dictionary<Type, Stack<PropertyAccess>> accessPools = [];

    // Ended since the last tidy-up, with the version they ended at (a reused instance has another).
    private readonly List<(Playable Item, int Version)> ended = [];

    private TweenSlot[] slots = new TweenSlot[64];
    private float[] positions = new float[64];
    private Playable?[] items = new Playable?[64];
    private SceneNode?[] nodes = new SceneNode?[64];
    private EngineObject?[] owners = new EngineObject?[64];
    private int count;
    private int empties;

    /// <summary>Free tweens and sequences that are still playing (parts of sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < count; i++)
            {
                if (items[i] is { Alive: true, Parent: null })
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
        var upTo = count;
        for (var i = 0; i < upTo; i++)
        {
            if (items[i] is not { Alive: true, Parent: null } p)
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

    protected internal override void OnShutdown()
    {
        for (var i = 0; i < count; i++)
        {
            items[i]?.End();
        }
        if (!stepping)
        {
            Tidy();
        }
    }

    internal ValueTween RentTween(object? target)
    {
        var t = tweenPool.Count > 0 ? tweenPool.Pop() : new ValueTween();
        t.Open(this, target, World.Time.FrameCount);
        Append(t);
        return t;
    }

    internal SequenceTween RentSequence()
    {
        var s = sequencePool.Count > 0 ? sequencePool.Pop() : new SequenceTween();
        s.Open(this, null, World.Time.FrameCount);
        s.Setup();
        Append(s);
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

    internal void NoteEnded(Playable p) => ended.Add((p, p.Version));

    internal float PositionAt(int slot) => positions[slot];

    internal void SetPositionAt(int slot, float value) => positions[slot] = value;

    internal int PassesAt(int slot) => slots[slot].passes;

    internal void SetPassesAt(int slot, int value) => slots[slot].passes = value;

    /// <summary>Something the frame step reads of the slot's tween changed: it takes the full step next time.</summary>
    internal void Touch(int slot)
    {
        slots[slot].flags = SlotFlags.None;
        if (slot > stepAt && slot < blockEnd)
        {
            // A slot further on in the block being stepped may already have been worked out.
            preparedStale = true;
        }
    }

    /// <summary>Empties a slot; the tween that held it no longer refers to it.</summary>
    internal void Vacate(int slot)
    {
        Touch(slot);
        items[slot] = null;
        nodes[slot] = null;
        owners[slot] = null;
        empties++;
    }

    internal void Recycle(Playable p)
    {
        if (p.Pooled)
        {
            return;
        }
        p.LeaveSlot();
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

    private void Append(Playable p)
    {
        if (count == items.Length)
        {
            var size = count * 2;
            Array.Resize(ref slots, size);
            Array.Resize(ref positions, size);
            Array.Resize(ref items, size);
            Array.Resize(ref nodes, size);
            Array.Resize(ref owners, size);
        }
        slots[count] = default;
        positions[count] = 0f;
        items[count] = p;
        p.Slot = count;
        count++;
    }

    /// <summary>Recycles what ended (parts are their sequence's to recycle) and closes up the slots when a quarter are empty.</summary>
    private void Tidy()
    {
        for (var i = 0; i < ended.Count; i++)
        {
            var (p, version) = ended[i];
            if (p.Version != version || p.Alive || p.Pooled)
            {
                continue;
            }
            p.LeaveSlot();
            if (p.Parent is null)
            {
                Recycle(p);
            }
        }
        ended.Clear();
        if (empties == 0 || empties * 4 < count)
        {
            return;
        }
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            if (items[r] is not { } p)
            {
                continue;
            }
            if (r != w)
            {
                slots[w] = slots[r];
                positions[w] = positions[r];
                items[w] = p;
                nodes[w] = nodes[r];
                owners[w] = owners[r];
                p.Slot = w;
            }
            w++;
        }
        Array.Clear(items, w, count - w);
        Array.Clear(nodes, w, count - w);
        Array.Clear(owners, w, count - w);
        count = w;
        empties = 0;
    }
}
