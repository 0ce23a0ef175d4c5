using System.Buffers.Binary;

namespace Encore.Engine.Video;

/// <summary>Steps through the time-to-sample runs (stts) one sample or one chunk at a time.</summary>
internal ref struct Mp4TimeCursor(ReadOnlySpan<byte> entries, int entryCount)
{
    private readonly ReadOnlySpan<byte> entries = entries;
    private int entry;
    private long left;
    private long delta;

    public long Time { get; private set; }

    /// <summary>Moves past <paramref name="samples"/> samples; more samples than the runs describe is a malformed table.</summary>
    public void Advance(long samples)
    {
        while (samples > 0)
        {
            if (left == 0)
            {
                if (entry == entryCount)
                {
                    throw Mp4FormatException.Malformed(Mp4BoxTypes.TimeToSample);
                }

                left = BinaryPrimitives.ReadUInt32BigEndian(entries[(entry * 8)..]);
                delta = BinaryPrimitives.ReadUInt32BigEndian(entries[(entry * 8 + 4)..]);
                entry++;
                continue;
            }

            var step = Math.Min(samples, left);
            Time = checked(Time + step * delta);
            left -= step;
            samples -= step;
        }
    }
}
