using SkiaSharp;

namespace Encore.VideoTool;

/// <summary>Round, bold letters drawn as thick strokes, so the banner needs no font.</summary>
internal static class StrokeLettering
{
    // Each glyph: width and path on a unit cell (y down, 0 = cap height, 1 = baseline, x-height 0.42).
    private static readonly Dictionary<char, (float Width, string Path)> glyphs = new()
    {
        ['B'] = (0.78f, "M0 0 L0 1 M0 0 L0.4 0 Q0.7 0 0.7 0.24 Q0.7 0.48 0.4 0.48 L0 0.48 M0.4 0.48 Q0.78 0.48 0.78 0.74 Q0.78 1 0.4 1 L0 1"),
        ['r'] = (0.45f, "M0 0.42 L0 1 M0 0.66 Q0.08 0.42 0.45 0.44"),
        ['a'] = (0.62f, "M0.62 0.42 L0.62 1 M0.62 0.71 A0.3 0.29 0 1 0 0.02 0.71 A0.3 0.29 0 1 0 0.62 0.71"),
        ['v'] = (0.6f, "M0 0.42 L0.3 1 L0.6 0.42"),
        ['o'] = (0.6f, "M0.6 0.71 A0.3 0.29 0 1 0 0 0.71 A0.3 0.29 0 1 0 0.6 0.71"),
        ['!'] = (0.1f, "M0.05 0 L0.05 0.66 M0.05 0.98 L0.05 0.99"),
    };

    private const float Gap = 0.2f;

    /// <summary>Draws the text centred on the origin, <paramref name="size"/> pixels from cap height to baseline.</summary>
    public static void Draw(SKCanvas canvas, string text, float size, SKColor fill, SKColor outline)
    {
        var width = text.Sum(c => glyphs[c].Width) + Gap * (text.Length - 1);
        using var pathBuilder = new SKPathBuilder();
        var x = -width / 2;
        foreach (var c in text)
        {
            using var glyph = SKPath.ParseSvgPathData(glyphs[c].Path);
            glyph.Transform(SKMatrix.CreateTranslation(x, -0.5f));
            pathBuilder.AddPath(glyph);
            x += glyphs[c].Width + Gap;
        }

        using var path = pathBuilder.Detach();
        path.Transform(SKMatrix.CreateScale(size, size));
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeWidth = size * 0.34f,
            Color = outline,
        };
        canvas.DrawPath(path, paint);
        paint.StrokeWidth = size * 0.2f;
        paint.Color = fill;
        canvas.DrawPath(path, paint);
    }
}
