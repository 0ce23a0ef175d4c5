/*
 * Walks the top-level boxes of a seekable stream from byte 0 to its length, reading their headers
 * and copying just the movie box's payload into memory. Parse hands that copy to ParseMovie, which
 * takes the times from the movie header and lets Mp4TrackParser turn track boxes into tracks. The
 * walk finishes before any track is parsed, so the movie box may stand before or after the media
 * data. ReadTimes also serves Mp4TrackParser, because movie and media headers start with the same
 * layout.
 */
using System.Buffers.Binary;

namespace Encore.Engine.Video;

/// <summary>
/// Parses the top level of an MP4 file and its movie box. Every size and count is checked against the
/// bytes that hold it, so a hostile file is refused before anything large is allocated.
/// </summary>
internal static class Mp4Parser
{
    /// <summary>The movie box is read whole; ours is a few kilobytes per minute of video.</summary>
    private const long MaxMovieBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Tested against the first box alone, to tell an MP4 file from other data; later boxes of
    /// unknown type are stepped over.
    /// </summary>
    private static readonly HashSet<string> topLevelTypes =
        [Mp4BoxTypes.FileType, Mp4BoxTypes.MediaData, Mp4BoxTypes.Movie, "free", "skip", "wide", "uuid", "pdin", "meta"];

    public static Mp4Movie Parse(Stream stream)
    {
        var length = stream.Length;
        var header = new byte[16];
        byte[]? movie = null;
        long position = 0;
        var first = true;
        while (position < length)
        {
            var remaining = length - position;
            if (remaining < 8)
            {
                throw new Mp4FormatException(Mp4FormatException.Truncated);
            }

            stream.Position = position;
            stream.ReadExactly(header, 0, 8);
            long size = BinaryPrimitives.ReadUInt32BigEndian(header);
            var type = Mp4Fields.FourCcText(header.AsSpan(4, 4));
            if (first && !topLevelTypes.Contains(type))
            {
                throw new Mp4FormatException("not an MP4 file");
            }

            first = false;
            long headerSize = 8;
            // Size 1 announces a 64-bit size after the type, and size 0 a box that runs to the end
            // of the file.
            if (size == 1)
            {
                if (remaining < 16)
                {
                    throw new Mp4FormatException(Mp4FormatException.Truncated);
                }

                stream.ReadExactly(header, 8, 8);
                var large = BinaryPrimitives.ReadUInt64BigEndian(header.AsSpan(8));
                // Clamped because a plain cast could turn negative; the clamped value then fails
                // the comparison with the remaining bytes and is reported as truncation.
                size = large > long.MaxValue ? long.MaxValue : (long)large;
                headerSize = 16;
            }
            else if (size == 0)
            {
                size = remaining;
            }

            // A size must cover its own header: a 32-bit size of 4 would give a payload of -4
            // bytes and put the next header inside this one.
            if (size < headerSize)
            {
                throw Mp4FormatException.Malformed(type);
            }

            if (size > remaining)
            {
                throw new Mp4FormatException(Mp4FormatException.Truncated);
            }

            if (type == Mp4BoxTypes.Movie)
            {
                if (movie != null)
                {
                    throw new Mp4FormatException("more than one movie box (moov)");
                }

                if (size - headerSize > MaxMovieBytes)
                {
                    throw new Mp4FormatException("movie box (moov) too large");
                }

                movie = new byte[size - headerSize];
                stream.ReadExactly(movie);
            }

            position += size;
        }

        if (movie == null)
        {
            // The flag is still true here when the loop never ran, that is, for a stream of length
            // 0.
            throw new Mp4FormatException(first ? "empty file" : "truncated file: no movie box (moov)");
        }

        return ParseMovie(movie, length);
    }

    private static Mp4Movie ParseMovie(ReadOnlySpan<byte> movie, long fileLength)
    {
        uint timescale = 0;
        long duration = 0;
        var tracks = new List<Mp4Track>();
        var boxes = new Mp4Boxes(movie, Mp4BoxTypes.Movie);
        // The children may come in any order; a repeated movie header replaces the values of the
        // earlier one.
        while (boxes.Next(out var type, out var payload))
        {
            if (type == Mp4BoxTypes.MovieHeader)
            {
                (timescale, duration) = ReadTimes(payload, type);
            }
            else if (type == Mp4BoxTypes.Track && Mp4TrackParser.Parse(payload, fileLength) is { } track)
            {
                tracks.Add(track);
            }
        }

        // ReadTimes refuses a zero timescale, so zero here means that no movie header was met.
        if (timescale == 0)
        {
            throw new Mp4FormatException("missing movie header (mvhd)");
        }

        return new Mp4Movie(timescale, duration, tracks);
    }

    /// <summary>Timescale and duration of a movie or media header, version 0 (32-bit) or 1 (64-bit).</summary>
    public static (uint Timescale, long Duration) ReadTimes(ReadOnlySpan<byte> payload, string box)
    {
        var fields = new Mp4Fields(payload, box);
        var version = fields.U8();
        fields.Skip(3);
        if (version == 1)
        {
            fields.Skip(16);
            var timescale = fields.U32();
            var duration = fields.U64();
            // All bits set marks an unknown duration; that, or one too large for a long, becomes
            // 0, which callers treat as "not given".
            return (NonZero(timescale, box), duration == ulong.MaxValue || duration > long.MaxValue ? 0 : (long)duration);
        }

        fields.Skip(8);
        var scale = fields.U32();
        var length = fields.U32();
        return (NonZero(scale, box), length == uint.MaxValue ? 0 : length);
    }

    private static uint NonZero(uint timescale, string box) =>
        timescale == 0 ? throw Mp4FormatException.Malformed(box) : timescale;
}
