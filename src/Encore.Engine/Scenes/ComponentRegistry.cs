using System.Collections.Concurrent;
using System.Reflection;

namespace Encore.Engine.Scenes;

/// <summary>
/// The live components in the order they were enabled, split by the per-frame steps each one
/// overrides, so that a frame only calls what has work to do. Removal leaves a hole that is
/// compacted after the walk; components added during a walk wait for the next one, and a
/// component with a first-frame step gets no other step before that one has run.
/// </summary>
public sealed class ComponentRegistry
{
    private static readonly ConcurrentDictionary<Type, Steps> stepsByType = new();
    private readonly StepList update = new();
    private readonly StepList afterUpdate = new();
    private readonly StepList physicsStep = new();
    private readonly List<Component> firstFrame = [];
    private readonly List<Component> dueFirstFrame = [];
    private long nextOrder;

    [Flags]
    private enum Steps
    {
        None = 0,
        Update = 1,
        AfterUpdate = 2,
        PhysicsStep = 4,
        FirstFrame = 8,
    }

    /// <summary>Number of live components with an each-frame step.</summary>
    public int UpdateCount => update.Count;

    internal long Register(Component c)
    {
        var steps = StepsOf(c.GetType());
        if ((steps & Steps.Update) != 0)
        {
            update.Add(c);
        }
        if ((steps & Steps.AfterUpdate) != 0)
        {
            afterUpdate.Add(c);
        }
        if ((steps & Steps.PhysicsStep) != 0)
        {
            physicsStep.Add(c);
        }
        if (!c.FirstFrameDone)
        {
            if ((steps & Steps.FirstFrame) != 0)
            {
                if (!firstFrame.Contains(c))
                {
                    firstFrame.Add(c);
                }
            }
            else
            {
                c.FirstFrameDone = true;
            }
        }
        return ++nextOrder;
    }

    internal void Unregister(Component c)
    {
        update.Remove(c);
        afterUpdate.Remove(c);
        physicsStep.Remove(c);
    }

    /// <summary>Runs the first-frame step of components enabled before this frame began.</summary>
    internal void RunFirstFrame(World world)
    {
        if (firstFrame.Count == 0)
        {
            return;
        }
        // Split into the due ones and those enabled during this frame without allocating.
        var frame = world.Time.FrameCount;
        dueFirstFrame.Clear();
        var kept = 0;
        for (var i = 0; i < firstFrame.Count; i++)
        {
            var c = firstFrame[i];
            if (c.EnabledFrame < frame || c.IsDestroyed)
            {
                dueFirstFrame.Add(c);
            }
            else
            {
                firstFrame[kept++] = c;
            }
        }
        firstFrame.RemoveRange(kept, firstFrame.Count - kept);
        foreach (var c in dueFirstFrame)
        {
            // A component that is off now waits until it is enabled again (it is queued anew then).
            if (c.IsDestroyed || c.FirstFrameDone || !c.IsLive)
            {
                continue;
            }
            c.FirstFrameDone = true;
            world.Invoke(c, static x => x.OnFirstFrame());
        }
        dueFirstFrame.Clear();
    }

    internal void RunUpdate(World world) => update.Walk(world, static c => c.OnUpdate());

    internal void RunAfterUpdate(World world) => afterUpdate.Walk(world, static c => c.OnAfterUpdate());

    internal void RunPhysicsStep(World world) => physicsStep.Walk(world, static c => c.OnPhysicsStep());

    private static Steps StepsOf(Type type) => stepsByType.GetOrAdd(type, t =>
    {
        var s = Steps.None;
        if (Overrides(t, nameof(Component.OnUpdate)))
        {
            s |= Steps.Update;
        }
        if (Overrides(t, nameof(Component.OnAfterUpdate)))
        {
            s |= Steps.AfterUpdate;
        }
        if (Overrides(t, nameof(Component.OnPhysicsStep)))
        {
            s |= Steps.PhysicsStep;
        }
        if (Overrides(t, nameof(Component.OnFirstFrame)))
        {
            s |= Steps.FirstFrame;
        }
        return s;
    });

    private static bool Overrides(Type t, string name) =>
        t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.DeclaringType != typeof(Component);

    private sealed class StepList
    {
        private readonly List<Component?> items = [];
        private int holes;
        private int walking;

        public int Count => items.Count - holes;

        public void Add(Component c) => items.Add(c);

        public void Remove(Component c)
        {
            var i = items.IndexOf(c);
            if (i < 0)
            {
                return;
            }
            if (walking > 0)
            {
                items[i] = null;
                holes++;
            }
            else
            {
                items.RemoveAt(i);
            }
        }

        public void Walk(World world, Action<Component> step)
        {
            walking++;
            var n = items.Count;
            for (var i = 0; i < n; i++)
            {
                var c = items[i];
                // One enabled earlier in this frame waits for its first-frame step, which comes first.
                if (c is not null && c.IsLive && c.FirstFrameDone)
                {
                    world.Invoke(c, step);
                }
            }
            walking--;
            if (walking == 0 && holes > 0)
            {
                items.RemoveAll(x => x is null);
                holes = 0;
            }
        }
    }
}
