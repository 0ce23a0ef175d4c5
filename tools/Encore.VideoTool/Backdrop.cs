/*
 * Paints the scenery behind the musicians from nothing but the canvas, its size and the time t, so
 * the same arguments give the same picture and no state passes from frame to frame. Draw lays the
 * parts down from back to front, and each later part covers the earlier ones where they overlap.
 * It lends one fill paint to the helpers in turn, so the colour, alpha and shader a helper leaves
 * behind reach the next one. A helper that sets a shader therefore clears it again before
 * returning.
 */
using SkiaSharp;

namespace Encore.VideoTool;

/// <summary>The ending's stage: sunset sky, soft lights, hills, bunting, curtains and a wooden floor.</summary>
internal static class Backdrop
{
    /// <summary>
    /// The y where the sky ends and the floor begins; it is fixed, so only the floor stretches with
    /// the frame height.
    /// </summary>
    public const float Horizon = 300;

    private static readonly SKColor[] flags = [new(0xFFFF6FA8), new(0xFFFFC928), new(0xFF5DBB4A), new(0xFF4FA3E0), new(0xFFB388FF)];

    public static void Draw(SKCanvas canvas, float width, float height, double t)
    {
        using var paint = new SKPaint { IsAntialias = true };
        using (var sky = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Horizon),
            [new SKColor(0xFF6A56D0), new SKColor(0xFFE58AD0), new SKColor(0xFFFFD59A)], [0, 0.6f, 1], SKShaderTileMode.Clamp))
        {
            paint.Shader = sky;
            canvas.DrawRect(0, 0, width, Horizon + 2, paint);
            paint.Shader = null;
        }

        // Soft floating lights.
        for (var i = 0; i < 14; i++)
        {
            // Wrapping over width + 120 and then shifting by 60 hides the jump: a light leaves at
            // width + 60 and returns at -60, while the largest radius is 32. Speeds run from 12 to
            // 28 pixels per second.
            var x = (float)((i * 173 + t * (12 + i % 5 * 4)) % (width + 120)) - 60;
            var y = 40 + i * 37 % 220 + (float)Math.Sin(t * 0.8 + i) * 10;
            paint.Color = new SKColor(255, 255, 255, (byte)(28 + i % 4 * 10));
            canvas.DrawCircle(x, y, 14 + i % 3 * 9, paint);
        }

        // The order matters: the floor hides the feet of the hills and the part of the beams below
        // the horizon, and the curtains cover the ends of the bunting.
        Hills(canvas, width, paint);
        Spotlights(canvas, width, height, t, paint);
        Floor(canvas, width, height, paint);
        Bunting(canvas, width, t, paint);
        Curtains(canvas, width, height, paint);
    }

    private static void Hills(SKCanvas canvas, float width, SKPaint paint)
    {
        (uint Colour, float Y, float Wave, float Phase)[] layers =
            [(0xFF9C7BE0, 235, 38, 0.3f), (0xFF7FC9A8, 262, 28, 1.7f), (0xFF5DB57E, 285, 20, 3.1f)];
        foreach (var (colour, y, wave, phase) in layers)
        {
            using var hillBuilder = new SKPathBuilder();
            hillBuilder.MoveTo(0, Horizon + 5);
            for (var x = 0f; x <= width; x += 20)
            {
                // The sine is mapped to 0..1, so a ridge stays between y - wave and y; the back
                // layer runs from 197 to 235. Each following layer sits lower and leaves the one
                // behind visible above it.
                hillBuilder.LineTo(x, y - wave * (float)(0.5 + 0.5 * Math.Sin(x / 130 + phase)));
            }

            hillBuilder.LineTo(width, Horizon + 5);
            hillBuilder.Close();
            paint.Color = new SKColor(colour);
            using var hill = hillBuilder.Detach();
            canvas.DrawPath(hill, paint);
        }
    }

    private static void Spotlights(SKCanvas canvas, float width, float height, double t, SKPaint paint)
    {
        for (var i = 0; i < 3; i++)
        {
            var top = new SKPoint(width * (0.2f + 0.3f * i), -20);
            var angle = (float)(Math.Sin(t * 0.9 + i * 2.1) * 0.35);
            // The angle swings by at most 0.35 radians, which moves the foot of a beam about 185
            // pixels sideways at height 540.
            var bottom = new SKPoint(top.X + (float)Math.Sin(angle) * height, height);
            using var coneBuilder = new SKPathBuilder();
            coneBuilder.MoveTo(top.X - 10, top.Y);
            coneBuilder.LineTo(bottom.X - 120, bottom.Y);
            coneBuilder.LineTo(bottom.X + 120, bottom.Y);
            coneBuilder.LineTo(top.X + 10, top.Y);
            coneBuilder.Close();
            paint.Color = new SKColor(255, 250, 220, 34);
            using var cone = coneBuilder.Detach();
            canvas.DrawPath(cone, paint);
        }
    }

    private static void Floor(SKCanvas canvas, float width, float height, SKPaint paint)
    {
        using (var wood = SKShader.CreateLinearGradient(new SKPoint(0, Horizon), new SKPoint(0, height),
            [new SKColor(0xFFF6C27E), new SKColor(0xFFD98B4A)], SKShaderTileMode.Clamp))
        {
            // Skia multiplies a shader by the paint's alpha, and Spotlights leaves that at 34, so
            // without an opaque colour here the floor would be nearly transparent.
            paint.Color = SKColors.White;
            paint.Shader = wood;
            canvas.DrawRect(0, Horizon, width, height - Horizon, paint);
            paint.Shader = null;
        }

        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(0x55A0602E) };
        // The gaps widen with the distance from the horizon to suggest depth: at height 540 the
        // lines fall at about 330, 370.5, 425 and 499.
        for (var y = Horizon + 30f; y < height; y += 30 + (y - Horizon) * 0.35f)
        {
            canvas.DrawLine(0, y, width, y, line);
        }

        paint.Color = new SKColor(0xFFFFE2B0);
        canvas.DrawRect(0, Horizon, width, 5, paint);
    }

    private static void Bunting(SKCanvas canvas, float width, double t, SKPaint paint)
    {
        using var rope = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(0xFF7A4B8C) };
        var sag = 26 + (float)Math.Sin(t * 1.3) * 3;
        // A parabola that gives 18 at both ends and 18 + sag in the middle; rope and flags both
        // use it, so the flags stay attached as the sag changes.
        float RopeY(float x) => 18 + sag * (1 - (2 * x / width - 1) * (2 * x / width - 1));
        using var pathBuilder = new SKPathBuilder();
        pathBuilder.MoveTo(0, RopeY(0));
        for (var x = 10f; x <= width; x += 10)
        {
            pathBuilder.LineTo(x, RopeY(x));
        }

        using var path = pathBuilder.Detach();
        canvas.DrawPath(path, rope);
        var index = 0;
        for (var x = 30f; x < width - 20; x += 48, index++)
        {
            var y = RopeY(x);
            // Only the tip swings, by up to 4 pixels; the 0.7 step per flag makes the movement run
            // along the rope as a wave.
            var swing = (float)Math.Sin(t * 2.4 + index * 0.7) * 4;
            using var flagBuilder = new SKPathBuilder();
            flagBuilder.MoveTo(x - 17, y);
            flagBuilder.LineTo(x + 17, y);
            flagBuilder.LineTo(x + swing, y + 38);
            flagBuilder.Close();
            paint.Color = flags[index % flags.Length];
            using var flag = flagBuilder.Detach();
            canvas.DrawPath(flag, paint);
        }
    }

    private static void Curtains(SKCanvas canvas, float width, float height, SKPaint paint)
    {
        foreach (var left in new[] { true, false })
        {
            using var curtainBuilder = new SKPathBuilder();
            var edge = left ? 0f : width;
            var inner = left ? 70f : width - 70;
            curtainBuilder.MoveTo(edge, 0);
            curtainBuilder.LineTo(left ? 110 : width - 110, 0);
            // Both sides mirror each other: the cloth is 110 wide at the top and 35 at the bottom,
            // with control points 80 and 30 from the edge.
            curtainBuilder.CubicTo(inner - (left ? -10 : 10), 160, inner + (left ? -40 : 40), 330, inner + (left ? -35 : 35), height);
            curtainBuilder.LineTo(edge, height);
            curtainBuilder.Close();
            using var shader = SKShader.CreateLinearGradient(new SKPoint(edge, 0), new SKPoint(inner, 0),
                [new SKColor(0xFFB0204A), new SKColor(0xFFE0406A)], SKShaderTileMode.Clamp);
            paint.Shader = shader;
            using var curtain = curtainBuilder.Detach();
            canvas.DrawPath(curtain, paint);
            paint.Shader = null;
        }

        // Drawn last so that the strip covers the top edges of both curtains; it needs the shader
        // cleared above, or this colour would not show.
        paint.Color = new SKColor(0xFFB0204A);
        canvas.DrawRect(0, 0, width, 14, paint);
    }
}
