using Encore.Engine.Video;
using SkiaSharp;

namespace Encore.Engine.Tests.Video;

/// <summary>A small video made with our writer: flat-coloured frames and a known sound ramp.</summary>
internal static class VideoFixture
{
    public const int Frames = 12;
    public const int FrameRate = 12;
    public const int Width = 64;
    public const int Height = 48;
    public const int SampleRate = 16000;
    public const int Channels = 2;

    public static SKColor FrameColour(int frame) => new((byte)(frame * 20), (byte)(240 - frame * 20), 128);

    /// <summary>One second of stereo sound: left a rising ramp, right its mirror, so order and channel mix-ups show.</summary>
    public static short[] Sound()
    {
        var pcm = new short[SampleRate * Channels];
        for (var i = 0; i < SampleRate; i++)
        {
            pcm[i * 2] = (short)(i * 7 - 30000);
            pcm[i * 2 + 1] = (short)(30000 - i * 5);
        }

        return pcm;
    }

    public static byte[] Jpeg(int frame)
    {
        using var bitmap = new SKBitmap(Width, Height);
        bitmap.Erase(FrameColour(frame));
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 90);
        return data.ToArray();
    }

    /// <summary>The file, with a chunk of sound after each frame; sound chunks differ in length (1333 or 1334 frames).</summary>
    public static byte[] Make()
    {
        using var output = new MemoryStream();
        var writer = new Mp4Writer(output, Width, Height, FrameRate, SampleRate, Channels);
        var sound = Sound();
        var written = 0;
        for (var frame = 0; frame < Frames; frame++)
        {
            writer.WriteFrame(Jpeg(frame));
            var until = (frame + 1) * SampleRate / Frames * Channels;
            writer.WriteAudio(sound.AsSpan(written, until - written));
            written = until;
        }

        writer.Finish();
        return output.ToArray();
    }
}
