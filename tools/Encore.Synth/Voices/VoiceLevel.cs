using Encore.Synth.Dsp;

namespace Encore.Synth.Voices;

/// <summary>
/// Brings every spoken line to one loudness, so a child hears each line in each language at the
/// same level, a little above the menu music. Loudness is the gated K-weighted measure
/// (<see cref="Loudness.Gated"/>), which leaves out a line's pauses and the silence around it.
/// </summary>
public static class VoiceLevel
{
    /// <summary>
    /// The voices' loudness in dB (LKFS). The menu music as it plays (its file -19.4 dB, at volume
    /// 0.8) measures -21.3 dB the same way; a line 1.5 dB over it is heard clearly above the music
    /// without jumping out of it.
    /// </summary>
    public const double Target = -19.8;

    /// <summary>Highest sample a line may reach, in dBFS: room for what lies between the samples.</summary>
    public const double PeakCeiling = -1.0;

    /// <summary>How close to <see cref="Target"/> a made line lands, in dB.</summary>
    public const double Tolerance = 0.05;

    /// <summary>
    /// The line scaled to <see cref="Target"/>, its peaks held under <see cref="PeakCeiling"/>.
    /// Holding peaks down takes a little loudness away, so the gain is found again with the peaks
    /// held until the line measures the target.
    /// </summary>
    public static double[] Level(double[] samples, int rate)
    {
        var loudness = Loudness.Gated(samples, rate);
        if (loudness < SilenceBelow)
        {
            // Raising silence to speech level would only make its noise loud.
            throw new InvalidDataException($"the line is silent ({loudness:0} dB): nothing to level");
        }

        var gainDb = Target - loudness;
        var ceiling = Math.Pow(10, PeakCeiling / 20);
        var leveled = samples;
        for (var round = 0; round < 20; round++)
        {
            leveled = PeakLimiter.Apply(Scaled(samples, gainDb), ceiling, rate);
            var miss = Target - Loudness.Gated(leveled, rate);
            if (Math.Abs(miss) < Tolerance / 5)
            {
                break;
            }
            gainDb += miss;
        }

        return leveled;
    }

    private const double SilenceBelow = -70.0;

    private static double[] Scaled(double[] samples, double gainDb)
    {
        var gain = Math.Pow(10, gainDb / 20);
        return samples.Select(x => x * gain).ToArray();
    }
}
