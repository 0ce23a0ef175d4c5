namespace Encore.Engine.Audio;

/// <summary>
/// The most recent output of one audio player, per channel, in a ring indexed by the mixer's
/// output frame. Blocks in which the player rendered nothing read as silence.
/// </summary>
internal sealed class OutputHistory
{
    private readonly float[] left;
    private readonly float[] right;
    private readonly int mask;
    private long runStart;
    private long writtenEnd;

    public OutputHistory(int frames)
    {
        var size = (int)Math.Max(1024, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)frames));
        left = new float[size];
        right = new float[size];
        mask = size - 1;
    }

    public int Capacity => left.Length;

    public float[] Left => left;

    public float[] Right => right;

    public int Mask => mask;

    /// <summary>Makes room for a block starting at an output frame; the first voice of the player in that block clears it.</summary>
    public void BeginBlock(long start, int frames)
    {
        if (writtenEnd == start + frames)
        {
            return;
        }
        if (writtenEnd != start)
        {
            runStart = start;
        }
        for (var i = 0; i < frames; i++)
        {
            var k = (int)((start + i) & mask);
            left[k] = 0f;
            right[k] = 0f;
        }
        writtenEnd = start + frames;
    }

    /// <summary>Fills a buffer with the frames that end at <paramref name="now"/>, oldest first.</summary>
    public void Read(float[] buffer, int channel, long now)
    {
        var source = channel == 1 ? right : left;
        var oldest = Math.Max(runStart, writtenEnd - left.Length);
        var n = buffer.Length;
        for (var j = 0; j < n; j++)
        {
            var frame = now - n + j;
            buffer[j] = frame >= oldest && frame < writtenEnd ? source[(int)(frame & mask)] : 0f;
        }
    }
}
