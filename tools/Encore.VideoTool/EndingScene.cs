using SkiaSharp;

namespace Encore.VideoTool;

/// <summary>
/// The ending's choreography. Two rows parade across the stage (stages 0, 2, 4 at the back walking
/// left, stages 1 and 3 in front walking right), at 15 s everyone hops into a three-row line-up and
/// dances, the "Bravo!" banner drops with the drum roll and everyone jumps at the ta-da.
/// </summary>
internal sealed class EndingScene
{
    public const float Width = 960;
    public const float Height = 540;

    private const double GatherStart = 15;
    private const double GatherTime = 1.1;
    private static readonly double banner = EndingMusic.RollSeconds;
    private static readonly double taDa = EndingMusic.TaDaSeconds;

    private readonly List<Dancer> dancers = [];
    private readonly BravoBanner bravo;
    private readonly Confetti confetti = new(Width, Height, EndingMusic.RollSeconds, EndingMusic.TaDaSeconds);

    public EndingScene(List<MusicianArt>[] stages, BravoBanner bravo)
    {
        this.bravo = bravo;
        var back = stages.Where((_, i) => i % 2 == 0).SelectMany((s, g) => s.Select(m => (m, g))).ToList();
        var front = stages.Where((_, i) => i % 2 == 1).SelectMany((s, g) => s.Select(m => (m, g))).ToList();

        // Each row fills the stage from the first frame and walks so that its last musician is on
        // stage when the gathering starts.
        for (var i = 0; i < back.Count; i++)
        {
            var x = 120 + i * 82 + back[i].g * 50;
            dancers.Add(new Dancer(back[i].m, x, 350, 0.24f, i % 2 * 0.5));
        }

        for (var i = 0; i < front.Count; i++)
        {
            var x = 840 - i * 112 - front[i].g * 60;
            dancers.Add(new Dancer(front[i].m, x, 478, 0.31f, i % 2 * 0.5));
        }

        var backSpeed = -(dancers[back.Count - 1].StartX - 820) / GatherStart;
        var frontSpeed = (140 - dancers[^1].StartX) / GatherStart;
        for (var i = 0; i < dancers.Count; i++)
        {
            dancers[i].Speed = i < back.Count ? backSpeed : frontSpeed;
        }

        Formation();
    }

    public void Draw(SKCanvas canvas, double t)
    {
        Backdrop.Draw(canvas, Width, Height, t);
        var beats = t / EndingMusic.BeatSeconds;
        var placed = dancers.Select(d => (Dancer: d, Place: d.PlaceAt(t))).OrderBy(p => p.Place.Y).ToList();
        foreach (var (dancer, (x, y, scale, hop)) in placed)
        {
            var energy = t < GatherStart ? 0.75f : t < taDa ? 1f : 1.25f;
            var pose = DancePose.At(beats, dancer.Step, energy);
            if (t >= taDa && t < taDa + 0.6)
            {
                pose = pose with { Hop = pose.Hop + (float)Math.Sin((t - taDa) / 0.6 * Math.PI) * 120, ArmSwing = -60 };
            }

            canvas.Save();
            canvas.Translate(x, y - hop);
            canvas.Scale(scale * 400 / dancer.Art.Height);
            dancer.Art.Draw(canvas, pose);
            canvas.Restore();
        }

        confetti.Draw(canvas, t, Height);
        if (t >= banner)
        {
            var drop = Ease.OutElastic(Math.Min(1, (t - banner) / 1.4));
            var pulse = t >= taDa ? 1 + 0.05f * (float)Math.Pow(Math.Max(0, Math.Cos((t - taDa) / EndingMusic.BeatSeconds * Math.PI)), 8) : 1;
            canvas.Save();
            canvas.Translate(Width / 2, (float)(-120 + (250 * drop)));
            canvas.RotateDegrees((float)Math.Sin(t * 2.2) * 2);
            canvas.Scale(pulse * 0.92f);
            bravo.Draw(canvas);
            canvas.Restore();
        }
    }

    /// <summary>Three rows, every stage in every row; each dancer hops to its place, a few at a time.</summary>
    private void Formation()
    {
        var order = dancers.Select((d, i) => (d, i)).OrderBy(p => p.i % 8).ThenBy(p => p.i).Select(p => p.d).ToList();
        var third = order.Count / 3;
        (int Count, float Y, float Scale)[] rows = [(order.Count - 2 * third, 318, 0.2f), (third, 402, 0.235f), (third, 500, 0.27f)];
        var next = 0;
        foreach (var (count, y, scale) in rows)
        {
            var taken = order.Skip(next).Take(count).ToList();
            for (var i = 0; i < taken.Count; i++)
            {
                var x = 90 + (Width - 180) * (taken.Count == 1 ? 0.5f : (float)i / (taken.Count - 1));
                taken[i].Gather(x, y, scale, GatherStart + (next + i) % 10 * 0.09);
            }

            next += taken.Count;
        }
    }

    private sealed class Dancer(MusicianArt art, float startX, float rowY, float rowScale, double step)
    {
        public float StartX => startX;

        /// <summary>Walking speed in pixels per second, negative to the left.</summary>
        public double Speed { get; set; }

        private float targetX;
        private float targetY;
        private float targetScale;
        private double leave = double.MaxValue;

        public MusicianArt Art => art;

        public double Step => step;

        public void Gather(float x, float y, float scale, double at) => (targetX, targetY, targetScale, leave) = (x, y, scale, at);

        /// <summary>Feet position, scale and the height of a gathering hop at time t.</summary>
        public (float X, float Y, float Scale, float Hop) PlaceAt(double t)
        {
            var walkX = (float)(startX + Speed * Math.Min(t, leave));
            if (t <= leave)
            {
                return (walkX, rowY, rowScale, 0);
            }

            var u = Math.Min(1, (t - leave) / GatherTime);
            var e = (float)Ease.InOutCubic(u);
            return (walkX + (targetX - walkX) * e, rowY + (targetY - rowY) * e, rowScale + (targetScale - rowScale) * e, (float)(Math.Sin(u * Math.PI) * 140));
        }
    }
}
