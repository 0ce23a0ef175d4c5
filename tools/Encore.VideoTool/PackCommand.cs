/*
 * Writes the frames in name order, following each with the sound that plays during it, and takes
 * the video's size from the first picture.
 */
using Encore.Engine.Video;
using SkiaSharp;

namespace Encore.VideoTool;

/// <summary>Packs a folder of JPEG frames and an optional WAV file into one MP4 file.</summary>
internal static class PackCommand
{
    public static int Run(string framesFolder, int frameRate, string output, string? soundPath)
    {
        // Ordinal order compares character by character, so frame_10 comes before frame_2 unless
        // the numbers are zero-padded.
        var frames = Directory.GetFiles(framesFolder, "*.jp*g").Order(StringComparer.Ordinal).ToArray();
        if (frames.Length == 0)
        {
            throw new IOException($"{framesFolder}: no JPEG frames");
        }

        using var first = SKCodec.Create(frames[0]) ?? throw new InvalidDataException($"{frames[0]}: not a readable picture");
        // Without a sound file the channel count is 0, which also turns off the audio writes in
        // the loop.
        var (samples, rate, channels) = soundPath == null ? ([], 0, 0) : WaveFile.Read(soundPath);
        using var file = File.Create(output);
        var writer = new Mp4Writer(file, first.Info.Width, first.Info.Height, frameRate, rate, channels);
        var interleaver = new SoundInterleaver(samples, rate, channels, frameRate);
        for (var i = 0; i < frames.Length; i++)
        {
            writer.WriteFrame(File.ReadAllBytes(frames[i]));
            if (channels > 0)
            {
                // At 48000 Hz stereo and 30 fps, frame 0 brings 3200 samples; the last frame takes
                // all that remain.
                writer.WriteAudio(interleaver.UntilFrame(i + 1, i == frames.Length - 1));
            }
        }

        writer.Finish();
        Console.WriteLine($"{output}: {frames.Length} frames, {file.Length} bytes");
        return 0;
    }
}
