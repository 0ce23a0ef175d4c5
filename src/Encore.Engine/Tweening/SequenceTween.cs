namespace Encore.Engine.Tweening;

/// <summary>
/// A timeline of parts (tweens or sequences) and callbacks, each placed at a time. Parts take their
/// start values when the timeline first reaches them and go back to them when it loops.
/// </summary>
internal sealed class SequenceTween : Playable
{
    private readonly List<Entry> entries = [];
    private float lastPlaced;
    private float rendered = -1f;

    internal int EntryCount => entries.Count;

    internal Playable? PartAt(int index) => entries[index].Part;

    internal void Setup()
    {
        entries.Clear();
        lastPlaced = 0f;
        rendered = -1f;
    }

    internal void Place(float time, Playable part)
    {
        time = Math.Max(0f, time);
        part.Parent = this;
        entries.Add(new Entry(time, part, null));
        lastPlaced = time;
        Duration = Math.Max(Duration, time + part.Delay + part.Duration);
        Parent?.Refit();
    }

    internal void PlaceCallback(float time, Action callback)
    {
        time = Math.Max(0f, time);
        entries.Add(new Entry(time, null, callback));
        lastPlaced = time;
        Duration = Math.Max(Duration, time);
    }

    /// <summary>Lengthens the timeline by a pause at its end.</summary>
    internal void AddInterval(float seconds)
    {
        Duration += Math.Max(0f, seconds);
        entries.Add(new Entry(Duration, null, null));
    }

    /// <summary>Measures the timeline again after a part's delay or length changed.</summary>
    internal void Refit()
    {
        var d = 0f;
        foreach (var e in entries)
        {
            d = Math.Max(d, e.Time + (e.Part is { } p ? p.Delay + p.Duration : 0f));
        }
        Duration = d;
        Parent?.Refit();
    }

    /// <summary>Where a joined part starts: with the part or callback placed last.</summary>
    internal float LastPlaced => lastPlaced;

    /// <summary>Stops one part; completing it first jumps it to its end and runs its action.</summary>
    internal void StopPart(Playable part, bool complete)
    {
        if (complete && !part.FinishedThisPass)
        {
            part.CompleteNow();
        }
        else
        {
            part.End();
        }
    }

    /// <summary>Stops the parts (also inside nested sequences) whose target is the given object.</summary>
    internal int StopParts(object target, bool complete)
    {
        var n = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Part is not { Alive: true } p)
            {
                continue;
            }
            if (ReferenceEquals(p.Target, target))
            {
                n++;
                StopPart(p, complete);
            }
            else if (p is SequenceTween nested)
            {
                n += nested.StopParts(target, complete);
            }
        }
        return n;
    }

    internal override void Clear()
    {
        foreach (var e in entries)
        {
            if (e.Part is { } p && p.Parent == this)
            {
                p.End();
                System.Recycle(p);
            }
        }
        entries.Clear();
        base.Clear();
    }

    protected override void BeginValues() => rendered = -1f;

    /// <summary>Parts end with their sequence.</summary>
    protected override void OnEnded()
    {
        foreach (var e in entries)
        {
            e.Part?.End();
        }
    }

    protected override void Render(float time)
    {
        var v = Version;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Callback is not null)
            {
                if (e.Time > rendered && e.Time <= time)
                {
                    System.Invoke(e.Callback);
                }
            }
            else if (e.Part is { Alive: true })
            {
                if (e.Part.TargetGone)
                {
                    e.Part.End();
                }
                else
                {
                    e.Part.RenderAsPart(time - e.Time);
                }
            }
            if (Version != v)
            {
                return;
            }
        }
        rendered = time;
    }

    protected internal override void Rewind()
    {
        FinishedThisPass = false;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Part is { Alive: true } p)
            {
                p.Rewind();
            }
        }
        rendered = -1f;
    }

    private readonly record struct Entry(float Time, Playable? Part, Action? Callback);
}
