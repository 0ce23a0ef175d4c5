/*
 * Draws the banner around the canvas origin, so the caller places, turns or scales it through the
 * canvas transform. A supplied picture is fitted to a set width and ends the drawing; without one,
 * tails, ribbon and lettering are painted over each other in that order. The picture is only
 * borrowed and is not disposed here.
 */
using SkiaSharp;

namespace Encore.VideoTool;

/// <summary>The "Bravo!" banner: the art team's bravo.svg when it is there, otherwise a ribbon with round stroke letters.</summary>
internal sealed class BravoBanner(SKPicture? art)
{
    /// <summary>
    /// Applies to the picture only; the drawn ribbon has fixed coordinates, with tail tips at 330
    /// either side of the centre.
    /// </summary>
    public const float Width = 560;

    /// <summary>Draws the banner centred on the origin, <see cref="Width"/> wide.</summary>
    public void Draw(SKCanvas canvas)
    {
        if (art != null)
        {
            var bounds = art.CullRect;
            var scale = Width / bounds.Width;
            canvas.Save();
            canvas.Scale(scale);
            // Being applied inside the scale, this shift is in the picture's own units and brings
            // its centre to the origin.
            canvas.Translate(-bounds.MidX, -bounds.MidY);
            canvas.DrawPicture(art);
            canvas.Restore();
            return;
        }

        using var paint = new SKPaint { IsAntialias = true };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, StrokeJoin = SKStrokeJoin.Round, Color = new SKColor(0xFF8A1F3C) };
        // Mirrored tails, drawn first so the ribbon, which reaches 250, covers their inner ends at
        // 230.
        foreach (var side in new[] { -1, 1 })
        {
            using var tailBuilder = new SKPathBuilder();
            tailBuilder.MoveTo(side * 230, -40);
            tailBuilder.LineTo(side * 330, -30);
            tailBuilder.LineTo(side * 295, 15);
            tailBuilder.LineTo(side * 330, 60);
            tailBuilder.LineTo(side * 230, 55);
            tailBuilder.Close();
            paint.Color = new SKColor(0xFFD8325E);
            using var tail = tailBuilder.Detach();
            canvas.DrawPath(tail, paint);
            canvas.DrawPath(tail, line);
        }

        var ribbon = new SKRoundRect(SKRect.Create(-250, -72, 500, 144), 40);
        using (var gold = SKShader.CreateLinearGradient(new SKPoint(0, -72), new SKPoint(0, 72), [new SKColor(0xFFFF6F91), new SKColor(0xFFE23C6A)], SKShaderTileMode.Clamp))
        {
            paint.Shader = gold;
            canvas.DrawRoundRect(ribbon, paint);
            paint.Shader = null;
        }

        canvas.DrawRoundRect(ribbon, line);
        StrokeLettering.Draw(canvas, "Bravo!", 92, new SKColor(0xFFFFF4C2), new SKColor(0xFF8A1F3C));
    }
}
