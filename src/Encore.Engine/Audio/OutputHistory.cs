namespace Encore.Engine.Audio;

/// <summary>
/// The most recent output of one audio player, per channel, in a ring indexed by the mixer's
/// output frame. Blocks in which the player rendered nothing read as silence. The sound thread
/// writes it while the world reads it, so it holds room for the frames rendered ahead of a read.
/// </summary>
internal sealed class OutputHistory
{
    private readonly float[] left;
    private readonly float[] right;
    private readonly int mask;
    private long runStart;
    private long writtenEnd;

    /// <summary>Frames the sound thread may render past a reader's frame while the reader copies.</summary>
    private const int Ahead = 8192;

    public OutputHistory(int frames)
    {
        var size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1024, frames) + Ahead);
        left = new float[size];
        right = new float[size];
        mask = size - 1;
    }

    /// <summary>The most frames one read can ask for.</summary>
    public int Capacity => left.Length - Ahead;

    public float[] Left => left;

    public float[] Right => right;

    public int Mask => mask;

    /// <summary>Makes room for a block starting at an output frame; the first voice of the player in that block clears it.</summary>
    public void BeginBlock(long start, int frames)
    {
        var end = Volatile.Read(ref writtenEnd);
        if (end == start + frames)
        {
            return;
        }
        if (end != start)
        {
            Volatile.Write(ref runStart, start);
        }
        for (var i = 0; i < frames; i++)
        {
            var k = (int)((start + i) & mask);
            left[k] = 0f;
            right[k] = 0f;
        }
        Volatile.Write(ref writtenEnd, start + frames);
    }

    /// <summary>Fills a buffer with the frames that end at <paramref name="now"/>, oldest first.</summary>
    public void Read(float[] buffer, int channel, long now)
    {
        var source = channel == 1 ? right : left;
        var written = Volatile.Read(ref writtenEnd);
        var oldest = Math.Max(Volatile.Read(ref runStart), written - Capacity);
        var n = buffer.Length;
        for (var j = 0; j < n; j++)
        {
            var frame = now - n + j;
            buffer[j] = frame >= oldest && frame < written ? source[(int)(frame & mask)] : 0f;
        }
    }
}
