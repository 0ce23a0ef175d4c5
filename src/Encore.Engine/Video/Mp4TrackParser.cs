/*
 * Turns the payload of one track box into an Mp4Track, or null when its handler is neither video
 * nor sound. Parse descends through the nested boxes with Require, which throws when one is
 * missing, then has ReadDescription read the format and ReadSamples locate the data. ReadSamples
 * joins four tables (sample sizes, chunk offsets, samples per chunk and sample durations) into one
 * list in decode order. The spans are views into the movie box held in memory, while fileLength is
 * the bound for the offsets that point into the file itself.
 */
using System.Buffers.Binary;

namespace Encore.Engine.Video;

/// <summary>Reads one track box: handler, media header, sample description and the sample tables.</summary>
internal static class Mp4TrackParser
{
    /// <summary>More frames than this (eleven hours at 24 frames per second) is not a file of ours.</summary>
    private const int MaxListedSamples = 1_000_000;

    /// <summary>The track, or null for a track that is neither video nor sound.</summary>
    public static Mp4Track? Parse(ReadOnlySpan<byte> track, long fileLength)
    {
        var media = Require(track, Mp4BoxTypes.Track, Mp4BoxTypes.Media);
        var handlerFields = new Mp4Fields(Require(media, Mp4BoxTypes.Media, Mp4BoxTypes.Handler), Mp4BoxTypes.Handler);
        handlerFields.Skip(8);
        var handler = handlerFields.FourCc();
        // Decided before the other boxes are required, so a track of another kind may lack them
        // without the file being refused.
        if (handler is not (Mp4BoxTypes.VideoHandler or Mp4BoxTypes.SoundHandler))
        {
            return null;
        }

        var (timescale, duration) = Mp4Parser.ReadTimes(Require(media, Mp4BoxTypes.Media, Mp4BoxTypes.MediaHeader), Mp4BoxTypes.MediaHeader);
        var information = Require(media, Mp4BoxTypes.Media, Mp4BoxTypes.MediaInformation);
        var table = Require(information, Mp4BoxTypes.MediaInformation, Mp4BoxTypes.SampleTable);
        var description = ReadDescription(Require(table, Mp4BoxTypes.SampleTable, Mp4BoxTypes.SampleDescription), handler);
        var video = handler == Mp4BoxTypes.VideoHandler;
        var (samples, count, total) = ReadSamples(table, video, fileLength);
        return new Mp4Track
        {
            Handler = handler,
            Codec = description.Codec,
            Timescale = timescale,
            Duration = duration > 0 ? duration : total,
            Width = description.Width,
            Height = description.Height,
            Channels = description.Channels,
            BitsPerSample = description.Bits,
            SampleRate = description.Rate,
            SampleCount = count,
            Samples = samples,
        };
    }

    private static ReadOnlySpan<byte> Require(ReadOnlySpan<byte> data, string parent, string type) =>
        Mp4Boxes.Find(data, parent, type, out var found) ? found : throw new Mp4FormatException($"missing box '{type}' in '{parent}'");

    private static (string Codec, int Width, int Height, int Channels, int Bits, int Rate) ReadDescription(ReadOnlySpan<byte> payload, string handler)
    {
        var fields = new Mp4Fields(payload, Mp4BoxTypes.SampleDescription);
        fields.Skip(4);
        // Just the first entry is used below, so a track that changes format midway is described
        // by its first format.
        if (fields.U32() == 0)
        {
            throw Mp4FormatException.Malformed(Mp4BoxTypes.SampleDescription);
        }

        var entries = new Mp4Boxes(fields.Take(fields.Remaining), Mp4BoxTypes.SampleDescription);
        if (!entries.Next(out var codec, out var entry))
        {
            throw Mp4FormatException.Malformed(Mp4BoxTypes.SampleDescription);
        }

        var sample = new Mp4Fields(entry, codec);
        // Steps over the 8 bytes that start every sample entry: six reserved ones and the data
        // reference index.
        sample.Skip(8);
        if (handler == Mp4BoxTypes.VideoHandler)
        {
            sample.Skip(16);
            return (codec, sample.U16(), sample.U16(), 0, 0, 0);
        }

        sample.Skip(8);
        var channels = sample.U16();
        var bits = sample.U16();
        sample.Skip(4);
        // The rate is 16.16 fixed point, so the shift keeps the whole hertz: 0xAC440000 gives
        // 44100.
        var rate = (int)(sample.U32() >> 16);
        return (codec, 0, 0, channels, bits, rate);
    }

