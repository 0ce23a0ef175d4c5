namespace Encore.Engine.Audio;

/// <summary>
/// The renderer's hook for a recording: a recorder started from the game thread is taken up at
/// the start of the next block the renderer finishes, and from then on gets every finished block
/// whole, until it is stopped, full or cannot keep up. The sound thread only copies into the
/// recorder's spare buffers; it never waits for a file.
/// </summary>
public sealed class AudioTap
{
    private AudioRecorder? pending;
    private AudioRecorder? active;

    /// <summary>Starts feeding a recorder from the next block on; a recording already running ends first.</summary>
    public void Start(AudioRecorder recorder) => Interlocked.Exchange(ref pending, recorder)?.Stop();

    internal void Take(ReadOnlySpan<float> block, long blockStart)
    {
        var next = Interlocked.Exchange(ref pending, null);
        if (next is not null)
        {
            active?.End();
            active = next;
            active.Begin(blockStart);
        }
        if (active is not null && !active.Feed(block))
        {
            active.End();
            active = null;
        }
    }
}
