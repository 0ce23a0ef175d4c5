namespace Encore.Synth.Dsp;

/// <summary>
/// Holds a whole signal under a peak ceiling by turning its gain down smoothly around the peaks
/// that would pass it, instead of bending the waveform: the gain a sample needs is spread back over
/// a few milliseconds before it (a minimum over that span, then its average, so the gain is down
/// by the time the peak comes) and eases back up afterwards. Samples far from any peak keep their
/// gain of 1.
/// </summary>
public static class PeakLimiter
{
    private const double LookAheadSeconds = 0.005;
    private const double ReleaseSeconds = 0.08;

    public static double[] Apply(double[] samples, double ceiling, int rate)
    {
        var span = Math.Max(1, (int)Math.Round(LookAheadSeconds * rate));
        var needed = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var magnitude = Math.Abs(samples[i]);
            needed[i] = magnitude > ceiling ? ceiling / magnitude : 1.0;
        }

        // held[i]: the lowest gain any sample in i .. i + span needs. Its average over i - span .. i
        // then covers every sample's need by the time that sample comes.
        var held = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var lowest = 1.0;
            for (var j = i; j < Math.Min(samples.Length, i + span + 1); j++)
            {
                lowest = Math.Min(lowest, needed[j]);
            }
            held[i] = lowest;
        }

        var release = 1 - Math.Exp(-1 / (ReleaseSeconds * rate));
        var output = new double[samples.Length];
        var windowSum = (double)span; // before the start, gains of 1
        var gain = 1.0;
        for (var i = 0; i < samples.Length; i++)
        {
            windowSum += held[i] - (i >= span ? held[i - span] : 1.0);
            // The average is at most the sample's own need; the Min only stops rounding error passing it.
            var smooth = Math.Min(windowSum / span, needed[i]);
            gain = smooth < gain ? smooth
                : smooth - gain < 1e-9 ? smooth
                : gain + ((smooth - gain) * release);
            output[i] = samples[i] * gain;
        }

        return output;
    }
}