    private static (List<Mp4Sample> Samples, long Count, long Total) ReadSamples(ReadOnlySpan<byte> table, bool listEach, long fileLength)
    {
        var sizes = new Mp4Fields(Require(table, Mp4BoxTypes.SampleTable, Mp4BoxTypes.SampleSize), Mp4BoxTypes.SampleSize);
        sizes.Skip(4);
        var constantSize = sizes.U32();
        // With a constant size no table follows, just the number of samples; a constant size of 0
        // means one 4-byte size for each sample.
        long sampleCount = constantSize == 0 ? sizes.Count(4) : sizes.U32();
        var sizeTable = sizes.Take(sizes.Remaining);
        // Both factors come from 32-bit fields, so the product cannot overflow a ulong.
        if (constantSize != 0 && (ulong)constantSize * (ulong)sampleCount > (ulong)fileLength)
        {
            throw new Mp4FormatException(Mp4FormatException.Truncated);
        }

        // Samples of varying size need an entry each, even for sound. The limit below therefore
        // skips constant-size sound, which is listed by chunk.
        listEach |= constantSize == 0;
        if (listEach && sampleCount > MaxListedSamples)
        {
            throw new Mp4FormatException("too many samples");
        }

        var wide = !Mp4Boxes.Find(table, Mp4BoxTypes.SampleTable, Mp4BoxTypes.ChunkOffset, out var offsetPayload);
        if (wide)
        {
            offsetPayload = Require(table, Mp4BoxTypes.SampleTable, Mp4BoxTypes.ChunkOffset64);
        }

        var offsets = new Mp4Fields(offsetPayload, wide ? Mp4BoxTypes.ChunkOffset64 : Mp4BoxTypes.ChunkOffset);
        offsets.Skip(4);
        var chunkCount = offsets.Count(wide ? 8 : 4);
        var offsetTable = offsets.Take(offsets.Remaining);

        var chunks = new Mp4Fields(Require(table, Mp4BoxTypes.SampleTable, Mp4BoxTypes.SampleToChunk), Mp4BoxTypes.SampleToChunk);
        chunks.Skip(4);
        var runCount = chunks.Count(12);
        var runTable = chunks.Take(chunks.Remaining);

        var times = new Mp4Fields(Require(table, Mp4BoxTypes.SampleTable, Mp4BoxTypes.TimeToSample), Mp4BoxTypes.TimeToSample);
        times.Skip(4);
        var timeCount = times.Count(8);
        var time = new Mp4TimeCursor(times.Take(times.Remaining), timeCount);

        var samples = new List<Mp4Sample>();
        long done = 0;
        // Stays -1 until a run has begun, which lets the check below catch a table that is empty
        // or starts after chunk 1.
        var run = -1;
        long perChunk = 0;
        for (var chunk = 0; chunk < chunkCount; chunk++)
        {
            // Runs name their first chunk counting from 1 and hold until the next run starts. Runs
            // (1, 3 samples) and (4, 2 samples) over five chunks give 3+3+3+2+2 = 13 samples.
            if (run + 1 < runCount && BinaryPrimitives.ReadUInt32BigEndian(runTable[((run + 1) * 12)..]) <= (uint)chunk + 1)
            {
                run++;
                var first = BinaryPrimitives.ReadUInt32BigEndian(runTable[(run * 12)..]);
                // Run starts must strictly rise from 1. If two runs both start at 1, the second is
                // looked at on chunk 2, where 1 is not 2, and the table is refused.
                if (first != chunk + 1)
                {
                    throw Mp4FormatException.Malformed(Mp4BoxTypes.SampleToChunk);
                }

                perChunk = BinaryPrimitives.ReadUInt32BigEndian(runTable[(run * 12 + 4)..]);
            }

            // Keeping the running total within sampleCount also keeps the index into the size
            // table inside its entries.
            if (run < 0 || done + perChunk > sampleCount)
            {
                throw Mp4FormatException.Malformed(Mp4BoxTypes.SampleToChunk);
            }

            var offset = wide
                ? BinaryPrimitives.ReadUInt64BigEndian(offsetTable[(chunk * 8)..])
                : BinaryPrimitives.ReadUInt32BigEndian(offsetTable[(chunk * 4)..]);
            // Compared as unsigned before the cast, since a 64-bit offset above long.MaxValue
            // would turn negative and seem to fit.
            if (offset > (ulong)fileLength)
            {
                throw new Mp4FormatException(Mp4FormatException.Truncated);
            }

            var position = (long)offset;
            if (listEach)
            {
                for (var i = 0; i < perChunk; i++)
                {
                    var size = constantSize != 0 ? constantSize : BinaryPrimitives.ReadUInt32BigEndian(sizeTable[(int)((done + i) * 4)..]);
                    // Samples in a chunk lie back to back, so Add returns where the next one
                    // starts. The time is read before Advance, which makes it the sample's start
                    // and not its end.
                    position = Add(samples, position, size, time.Time, 1, fileLength);
                    time.Advance(1);
                }
            }
            else if (perChunk > 0)
            {
                // One entry covers the chunk: 1024 samples of 4 bytes become 4096 bytes with a
                // count of 1024. The size is at least the count, so a count too large for an int
                // is refused by Add along with its size.
                Add(samples, position, (ulong)constantSize * (ulong)perChunk, time.Time, (int)perChunk, fileLength);
                time.Advance(perChunk);
            }

            done += perChunk;
        }

        // Too many samples were refused inside the loop; this catches chunks that hold fewer than
        // the size box declares.
        if (done != sampleCount)
        {
            throw Mp4FormatException.Malformed(Mp4BoxTypes.SampleToChunk);
        }

        // After the last sample the cursor stands at the sum of all durations, which Parse uses
        // when the media header gives none.
        return (samples, sampleCount, time.Time);
    }

    /// <summary>
    /// Appends one entry after checking that its bytes end within the file, and returns the
    /// position just past them. The int limit is tested first, so the casts that follow keep the
    /// value.
    /// </summary>
    private static long Add(List<Mp4Sample> samples, long position, ulong size, long time, int count, long fileLength)
    {
        if (size > int.MaxValue || position + (long)size > fileLength)
        {
            throw new Mp4FormatException(Mp4FormatException.Truncated);
        }

        samples.Add(new Mp4Sample(position, (int)size, time, count));
        return position + (long)size;
    }
}
