/*
 * Turns the recorded sizes and offsets of frames and sound chunks into the bytes of a movie box.
 * Build works out durations, writes the movie header, then the video track and, if there are
 * channels, a sound track. Both tracks share the helpers: BeginTrack leaves three boxes open,
 * Build opens the sample table inside them, and EndTrack closes all four. The order of Begin and
 * End calls thus decides the nesting.
 */
namespace Encore.Engine.Video;

/// <summary>Builds the movie box (moov) for what <see cref="Mp4Writer"/> wrote.</summary>
internal static class Mp4MovieBox
{
    /// <summary>
    /// Ticks per second for durations in the movie and track headers; media headers use each
    /// track's own timescale.
    /// </summary>
    private const uint MovieTimescale = 1000;

    /// <summary>Video ticks per frame: the video timescale is the frame rate times this.</summary>
    private const uint FrameTicks = 100;

    public static byte[] Build(Mp4Layout layout)
    {
        var frames = layout.FrameSizes.Count;
        var videoScale = (uint)layout.FrameRate * FrameTicks;
        var videoDuration = (ulong)frames * FrameTicks;
        // Summed as long, since a total of int chunk counts could overflow an int.
        var audioFrames = layout.AudioChunkFrames.Sum(f => (long)f);
        var movieDuration = ToMovie(videoDuration, videoScale);
        if (layout.Channels > 0)
        {
            // The movie lasts as long as its longer track.
            movieDuration = Math.Max(movieDuration, ToMovie((ulong)audioFrames, (uint)layout.SampleRate));
        }

        var box = new Mp4BoxBuilder().Begin(Mp4BoxTypes.Movie);
        // The last field is the next free track id: video takes 1 and sound 2, so it is 3 with
        // sound and 2 without.
        box.Begin(Mp4BoxTypes.MovieHeader, 0, 0)
            .U32(0).U32(0).U32(MovieTimescale).U32(movieDuration)
            .U32(0x00010000).U16(0x0100).Zeros(10).Matrix().Zeros(24)
            .U32(layout.Channels > 0 ? 3u : 2u)
            .End();

        BeginTrack(box, 1, ToMovie(videoDuration, videoScale), 0, layout.Width, layout.Height, Mp4BoxTypes.VideoHandler, "VideoHandler", videoScale, videoDuration);
        box.Begin(Mp4BoxTypes.VideoMediaHeader, 0, 1).U16(0).U16(0).U16(0).U16(0).End();
        DataInformation(box);
        box.Begin(Mp4BoxTypes.SampleTable);
        box.Begin(Mp4BoxTypes.SampleDescription, 0, 0).U32(1)
            .Begin(Mp4BoxTypes.Jpeg).Zeros(6).U16(1)
            .U16(0).U16(0).Zeros(12)
            .U16(layout.Width).U16(layout.Height)
            .U32(0x00480000).U32(0x00480000).U32(0).U16(1);
        CompressorName(box, "Photo - JPEG");
        box.U16(24).U16(0xffff).End().End();
        // A single run covers the whole track, as every frame lasts the same number of ticks.
        box.Begin(Mp4BoxTypes.TimeToSample, 0, 0).U32(1).U32((uint)frames).U32(FrameTicks).End();
        // One entry, starting at chunk 1 with one sample per chunk, holds for all chunks. Each
        // frame is its own chunk, so FrameOffsets needs one offset per frame.
        box.Begin(Mp4BoxTypes.SampleToChunk, 0, 0).U32(1).U32(1).U32(1).U32(1).End();
        // A common size of 0 says that sizes differ and a table with one entry per frame follows.
        box.Begin(Mp4BoxTypes.SampleSize, 0, 0).U32(0).U32((uint)frames);
        foreach (var size in layout.FrameSizes)
        {
            box.U32(size);
        }

        box.End();
        ChunkOffsets(box, layout.FrameOffsets);
        EndTrack(box);

        if (layout.Channels > 0)
        {
            var rate = (uint)layout.SampleRate;
            BeginTrack(box, 2, ToMovie((ulong)audioFrames, rate), 0x0100, 0, 0, Mp4BoxTypes.SoundHandler, "SoundHandler", rate, (ulong)audioFrames);
            box.Begin(Mp4BoxTypes.SoundMediaHeader, 0, 0).U16(0).U16(0).End();
            DataInformation(box);
            box.Begin(Mp4BoxTypes.SampleTable);
            box.Begin(Mp4BoxTypes.SampleDescription, 0, 0).U32(1)
                .Begin(Mp4BoxTypes.PcmLittleEndian).Zeros(6).U16(1)
                .U16(0).U16(0).U32(0)
                .U16(layout.Channels).U16(16).U16(0).U16(0).U32(rate << 16)
                .End().End();
            // The sound timescale is the sample rate, so each sound frame lasts exactly one tick.
            box.Begin(Mp4BoxTypes.TimeToSample, 0, 0).U32(1).U32((uint)audioFrames).U32(1).End();
            SampleToChunkRuns(box, layout.AudioChunkFrames);
            // Sound frames share one size, two bytes per channel (4 for stereo), so no size table
            // follows.
            box.Begin(Mp4BoxTypes.SampleSize, 0, 0).U32((uint)(2 * layout.Channels)).U32((uint)audioFrames).End();
            ChunkOffsets(box, layout.AudioOffsets);
            EndTrack(box);
        }

        return box.End().ToArray();
    }

