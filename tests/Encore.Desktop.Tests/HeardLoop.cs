namespace Encore.Desktop.Tests;

/// <summary>
/// A looping clip as the mixer plays it at the output rate: read at the clip's rate ÷ the output
/// rate per output frame, between samples by four-point cubic interpolation, round and round.
/// </summary>
public sealed class HeardLoop(string name, float[] samples, int clipRate, int outputRate)
{
    private readonly Dictionary<int, (double[] Re, double[] Im, double[] EnergyBefore)> spectra = [];

    public string Name { get; } = name;

    /// <summary>Clip samples per output frame.</summary>
    public double Step { get; } = clipRate / (double)outputRate;

    /// <summary>One turn of the loop in output frames.</summary>
    public double Period => samples.Length / Step;

    /// <summary>The loop heard <paramref name="frame"/> output frames after its first sample.</summary>
    public double At(double frame)
    {
        var n = samples.Length;
        var position = frame * Step % n;
        if (position < 0)
        {
            position += n;
        }
        var i = (int)Math.Floor(position);
        var t = position - i;
        double S(int k) => samples[((k % n) + n) % n];
        var (xm1, x0, x1, x2) = (S(i - 1), S(i), S(i + 1), S(i + 2));
        var c1 = 0.5 * (x1 - xm1);
        var c2 = xm1 - (2.5 * x0) + (2 * x1) - (0.5 * x2);
        var c3 = (0.5 * (x2 - xm1)) + (1.5 * (x0 - x1));
        return (((((c3 * t) + c2) * t) + c1) * t) + x0;
    }

    /// <summary>
    /// The spectrum of the first <paramref name="size"/> output frames of the loop, and the running
    /// energy before each frame, kept for the next window of the same search size.
    /// </summary>
    internal (double[] Re, double[] Im, double[] EnergyBefore) Spectrum(int size)
    {
        if (!spectra.TryGetValue(size, out var s))
        {
            var re = new double[size];
            var energy = new double[size + 1];
            for (var m = 0; m < size; m++)
            {
                re[m] = At(m);
                energy[m + 1] = energy[m] + (re[m] * re[m]);
            }
            var im = new double[size];
            Fft.Transform(re, im, inverse: false);
            spectra[size] = s = (re, im, energy);
        }
        return s;
    }
}
