using SkiaSharp;

namespace Encore.VideoTool;

/// <summary>Something that draws one musician with its feet at the canvas origin, y down, in reference pixels.</summary>
internal abstract class MusicianArt
{
    /// <summary>Height in reference pixels (about 400).</summary>
    public abstract float Height { get; }

    public abstract string Id { get; }

    public abstract void Draw(SKCanvas canvas, DancePose pose);

    /// <summary>A soft shadow under the feet, the same for every kind of art.</summary>
    public static void Shadow(SKCanvas canvas, float width, float hop)
    {
        using var paint = new SKPaint { Color = new SKColor(40, 20, 60, (byte)Math.Clamp(70 - hop, 20, 70)), IsAntialias = true };
        var w = width * (0.42f - hop * 0.002f);
        canvas.DrawOval(0, 0, w, w * 0.16f, paint);
    }
}
