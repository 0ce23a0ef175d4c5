/*
 * Renders the whole ending to a video file of JPEG frames and 16-bit sound. Run loads the cast,
 * picks a JPEG quality from a trial pass, renders the music, and then writes each frame followed
 * by its share of the sound. The trial and the real pass draw through the same Draw method into
 * one shared bitmap, so each frame must be encoded before the next is drawn.
 */
using System.Diagnostics;
using Encore.Engine.Video;
using SkiaSharp;

namespace Encore.VideoTool;

/// <summary>Renders the ending video: the parade, the banner and the tune, 24 s at 960×540 and 24 frames per second.</summary>
internal static class EndingCommand
{
    private const int FrameRate = 24;
    private const double Seconds = 24;
    private const long ByteBudget = 28_000_000;
    /// <summary>
    /// Must stay in descending order, because ChooseQuality takes the first entry that fits.
    /// </summary>
    private static readonly int[] qualities = [70, 65, 60, 55, 50];

    public static int Run(string output)
    {
        var clock = Stopwatch.StartNew();
        using var sprites = new SvgSprites(Path.Combine(Program.RepositoryRoot(), "content"));
        var (stages, fromArt) = EndingCast.Load(sprites);
        var bravoArt = sprites.Get("Sprites/Shared/bravo");
        var scene = new EndingScene(stages, new BravoBanner(bravoArt));
        Console.WriteLine($"cast: {stages.Sum(s => s.Count)} musicians, {fromArt} from SVG art; banner from {(bravoArt != null ? "bravo.svg" : "drawn letters")}");

        var frames = (int)(Seconds * FrameRate);
        using var bitmap = new SKBitmap((int)EndingScene.Width, (int)EndingScene.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        var quality = ChooseQuality(scene, bitmap, canvas, frames);
        var music = EndingMusic.Render(Seconds);
        // The full path is taken first because a bare file name has no directory part to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        using var file = File.Create(output);
        var writer = new Mp4Writer(file, (int)EndingScene.Width, (int)EndingScene.Height, FrameRate, EndingMusic.SampleRate, 2);
        var sound = new SoundInterleaver(music, EndingMusic.SampleRate, 2, FrameRate);
        for (var frame = 0; frame < frames; frame++)
        {
            Draw(scene, canvas, frame);
            using var jpeg = bitmap.Encode(SKEncodedImageFormat.Jpeg, quality);
            writer.WriteFrame(jpeg.Span);
            // Asks for sound up to the start of the next frame, and flags the last frame.
            writer.WriteAudio(sound.UntilFrame(frame + 1, frame == frames - 1));
        }

        writer.Finish();
        Console.WriteLine($"{output}: {frames} frames, {file.Length / 1e6:0.0} MB, {clock.Elapsed.TotalSeconds:0} s, JPEG quality {quality}");
        return 0;
    }

    /// <summary>The best JPEG quality whose estimate from every eighth frame keeps the file within the budget.</summary>
    private static int ChooseQuality(EndingScene scene, SKBitmap bitmap, SKCanvas canvas, int frames)
    {
        var sizes = new long[qualities.Length];
        var samples = 0;
        for (var frame = 0; frame < frames; frame += 8, samples++)
        {
            Draw(scene, canvas, frame);
            for (var i = 0; i < qualities.Length; i++)
            {
                using var jpeg = bitmap.Encode(SKEncodedImageFormat.Jpeg, qualities[i]);
                sizes[i] += jpeg.Size;
            }
        }

        // Scales the sampled bytes to all frames and adds the sound at 4 bytes per stereo sample:
        // 24 s at 32000 Hz is 3,072,000 bytes, which leaves about 43 kB per frame.
        var fits = Array.FindIndex(sizes, s => s * frames / samples + (long)(Seconds * EndingMusic.SampleRate * 4) <= ByteBudget);
        // When nothing fits, the lowest quality is used and the file may exceed the budget.
        return qualities[fits < 0 ? ^1 : fits];
    }

    private static void Draw(EndingScene scene, SKCanvas canvas, int frame)
    {
        // The bitmap still holds the previous frame, so it is cleared first.
        canvas.Clear(SKColors.Black);
        scene.Draw(canvas, (double)frame / FrameRate);
        canvas.Flush();
    }
}
