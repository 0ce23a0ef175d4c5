namespace Encore.Synth.Dsp;

/// <summary>Halves a signal's rate: a windowed-sinc low-pass at a quarter of the old rate, then every second sample.</summary>
public static class HalfRate
{
    private const int Taps = 63;

    private static readonly double[] kernel = MakeKernel();

    public static double[] Apply(double[] input)
    {
        var output = new double[input.Length / 2];
        const int half = Taps / 2;
        for (var i = 0; i < output.Length; i++)
        {
            var centre = i * 2;
            var sum = 0.0;
            for (var k = 0; k < Taps; k++)
            {
                var j = centre + k - half;
                if (j >= 0 && j < input.Length)
                {
                    sum += input[j] * kernel[k];
                }
            }
            output[i] = sum;
        }
        return output;
    }

    private static double[] MakeKernel()
    {
        var k = new double[Taps];
        const int half = Taps / 2;
        // Cut at 0.45 of the new rate's Nyquist band edge, so little folds back.
        const double cutoff = 0.45 / 2;
        var sum = 0.0;
        for (var i = 0; i < Taps; i++)
        {
            var n = i - half;
            var sinc = n == 0 ? 2 * cutoff : Math.Sin(2 * Math.PI * cutoff * n) / (Math.PI * n);
            var window = 0.42 - (0.5 * Math.Cos(2 * Math.PI * i / (Taps - 1))) + (0.08 * Math.Cos(4 * Math.PI * i / (Taps - 1)));
            k[i] = sinc * window;
            sum += k[i];
        }
        for (var i = 0; i < Taps; i++)
        {
            k[i] /= sum;
        }
        return k;
    }
}
