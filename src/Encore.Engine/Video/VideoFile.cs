using System.Buffers.Binary;

namespace Encore.Engine.Video;

/// <summary>
/// An MP4 file of Motion-JPEG frames with optional PCM sound, opened for random access to its
/// frames. It owns the stream it was opened on.
/// </summary>
public sealed class VideoFile : IDisposable
{
    private readonly Stream stream;
    private readonly Mp4Track video;
    private readonly Mp4Track? audio;

    private VideoFile(Stream stream, Mp4Movie movie, Mp4Track video, Mp4Track? audio)
    {
        this.stream = stream;
        this.video = video;
        this.audio = audio;
        var movieSeconds = (double)movie.Duration / movie.Timescale;
        Duration = movieSeconds > 0 ? movieSeconds : video.DurationSeconds;
        FrameRate = FrameCount / video.DurationSeconds;
    }

    public Mp4Track VideoTrack => video;

    public Mp4Track? AudioTrack => audio;

    public int FrameCount => video.Samples.Count;

    /// <summary>Frames per second, averaged over the video track.</summary>
    public double FrameRate { get; }

    public int Width => video.Width;

    public int Height => video.Height;

    /// <summary>Length of the movie in seconds.</summary>
    public double Duration { get; }

    /// <summary>Sample rate of the sound track, 0 when the file has none.</summary>
    public int AudioSampleRate => audio?.SampleRate ?? 0;

    /// <summary>Channels of the sound track, 0 when the file has none.</summary>
    public int AudioChannels => audio?.Channels ?? 0;

    /// <summary>
    /// Reads the structure of an MP4 file. Never throws for bad content: the result then carries a
    /// message such as "truncated file" or "unsupported video codec 'avc1'". The stream is disposed
    /// when opening fails, and by <see cref="Dispose"/> otherwise.
    /// </summary>
    public static VideoOpenResult Open(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            if (!stream.CanSeek)
            {
                var copy = new MemoryStream();
                stream.CopyTo(copy);
                stream.Dispose();
                stream = copy;
            }

            var movie = Mp4Parser.Parse(stream);
            var video = movie.Tracks.FirstOrDefault(t => t.Handler == Mp4BoxTypes.VideoHandler)
                ?? throw new Mp4FormatException("no video track");
            var audio = movie.Tracks.FirstOrDefault(t => t.Handler == Mp4BoxTypes.SoundHandler);
            Check(video, audio);
            return VideoOpenResult.Success(new VideoFile(stream, movie, video, audio));
        }
        catch (Exception e) when (e is Mp4FormatException or IOException or OverflowException)
        {
            stream.Dispose();
            var message = e switch
            {
                Mp4FormatException => e.Message,
                EndOfStreamException => Mp4FormatException.Truncated,
                OverflowException => "malformed file: value out of range",
                _ => $"read error: {e.Message}",
            };
            return VideoOpenResult.Failure(message);
        }
    }

    /// <summary>The JPEG bytes of one frame.</summary>
    public byte[] ReadFrameJpeg(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, FrameCount);
        var sample = video.Samples[index];
        var bytes = new byte[sample.Size];
        stream.Position = sample.Offset;
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Bytes of one frame's JPEG, to size a reusable buffer.</summary>
    public int FrameSize(int index) => video.Samples[index].Size;

    /// <summary>Reads one frame's JPEG into the start of <paramref name="destination"/> without allocating; returns its length.</summary>
    public int ReadFrameJpeg(int index, Span<byte> destination)
    {
        var sample = video.Samples[index];
        ArgumentOutOfRangeException.ThrowIfLessThan(destination.Length, sample.Size, nameof(destination));
        stream.Position = sample.Offset;
        stream.ReadExactly(destination[..sample.Size]);
        return sample.Size;
    }

    /// <summary>When a frame starts, in seconds from the start of the video.</summary>
    public double FrameTime(int index) => (double)video.Samples[index].DecodeTime / video.Timescale;

    /// <summary>The frame showing at the given time: the last one that started by then, clamped to the first and last frame.</summary>
    public int FrameIndexAt(double seconds)
    {
        if (double.IsNaN(seconds) || seconds <= 0)
        {
            return 0;
        }

        var time = seconds * video.Timescale;
        int low = 0, high = FrameCount - 1;
        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            if (video.Samples[middle].DecodeTime <= time)
            {
                low = middle;
            }
            else
            {
                high = middle - 1;
            }
        }

        return low;
    }

    /// <summary>The whole sound track as interleaved 16-bit samples; empty when the file has no sound.</summary>
    public short[] ReadAudioPcm()
    {
        if (audio == null)
        {
            return [];
        }

        var bytesPerSample = audio.BitsPerSample / 8;
        var total = audio.Samples.Sum(s => (long)s.Size) / bytesPerSample;
        var pcm = new short[total];
        var written = 0;
        var buffer = Array.Empty<byte>();
        foreach (var sample in audio.Samples)
        {
            if (buffer.Length < sample.Size)
            {
                buffer = new byte[sample.Size];
            }

            stream.Position = sample.Offset;
            stream.ReadExactly(buffer, 0, sample.Size);
            written += Convert(buffer.AsSpan(0, sample.Size - sample.Size % bytesPerSample), pcm.AsSpan(written));
        }

        return pcm;
    }

    public void Dispose() => stream.Dispose();

    private int Convert(ReadOnlySpan<byte> source, Span<short> target)
    {
        if (audio!.BitsPerSample == 8)
        {
            for (var i = 0; i < source.Length; i++)
            {
                target[i] = (short)((sbyte)source[i] << 8);
            }

            return source.Length;
        }

        var littleEndian = audio.Codec == Mp4BoxTypes.PcmLittleEndian;
        var count = source.Length / 2;
        for (var i = 0; i < count; i++)
        {
            var pair = source.Slice(i * 2, 2);
            target[i] = littleEndian ? BinaryPrimitives.ReadInt16LittleEndian(pair) : BinaryPrimitives.ReadInt16BigEndian(pair);
        }

        return count;
    }

    private static void Check(Mp4Track video, Mp4Track? audio)
    {
        if (video.Codec is not (Mp4BoxTypes.Jpeg or Mp4BoxTypes.MotionJpegA))
        {
            throw new Mp4FormatException($"unsupported video codec '{video.Codec}'");
        }

        if (video.Samples.Count == 0)
        {
            throw new Mp4FormatException("video track has no frames");
        }

        if (video.Width == 0 || video.Height == 0)
        {
            throw new Mp4FormatException("video track has no picture size");
        }

        if (video.Duration <= 0)
        {
            throw new Mp4FormatException("video track has no duration");
        }

        if (audio == null)
        {
            return;
        }

        if (audio.Codec is not (Mp4BoxTypes.PcmLittleEndian or Mp4BoxTypes.PcmBigEndian))
        {
            throw new Mp4FormatException($"unsupported audio codec '{audio.Codec}'");
        }

        if (audio.BitsPerSample != 16 && (audio.Codec, audio.BitsPerSample) != (Mp4BoxTypes.PcmBigEndian, 8))
        {
            throw new Mp4FormatException($"unsupported {audio.BitsPerSample}-bit sound in '{audio.Codec}'");
        }

        if (audio.Channels is < 1 or > 8 || audio.SampleRate <= 0)
        {
            throw new Mp4FormatException("sound track has no valid format");
        }
    }
}
