/*
 * Scatters paper pieces whose whole flight is settled in the constructor: start time, origin,
 * velocity, colour and spin. Draw works out each position directly from the piece's age and
 * changes nothing, so frames can be drawn in any order, skipped or repeated with the same result.
 */
using SkiaSharp;

namespace Encore.VideoTool;

/// <summary>Paper confetti: a light fall through the parade, a heavy one at the end and two cannon bursts.</summary>
internal sealed class Confetti
{
    /// <summary>
    /// Only 8% of this enters the burst motion, as a steady 41.6 pixels per second downwards.
    /// </summary>
    private const float Gravity = 520;

    private static readonly SKColor[] colours =
        [new(0xFFFF5C8A), new(0xFFFFC928), new(0xFF5DD39E), new(0xFF4FA3E0), new(0xFFB388FF), new(0xFFFF8C42), SKColors.White];

    private readonly List<Piece> pieces = [];

    /// <param name="width">Frame width.</param>
    /// <param name="height">Frame height.</param>
    /// <param name="bursts">Times of the cannon bursts, in seconds.</param>
    public Confetti(float width, float height, params double[] bursts)
    {
        // The fixed seed repeats the same confetti on each run; adding, removing or reordering an
        // R call changes the values drawn after it.
        var random = new Random(20261223);
        float R(double low, double high) => (float)(low + random.NextDouble() * (high - low));
        for (var i = 0; i < 520; i++)
        {
            // Few pieces per second during the parade, many from 17 s on.
            var start = i < 140 ? R(-6, 17) : R(15, 24);
            // Negative starts put pieces in mid-air at time 0: one started at -6 and falling 80
            // pixels per second has already dropped 480.
            pieces.Add(new Piece(false, start, R(0, width), R(-60, -10), R(-15, 15), R(55, 110), colours[i % colours.Length], R(5, 10), R(2, 7), R(0, 6)));
        }

        foreach (var at in bursts)
        {
            for (var i = 0; i < 110; i++)
            {
                var fromLeft = i % 2 == 0;
                var speed = R(520, 820);
                var angle = R(55, 80) * MathF.PI / 180;
                pieces.Add(new Piece(true, at + R(0, 0.15), fromLeft ? R(40, 70) : width - R(40, 70), height + 10,
                    (fromLeft ? 1 : -1) * MathF.Cos(angle) * speed, -MathF.Sin(angle) * speed, colours[i % colours.Length], R(6, 11), R(3, 9), R(0, 6)));
            }
        }
    }

    public void Draw(SKCanvas canvas, double t, float height)
    {
        using var paint = new SKPaint { IsAntialias = true };
        foreach (var piece in pieces)
        {
            var age = (float)(t - piece.Start);
            if (age < 0)
            {
                continue;
            }

            float x, y;
            if (piece.Burst)
            {
                // Fast flight up, air drag, then a slow flutter down.
                var drag = 2.2f;
                // The distance factor under drag levels off at 1 / 2.2, about 0.45, so even a
                // launch at 820 carries a piece no more than about 373 pixels.
                var fade = (1 - MathF.Exp(-drag * age)) / drag;
                x = piece.X + piece.Vx * fade + MathF.Sin(age * 3 + piece.Phase) * 12;
                y = piece.Y + piece.Vy * fade + 70 * age * age / (1 + age) + Gravity * 0.08f * age;
            }
            else
            {
                x = piece.X + piece.Vx * age + MathF.Sin(age * 2.2f + piece.Phase) * 22;
                y = piece.Y + piece.Vy * age;
            }

            // Skipped for this frame only; falling pieces start at -60 or lower down, inside the
            // upper limit.
            if (y > height + 20 || y < -80)
            {
                continue;
            }

            var flip = MathF.Cos(age * piece.Spin + piece.Phase);
            paint.Color = flip > 0 ? piece.Colour : ShapeMusician.Shade(piece.Colour, -0.25f);
            canvas.Save();
            canvas.Translate(x, y);
            canvas.RotateDegrees(age * piece.Spin * 40 + piece.Phase * 57);
            // The height follows the flip to look like turning paper, but keeps at least 15% so a
            // piece seen edge-on does not vanish.
            canvas.DrawRect(-piece.Size / 2, -piece.Size * 0.3f * Math.Max(0.15f, Math.Abs(flip)), piece.Size, piece.Size * 0.6f * Math.Max(0.15f, Math.Abs(flip)), paint);
            canvas.Restore();
        }
    }

    private sealed record Piece(bool Burst, double Start, float X, float Y, float Vx, float Vy, SKColor Colour, float Size, float Spin, float Phase);
}
