using System.Buffers.Binary;
using System.Text;

namespace Encore.Engine.Video;

/// <summary>
/// Writes an MP4 file of our profile: one Motion-JPEG video track ('jpeg') and optionally one 16-bit
/// little-endian PCM sound track ('sowt'). Frames and sound go into the media data box as they
/// come, each call one chunk, so callers interleave by alternating them; the movie box follows at
/// the end. The output stream must be seekable and stays open.
/// </summary>
public sealed class Mp4Writer
{
    private readonly Stream output;
    private readonly int width;
    private readonly int height;
    private readonly int frameRate;
    private readonly int sampleRate;
    private readonly int channels;
    private readonly long mediaStart;
    private readonly List<uint> frameSizes = [];
    private readonly List<long> frameOffsets = [];
    private readonly List<int> audioChunkFrames = [];
    private readonly List<long> audioOffsets = [];
    private bool finished;

    /// <param name="output">A seekable stream positioned where the file starts.</param>
    /// <param name="width">Picture width in pixels.</param>
    /// <param name="height">Picture height in pixels.</param>
    /// <param name="frameRate">Frames per second.</param>
    /// <param name="sampleRate">Sound sample rate, or 0 for a file without sound.</param>
    /// <param name="channels">Sound channels (1 or 2), ignored without sound.</param>
    public Mp4Writer(Stream output, int width, int height, int frameRate, int sampleRate = 0, int channels = 0)
    {
        if (!output.CanSeek)
        {
            throw new ArgumentException("the output stream must be seekable", nameof(output));
        }

        ArgumentOutOfRangeException.ThrowIfNotEqual(width is > 0 and <= ushort.MaxValue && height is > 0 and <= ushort.MaxValue, true, "size");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameRate);
        ArgumentOutOfRangeException.ThrowIfNotEqual(sampleRate is >= 0 and < 65536, true, nameof(sampleRate));
        ArgumentOutOfRangeException.ThrowIfNotEqual(sampleRate == 0 || channels is 1 or 2, true, nameof(channels));
        this.output = output;
        this.width = width;
        this.height = height;
        this.frameRate = frameRate;
        this.sampleRate = sampleRate;
        this.channels = sampleRate == 0 ? 0 : channels;

        var fileType = new Mp4BoxBuilder()
            .Begin(Mp4BoxTypes.FileType).FourCc("isom").U32(0x200).FourCc("isom").FourCc("iso2").FourCc("mp41").End()
            .ToArray();
        output.Write(fileType);
        mediaStart = output.Position;

        // A 64-bit size, so the media data may pass 4 GiB; filled in by Finish.
        Span<byte> header = stackalloc byte[16];
        BinaryPrimitives.WriteUInt32BigEndian(header, 1);
        Encoding.ASCII.GetBytes(Mp4BoxTypes.MediaData, header[4..]);
        output.Write(header);
    }

    public void WriteFrame(ReadOnlySpan<byte> jpeg)
    {
        ThrowIfFinished();
        ArgumentOutOfRangeException.ThrowIfZero(jpeg.Length);
        frameOffsets.Add(output.Position);
        frameSizes.Add((uint)jpeg.Length);
        output.Write(jpeg);
    }

    /// <summary>Writes interleaved 16-bit samples (a whole number of frames) as one chunk.</summary>
    public void WriteAudio(ReadOnlySpan<short> samples)
    {
        ThrowIfFinished();
        if (channels == 0)
        {
            throw new InvalidOperationException("this file was made without sound");
        }

        if (samples.Length == 0)
        {
            return;
        }

        ArgumentOutOfRangeException.ThrowIfNotEqual(samples.Length % channels, 0, nameof(samples));
        audioOffsets.Add(output.Position);
        audioChunkFrames.Add(samples.Length / channels);
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), samples[i]);
        }

        output.Write(bytes);
    }

    /// <summary>Completes the media data box and writes the movie box after it.</summary>
    public void Finish()
    {
        ThrowIfFinished();
        if (frameSizes.Count == 0)
        {
            throw new InvalidOperationException("a video needs at least one frame");
        }

        finished = true;
        var end = output.Position;
        Span<byte> size = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64BigEndian(size, (ulong)(end - mediaStart));
        output.Position = mediaStart + 8;
        output.Write(size);
        output.Position = end;
        output.Write(Mp4MovieBox.Build(new Mp4Layout(width, height, frameRate, frameSizes, frameOffsets, sampleRate, channels, audioChunkFrames, audioOffsets)));
        output.Flush();
    }

    private void ThrowIfFinished()
    {
        if (finished)
        {
            throw new InvalidOperationException("the file is already finished");
        }
    }
}
