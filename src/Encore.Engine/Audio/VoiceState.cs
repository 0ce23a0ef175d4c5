namespace Encore.Engine.Audio;

/// <summary>
/// What the world says about one voice at the end of a frame, for the sound thread: its clip and
/// flags, the step, the target gains, and an anchor (a position at an output frame) from which the
/// thread works out where the voice is at the sample the change takes effect. The anchor is taken
/// up only when its version is new, so a frame that changes only gains leaves the play head alone.
/// </summary>
internal struct VoiceState
{
    public RenderVoice Target { get; set; }
    public AudioClip? Clip { get; set; }
    public bool Playing { get; set; }
    public bool Paused { get; set; }
    public bool Loop { get; set; }
    public PlayStep Step { get; set; }
    public long Version { get; set; }
    public long AnchorIndex { get; set; }
    public ulong AnchorFrac { get; set; }
    public long AnchorFrame { get; set; }
    public float Left { get; set; }
    public float Right { get; set; }
    public float Group { get; set; }
    public OutputHistory? History { get; set; }
}

/// <summary>One frame's changes to the voices, handed to the sound thread in one piece.</summary>
internal sealed class VoiceBatch
{
    private VoiceState[] items = new VoiceState[16];

    public int Count { get; private set; }

    public ReadOnlySpan<VoiceState> Items => items.AsSpan(0, Count);

    public ref VoiceState Add()
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        return ref items[Count++];
    }

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }
}
