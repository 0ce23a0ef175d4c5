/*
 * Opens the video, prints its layout, then takes one frame at a time from JPEG to RGBA bytes to a
 * PNG file, stopping with an exception at the first file or frame that cannot be read.
 */
using Encore.Engine.Video;
using SkiaSharp;

namespace Encore.VideoTool;

/// <summary>Opens an MP4 file with the engine's reader and saves frames as PNG, to look at what the game will show.</summary>
internal static class FramesCommand
{
    public static int Run(string input, string outputFolder, int every)
    {
        var result = VideoFile.Open(File.OpenRead(input));
        if (result.File is not { } video)
        {
            throw new InvalidDataException($"{input}: {result.Error}");
        }

        using (video)
        {
            Console.WriteLine($"{input}: {video.FrameCount} frames {video.Width}x{video.Height} at {video.FrameRate:0.###} fps, {video.Duration:0.###} s, " +
                $"codec '{video.VideoTrack.Codec}', sound {video.AudioSampleRate} Hz x {video.AudioChannels} ('{video.AudioTrack?.Codec}'), {video.ReadAudioPcm().Length} samples");
            Directory.CreateDirectory(outputFolder);
            // The step is at least 1, because zero or less would keep the loop from ending. With
            // 10 frames and a step of 4, frames 0, 4 and 8 are saved, and the file names carry
            // those frame numbers.
            for (var i = 0; i < video.FrameCount; i += Math.Max(1, every))
            {
                var rgba = VideoFrameDecoder.DecodeRgba(video.ReadFrameJpeg(i), out var width, out var height)
                    ?? throw new InvalidDataException($"frame {i} is not a readable JPEG");
                // Matches the byte order of the decoded pixels, so they can be copied into the
                // bitmap in one go.
                var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
                using var bitmap = new SKBitmap(info);
                rgba.CopyTo(bitmap.GetPixelSpan());
                using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
                File.WriteAllBytes(Path.Combine(outputFolder, $"frame_{i:D4}.png"), png.ToArray());
            }
        }

        return 0;
    }
}
