/*
 * Builds a cartoon figure from ovals, lines and gradients, standing on the canvas origin. Draw
 * paints from back to front: shadow, feet, arms, body, belly, then the head in its own tilted
 * space. One fill and one line paint are shared by the helpers, so each step must set the fill
 * colour it needs and clear a gradient after use. Shade derives the lighter and darker tones from
 * the base colour.
 */
using SkiaSharp;

namespace Encore.VideoTool;

/// <summary>A round friendly creature in a musician's colours, drawn where the musician's SVG art is not there yet.</summary>
internal sealed class ShapeMusician(string id, SKColor colour, SKColor accent, char ears) : MusicianArt
{
    /// <summary>
    /// The head oval tops out at -235 - 165 = -400, matching this height; some ear shapes reach
    /// above it.
    /// </summary>
    public override float Height => 400;

    public override string Id => id;

    public override void Draw(SKCanvas canvas, DancePose pose)
    {
        Shadow(canvas, 300, pose.Hop);
        using var fill = new SKPaint { IsAntialias = true };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, Color = Shade(colour, -0.45f), StrokeCap = SKStrokeCap.Round };
        canvas.Save();
        canvas.Translate(0, -pose.Hop);
        canvas.RotateDegrees(pose.Lean);
        canvas.Scale(2 - pose.Squash, pose.Squash);

        fill.Color = Shade(colour, -0.3f);
        Outlined(canvas, SKRect.Create(-80, -30, 60, 34), fill, line);
        Outlined(canvas, SKRect.Create(20, -30, 60, 34), fill, line);
        // The arms come before the body, so the body covers the shoulders; only the right-hand one
        // on the canvas holds the accent-coloured item.
        Arm(canvas, -92, pose.ArmSwing, 1, fill, line, false);
        Arm(canvas, 92, pose.ArmSwing, -1, fill, line, true);

        using (var shader = SKShader.CreateLinearGradient(new SKPoint(-90, -260), new SKPoint(80, -10), [Shade(colour, 0.3f), colour], SKShaderTileMode.Clamp))
        {
            fill.Shader = shader;
            Outlined(canvas, SKRect.Create(-110, -260, 220, 250), fill, line);
            // A shader overrides the paint's colour, so it is removed before the belly is filled
            // with a plain tone.
            fill.Shader = null;
        }

        fill.Color = Shade(colour, 0.55f);
        canvas.DrawOval(new SKRect(-62, -190, 62, -40), fill);

        canvas.Save();
        // Puts the origin at the neck, so the tilt turns the head around that point and not around
        // the feet.
        canvas.Translate(0, -235);
        canvas.RotateDegrees(pose.HeadTilt);
        Head(canvas, fill, line);
        canvas.Restore();
        canvas.Restore();
    }

    private void Head(SKCanvas canvas, SKPaint fill, SKPaint line)
    {
        fill.Color = colour;
        // Ears are painted before the head, whose oval then hides their lower ends. A letter with
        // no case leaves the head without ears.
        switch (ears)
        {
            case 'l':
                Outlined(canvas, SKRect.Create(-70, -200, 44, 120), fill, line);
                Outlined(canvas, SKRect.Create(26, -200, 44, 120), fill, line);
                break;
            case 'r':
                Outlined(canvas, SKRect.Create(-90, -150, 60, 60), fill, line);
                Outlined(canvas, SKRect.Create(30, -150, 60, 60), fill, line);
                break;
            case 'a':
                // Each stalk ends at the centre of its tip, for example (-55, -195), and the tip
                // drawn afterwards covers that end.
                canvas.DrawLine(-30, -130, -55, -195, line);
                canvas.DrawLine(30, -130, 55, -195, line);
                fill.Color = accent;
                Outlined(canvas, SKRect.Create(-70, -210, 30, 30), fill, line);
                Outlined(canvas, SKRect.Create(40, -210, 30, 30), fill, line);
                break;
            case 'p':
                using (var builder = new SKPathBuilder())
                {
                    builder.MoveTo(-80, -95);
                    builder.LineTo(-62, -185);
                    builder.LineTo(-15, -130);
                    builder.Close();
                    builder.MoveTo(80, -95);
                    builder.LineTo(62, -185);
                    builder.LineTo(15, -130);
                    builder.Close();
                    using var ear = builder.Detach();
                    canvas.DrawPath(ear, fill);
                    canvas.DrawPath(ear, line);
                }

                break;
        }

        using (var shader = SKShader.CreateRadialGradient(new SKPoint(-30, -120), 130, [Shade(colour, 0.35f), colour], SKShaderTileMode.Clamp))
        {
            fill.Shader = shader;
            Outlined(canvas, SKRect.Create(-88, -165, 176, 160), fill, line);
            fill.Shader = null;
        }

        // The side factor mirrors the eyes and cheeks, but the pupil's +3 and the highlight's -2
        // are not mirrored, so both eyes look the same way.
        foreach (var side in new[] { -1, 1 })
        {
            fill.Color = SKColors.White;
            canvas.DrawOval(new SKPoint(side * 33, -95), new SKSize(24, 28), fill);
            fill.Color = new SKColor(40, 30, 50);
            canvas.DrawCircle(side * 33 + 3, -90, 13, fill);
            fill.Color = SKColors.White;
            canvas.DrawCircle(side * 33 - 2, -96, 5, fill);
            fill.Color = new SKColor(255, 130, 150, 120);
            canvas.DrawCircle(side * 58, -55, 13, fill);
        }

        using var smileBuilder = new SKPathBuilder();
        // Angles run clockwise from the right, so the arc goes from 20 to 160 degrees through the
        // bottom of the oval and curves up at the ends.
        smileBuilder.AddArc(SKRect.Create(-26, -70, 52, 40), 20, 140);
        using var smile = smileBuilder.Detach();
        canvas.DrawPath(smile, line);
    }

    private void Arm(SKCanvas canvas, float x, float swing, int side, SKPaint fill, SKPaint line, bool holds)
    {
        canvas.Save();
        canvas.Translate(x, -200);
        // This works out as side * 30 - swing: a swing of 10 gives 20 and -40 degrees, so both
        // arms turn in the same direction instead of mirroring each other.
        canvas.RotateDegrees(side * (30 - side * swing));
        fill.Color = Shade(colour, -0.1f);
        Outlined(canvas, SKRect.Create(-18, -10, 36, 110), fill, line);
        if (holds)
        {
            fill.Color = accent;
            // Starts at 80, above the arm's end at 100, so the item overlaps the hand and follows
            // the arm's rotation.
            Outlined(canvas, SKRect.Create(-34, 80, 68, 56), fill, line);
        }

        canvas.Restore();
    }

    /// <summary>
    /// The outline goes on after the fill, which would otherwise cover the inner half of the
    /// stroke.
    /// </summary>
    private static void Outlined(SKCanvas canvas, SKRect rect, SKPaint fill, SKPaint line)
    {
        canvas.DrawOval(rect, fill);
        canvas.DrawOval(rect, line);
    }

    /// <summary>Lightens toward white (amount &gt; 0) or darkens (amount &lt; 0), keeping the hue.</summary>
    public static SKColor Shade(SKColor c, float amount)
    {
        // A channel of 100 becomes 177 at amount 0.5 and 50 at -0.5, with fractions cut off. The
        // clamp keeps amounts beyond -1 to 1 within a byte.
        byte Mix(byte v) => (byte)Math.Clamp(amount >= 0 ? v + (255 - v) * amount : v * (1 + amount), 0, 255);
        return new SKColor(Mix(c.Red), Mix(c.Green), Mix(c.Blue), c.Alpha);
    }
}