    /// <summary>
    /// Converts to movie ticks, rounding up so the end of a track is not cut. Ten frames at 30 a
    /// second are 1000 ticks of 3000: (1000000 + 2999) / 3000 gives 334, not 333. The timescale
    /// must not be zero.
    /// </summary>
    private static uint ToMovie(ulong duration, uint timescale) => (uint)((duration * MovieTimescale + timescale - 1) / timescale);

    /// <summary>
    /// Leaves the track, media and media information boxes open for the caller to fill. Width and
    /// height are stored as 16.16 fixed point, hence the shifts; sound passes 0 for both.
    /// </summary>
    private static void BeginTrack(Mp4BoxBuilder box, uint id, uint movieDuration, int volume, int width, int height, string handler, string handlerName, uint timescale, ulong duration)
    {
        box.Begin(Mp4BoxTypes.Track);
        box.Begin(Mp4BoxTypes.TrackHeader, 0, 3)
            .U32(0).U32(0).U32(id).U32(0).U32(movieDuration)
            .Zeros(8).U16(0).U16(0).U16(volume).U16(0).Matrix()
            .U32((uint)width << 16).U32((uint)height << 16)
            .End();
        box.Begin(Mp4BoxTypes.Media);
        box.Begin(Mp4BoxTypes.MediaHeader, 0, 0).U32(0).U32(0).U32(timescale).U32(checked((uint)duration)).U16(0x55c4).U16(0).End();
        box.Begin(Mp4BoxTypes.Handler, 0, 0).U32(0).FourCc(handler).Zeros(12).FourCc(handlerName).U8(0).End();
        box.Begin(Mp4BoxTypes.MediaInformation);
    }

    /// <summary>
    /// Closes the sample table, media information, media and track boxes, in that order; the caller
    /// must have ended everything inside the sample table.
    /// </summary>
    private static void EndTrack(Mp4BoxBuilder box) => box.End().End().End().End();

    /// <summary>
    /// The one data reference has flag 1 and no address, meaning the media lies in the same file as
    /// the movie box.
    /// </summary>
    private static void DataInformation(Mp4BoxBuilder box) =>
        box.Begin(Mp4BoxTypes.DataInformation).Begin(Mp4BoxTypes.DataReference, 0, 0).U32(1).Begin("url ", 0, 1).End().End().End();

    /// <summary>
    /// Fills a fixed 32-byte field: a length byte, the name, then padding. "Photo - JPEG" takes 1 +
    /// 12 + 19. The name may have at most 31 characters.
    /// </summary>
    private static void CompressorName(Mp4BoxBuilder box, string name)
    {
        box.U8((byte)name.Length).FourCc(name).Zeros(31 - name.Length);
    }

    /// <summary>One sample-to-chunk entry per run of chunks that hold the same number of sound frames.</summary>
    private static void SampleToChunkRuns(Mp4BoxBuilder box, IReadOnlyList<int> chunkFrames)
    {
        var runs = new List<(uint First, uint Frames)>();
        for (var i = 0; i < chunkFrames.Count; i++)
        {
            // A new run starts only where the count changes, with chunks numbered from 1: counts
            // 1600, 1600, 1600, 800 give (1, 1600) and (4, 800).
            if (runs.Count == 0 || runs[^1].Frames != chunkFrames[i])
            {
                runs.Add(((uint)i + 1, (uint)chunkFrames[i]));
            }
        }

        box.Begin(Mp4BoxTypes.SampleToChunk, 0, 0).U32((uint)runs.Count);
        foreach (var (first, frames) in runs)
        {
            box.U32(first).U32(frames).U32(1);
        }

        box.End();
    }

    private static void ChunkOffsets(Mp4BoxBuilder box, IReadOnlyList<long> offsets)
    {
        // Only the last offset is tested, so offsets must be in ascending order. If it exceeds 32
        // bits, the whole table uses 64-bit entries, since one table cannot mix widths.
        var wide = offsets.Count > 0 && offsets[^1] > uint.MaxValue;
        box.Begin(wide ? Mp4BoxTypes.ChunkOffset64 : Mp4BoxTypes.ChunkOffset, 0, 0).U32((uint)offsets.Count);
        foreach (var offset in offsets)
        {
            if (wide)
            {
                box.U64((ulong)offset);
            }
            else
            {
                box.U32((uint)offset);
            }
        }

        box.End();
    }
}
