using System.Numerics;
using System.Runtime.InteropServices;

namespace Encore.Engine.Audio;

/// <summary>
/// The most recent output of one audio player, in a ring of interleaved stereo frames indexed by
/// the mixer's output frame. Blocks in which the player rendered nothing read as silence. The
/// sound thread writes it while the world reads it, so it holds room for the frames rendered
/// ahead of a read. Left and right lie side by side, as in the block, so a voice adds to both in
/// one stream and its vector lanes add four frames with one load and store.
/// </summary>
internal sealed class OutputHistory
{
    private readonly float[] frames;
    private readonly int mask;
    private long runStart;
    private long writtenEnd;

    /// <summary>Frames the sound thread may render past a reader's frame while the reader copies.</summary>
    private const int Ahead = 8192;

    public OutputHistory(int frames)
    {
        var size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1024, frames) + Ahead);
        this.frames = new float[2 * size];
        mask = size - 1;
    }

    /// <summary>The most frames one read can ask for.</summary>
    public int Capacity => Size - Ahead;

    /// <summary>Frames the ring holds.</summary>
    public int Size => mask + 1;

    /// <summary>The ring: frame k's left at 2k, its right at 2k + 1.</summary>
    public float[] Frames => frames;

    public int Mask => mask;

    /// <summary>Makes room for a block starting at an output frame; the first voice of the player in that block clears it.</summary>
    public void BeginBlock(long start, int count)
    {
        var end = Volatile.Read(ref writtenEnd);
        if (end == start + count)
        {
            return;
        }
        if (end != start)
        {
            Volatile.Write(ref runStart, start);
        }
        var k = (int)(start & mask);
        var first = Math.Min(count, Size - k);
        frames.AsSpan(2 * k, 2 * first).Clear();
        frames.AsSpan(0, 2 * (count - first)).Clear();
        Volatile.Write(ref writtenEnd, start + count);
    }

    /// <summary>Fills a buffer with the frames of one channel that end at <paramref name="now"/>, oldest first.</summary>
    public void Read(float[] buffer, int channel, long now)
    {
        var side = channel == 1 ? 1 : 0;
        var written = Volatile.Read(ref writtenEnd);
        var oldest = Math.Max(Volatile.Read(ref runStart), written - Capacity);
        var n = buffer.Length;
        for (var j = 0; j < n; j++)
        {
            var frame = now - n + j;
            buffer[j] = frame >= oldest && frame < written ? frames[(2 * (int)(frame & mask)) + side] : 0f;
        }
    }

    /// <summary>The largest sample of one channel, and at least 0, of the frames that end at <paramref name="now"/>; frames not kept count as silence.</summary>
    public float Peak(int channel, long now, int count)
    {
        var side = channel == 1 ? 1 : 0;
        var written = Volatile.Read(ref writtenEnd);
        var oldest = Math.Max(Volatile.Read(ref runStart), written - Capacity);
        var from = Math.Max(now - count, oldest);
        var to = Math.Min(now, written);
        var peak = 0f;
        // The kept frames lie in the ring in at most two runs.
        while (from < to)
        {
            var start = (int)(from & mask);
            var run = (int)Math.Min(to - from, Size - start);
            peak = Largest(frames.AsSpan(2 * start, 2 * run), side, peak);
            from += run;
        }
        return peak;
    }

    /// <summary>Lanes of one side of interleaved frames: all bits set on the left's lanes (even), or on the right's (odd).</summary>
    private static readonly Vector<int>[] sideLanes = [SideLanes(0), SideLanes(1)];

    private static Vector<int> SideLanes(int side)
    {
        var lanes = new int[Vector<int>.Count];
        for (var i = 0; i < lanes.Length; i++)
        {
            lanes[i] = i % 2 == side ? -1 : 0;
        }
        return new Vector<int>(lanes);
    }

    /// <summary>
    /// The largest value of one side of interleaved frames above <paramref name="floor"/> (or the
    /// floor), lanes at a time; a NaN is passed over as the plain comparison would.
    /// </summary>
    private static float Largest(ReadOnlySpan<float> interleaved, int side, float floor)
    {
        var best = floor;
        var i = 0;
        if (Vector.IsHardwareAccelerated && interleaved.Length >= Vector<float>.Count)
        {
            // A vector holds whole frames, so its even lanes are left and its odd lanes right.
            var vectors = MemoryMarshal.Cast<float, Vector<float>>(interleaved);
            var mine = sideLanes[side];
            var top = new Vector<float>(floor);
            foreach (var v in vectors)
            {
                top = Vector.ConditionalSelect(Vector.GreaterThan(v, top) & mine, v, top);
            }
            for (var k = side; k < Vector<float>.Count; k += 2)
            {
                best = MathF.Max(best, top[k]);
            }
            i = vectors.Length * Vector<float>.Count;
        }
        for (i += side; i < interleaved.Length; i += 2)
        {
            if (interleaved[i] > best)
            {
                best = interleaved[i];
            }
        }
        return best;
    }
}
