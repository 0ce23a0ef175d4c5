using Encore.Engine.Scenes;

namespace Encore.Engine.Tweening;

/// <summary>
/// What tweens and sequences share: a start delay, a duration, restarting loops, the time source,
/// a completion action and a target. Instances are pooled by their <see cref="TweenSystem"/>; the
/// version changes whenever one ends, so stale handles see it as no longer active. While it runs
/// free (not as a part) it has a slot in its system's packed slot array: every change of what the
/// frame step reads tells the slot (<see cref="Touch"/>).
/// </summary>
internal abstract class Playable
{
    private float waited;
    private float position;
    private int passes;

    internal TweenSystem System { get; set; } = null!;

    internal int Version { get; private set; }

    /// <summary>Index in the system's slot array; -1 without one (a part, or pooled).</summary>
    internal int Slot { get; set; } = -1;

    internal bool Alive
    {
        get;
        private set
        {
            field = value;
            Touch();
        }
    }

    /// <summary>The sequence this belongs to; a part never runs on its own, so it gives up its slot.</summary>
    internal SequenceTween? Parent
    {
        get;
        set
        {
            field = value;
            if (value is not null)
            {
                LeaveSlot();
            }
        }
    }

    internal long CreatedFrame { get; private set; }

    internal object? Target { get; private set; }

    /// <summary>The engine object whose destruction ends this quietly.</summary>
    internal EngineObject? Owner { get; private set; }

    internal float Delay { get; set; }

    internal float Duration
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    }

    /// <summary>Passes to play; -1 repeats for ever.</summary>
    internal int Loops
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    } = 1;

    internal bool Unscaled
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    }

    internal bool Paused
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    }

    internal Action? Done { get; set; }

    /// <summary>True once the start values were taken (after the delay, or set explicitly).</summary>
    internal bool Begun
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    }

    /// <summary>As a part: the completion action already ran in the current pass of the sequence.</summary>
    internal bool FinishedThisPass { get; set; }

    /// <summary>True while the instance waits in its system's pool.</summary>
    internal bool Pooled { get; set; }

    internal bool TargetGone => Owner is not null && Owner.IsDestroyed;

    internal void Open(TweenSystem system, object? target, long frame)
    {
        System = system;
        Pooled = false;
        Alive = true;
        CreatedFrame = frame;
        SetTarget(target);
        Parent = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        Unscaled = false;
        Paused = false;
        Done = null;
        Begun = false;
        FinishedThisPass = false;
        waited = 0f;
        position = 0f;
        passes = 0;
    }

    internal void SetTarget(object? target)
    {
        Target = target;
        Owner = target switch
        {
            EngineObject o => o,
            SceneNode n => n.Object,
            _ => null,
        };
        Touch();
    }

    /// <summary>Tells the slot that something the frame step reads has changed.</summary>
    internal void Touch()
    {
        if (Slot >= 0)
        {
            System.Touch(Slot);
        }
    }

    /// <summary>Gives up the slot, keeping the position into the pass here.</summary>
    internal void LeaveSlot()
    {
        if (Slot < 0)
        {
            return;
        }
        var p = System.PositionAt(Slot);
        var n = System.PassesAt(Slot);
        System.Vacate(Slot);
        Slot = -1;
        position = p;
        passes = n;
    }

    /// <summary>Passes played; kept in the slot while there is one.</summary>
    private int Passes
    {
        get => Slot >= 0 ? System.PassesAt(Slot) : passes;
        set
        {
            if (Slot >= 0)
            {
                System.SetPassesAt(Slot, value);
            }
            else
            {
                passes = value;
            }
        }
    }

    /// <summary>Seconds into the current pass; kept in the slot while there is one.</summary>
    protected float PassPosition
    {
        get => Slot >= 0 ? System.PositionAt(Slot) : position;
        set
        {
            if (Slot >= 0)
            {
                System.SetPositionAt(Slot, value);
            }
            else
            {
                position = value;
            }
        }
    }

    /// <summary>Advances a free tween or sequence by the frame's delta.</summary>
    internal void Advance(float dt)
    {
        if (TargetGone)
        {
            End();
            return;
        }
        var v = Version;
        if (!Begun)
        {
            waited += dt;
            if (waited < Delay)
            {
                return;
            }
            dt = waited - Delay;
            Begin();
            if (Version != v)
            {
                return;
            }
        }
        PassPosition += dt;
        while (PassPosition >= Duration)
        {
            Render(Duration);
            if (Version != v)
            {
                return;
            }
            Passes++;
            if (Loops >= 0 && Passes >= Loops)
            {
                Finish();
                return;
            }
            PassPosition = Duration > 0f ? PassPosition - Duration : 0f;
            Rewind();
            if (Duration <= 0f)
            {
                return;
            }
        }
        Render(PassPosition);
    }

    /// <summary>Renders a part of a sequence at a time measured from where the sequence placed it.</summary>
    internal void RenderAsPart(float local)
    {
        if (local < Delay)
        {
            return;
        }
        var v = Version;
        if (!Begun)
        {
            Begin();
            if (Version != v)
            {
                return;
            }
        }
        var p = Math.Min(local - Delay, Duration);
        Render(p);
        if (Version == v && p >= Duration && !FinishedThisPass)
        {
            FinishedThisPass = true;
            System.Invoke(Done);
        }
    }

    /// <summary>Jumps to the end of the current pass, runs the completion action and ends.</summary>
    internal void CompleteNow()
    {
        if (!Alive)
        {
            return;
        }
        var v = Version;
        if (!Begun)
        {
            Begin();
        }
        if (Version == v)
        {
            Render(Duration);
        }
        if (Version == v)
        {
            Finish();
        }
    }

    /// <summary>Restarts at the beginning of the motion; a delay already served is not served again.</summary>
    internal void RestartMotion()
    {
        waited = Delay;
        PassPosition = 0f;
        Passes = 0;
        Begun = true;
        FinishedThisPass = false;
    }

    /// <summary>Ends without its completion action.</summary>
    internal void End()
    {
        if (!Alive)
        {
            return;
        }
        Alive = false;
        Version++;
        System.NoteEnded(this);
        OnEnded();
    }

    /// <summary>Clears references for the pool.</summary>
    internal virtual void Clear()
    {
        Target = null;
        Owner = null;
        Done = null;
        Parent = null;
        System = null!;
    }

    /// <summary>Takes start values; runs when the delay has passed.</summary>
    protected abstract void BeginValues();

    /// <summary>Shows the state at a time within one pass (0 to the duration).</summary>
    protected abstract void Render(float time);

    /// <summary>Goes back to the start of a pass for the next loop.</summary>
    protected internal abstract void Rewind();

    protected virtual void OnEnded()
    {
    }

    private void Begin()
    {
        Begun = true;
        BeginValues();
    }

    private void Finish()
    {
        var done = Done;
        End();
        System.Invoke(done);
    }
}
