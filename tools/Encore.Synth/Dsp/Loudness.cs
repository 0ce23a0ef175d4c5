namespace Encore.Synth.Dsp;

/// <summary>
/// Loudness as the ear weighs it, after ITU-R BS.1770: the signal through the K-weighting (a shelf
/// that lifts what lies above about 1.7 kHz by 4 dB and a high-pass at 38 Hz), then its mean
/// square in dB. A bass line and a whistle at the same value sound about equally loud, which the
/// plain RMS does not give.
/// </summary>
public static class Loudness
{
    /// <summary>K-weighted loudness of a mono signal in dB (LKFS for one channel).</summary>
    public static double Of(double[] samples, int rate)
    {
        var shelf = Biquad.HighShelf(1681.974450955533, 3.999843853973347, 0.7071752369554196, rate);
        var highPass = Biquad.HighPass(38.13547087602444, 0.5003270373238773, rate);
        var sum = 0.0;
        foreach (var x in samples)
        {
            var y = highPass.Process(shelf.Process(x));
            sum += y * y;
        }
        return -0.691 + (10 * Math.Log10(Math.Max(sum / Math.Max(1, samples.Length), 1e-20)));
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
