namespace Encore.Synth.Dsp;

/// <summary>
/// Loudness as the ear weighs it, after ITU-R BS.1770: the signal through the K-weighting (a shelf
/// that lifts what lies above about 1.7 kHz by 4 dB and a high-pass at 38 Hz), then its mean
/// square in dB. A bass line and a whistle at the same value sound about equally loud, which the
/// plain RMS does not give.
/// </summary>
public static class Loudness
{
    /// <summary>K-weighted loudness of a mono signal in dB (LKFS for one channel), over all of it.</summary>
    public static double Of(double[] samples, int rate)
    {
        var sum = 0.0;
        foreach (var y in Weighted(samples, rate))
        {
            sum += y * y;
        }
        return Db(sum / Math.Max(1, samples.Length));
    }

    /// <summary>
    /// The gated loudness of BS.1770 (LKFS for one channel): the mean square of 400 ms blocks every
    /// 100 ms, leaving out blocks under -70 dB and then those 10 dB under the loudness of the rest.
    /// A spoken line's pauses and the silence around it do not count, so two lines said at one level
    /// measure alike whatever their length or pauses. Equal to <see cref="Of"/> on steady music.
    /// A signal shorter than one block is measured whole.
    /// </summary>
    public static double Gated(double[] samples, int rate)
    {
        var weighted = Weighted(samples, rate);
        var block = (int)Math.Round(0.4 * rate);
        var step = block / 4;
        if (weighted.Length < block)
        {
            return Of(samples, rate);
        }

        // A running sum of squares makes every block's mean square one subtraction.
        var running = new double[weighted.Length + 1];
        for (var i = 0; i < weighted.Length; i++)
        {
            running[i + 1] = running[i] + (weighted[i] * weighted[i]);
        }

        var blocks = new List<double>();
        for (var start = 0; start + block <= weighted.Length; start += step)
        {
            blocks.Add((running[start + block] - running[start]) / block);
        }

        var loud = blocks.Where(z => Db(z) > AbsoluteGate).ToList();
        if (loud.Count == 0)
        {
            return Db(0);
        }

        var relativeGate = Db(loud.Average()) - RelativeGate;
        return Db(loud.Where(z => Db(z) > relativeGate).Average());
    }

    private const double AbsoluteGate = -70.0;
    private const double RelativeGate = 10.0;

    private static double Db(double meanSquare) => -0.691 + (10 * Math.Log10(Math.Max(meanSquare, 1e-20)));

    /// <summary>The signal through the K-weighting: the shelf, then the high-pass.</summary>
    private static double[] Weighted(double[] samples, int rate)
    {
        var shelf = Biquad.HighShelf(1681.974450955533, 3.999843853973347, 0.7071752369554196, rate);
        var highPass = Biquad.HighPass(38.13547087602444, 0.5003270373238773, rate);
        var weighted = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            weighted[i] = highPass.Process(shelf.Process(samples[i]));
        }
        return weighted;
    }

    /// <summary>A second-order filter in direct form I, by the audio cookbook's formulas.</summary>
    private struct Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public static Biquad HighShelf(double frequency, double gainDb, double q, int rate)
        {
            var k = Math.Tan(Math.PI * frequency / rate);
            var vh = Math.Pow(10, gainDb / 20);
            var vb = Math.Pow(vh, 0.4996667741545416);
            var a0 = 1 + (k / q) + (k * k);
            return new Biquad((vh + (vb * k / q) + (k * k)) / a0, 2 * ((k * k) - vh) / a0, (vh - (vb * k / q) + (k * k)) / a0, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
        }

        public static Biquad HighPass(double frequency, double q, int rate)
        {
            var k = Math.Tan(Math.PI * frequency / rate);
            var a0 = 1 + (k / q) + (k * k);
            return new Biquad(1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
        }

        public double Process(double x)
        {
            var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            (x2, x1, y2, y1) = (x1, x, y1, y);
            return y;
        }
    }
}
