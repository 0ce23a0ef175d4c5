namespace Encore.Synth.Dsp;

/// <summary>
/// Trapezoidal state-variable filter: stays stable while its cutoff moves every sample, which the
/// brass, formant and synth voices rely on.
/// </summary>
public struct Svf
{
    private double ic1;
    private double ic2;
    private double a1;
    private double a2;
    private double a3;
    private double k;

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    public void Tune(double cutoff, double q, int rate)
    {
        var fc = Math.Clamp(cutoff, 10.0, rate * 0.45);
        var g = Math.Tan(Math.PI * fc / rate);
        k = 1.0 / q;
        a1 = 1.0 / (1.0 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public double Process(double input)
    {
        var v3 = input - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2.0 * v1 - ic1;
        ic2 = 2.0 * v2 - ic2;
        Low = v2;
        Band = v1;
        High = input - k * v1 - v2;
        return v2;
    }
}
