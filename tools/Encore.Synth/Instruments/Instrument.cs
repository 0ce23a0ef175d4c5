using Encore.Synth.Dsp;

namespace Encore.Synth.Instruments;

/// <summary>Adds the sound of one strike into a buffer; instruments keep no state between strikes.</summary>
public abstract class Instrument
{
    public abstract void Play(Strike strike, SampleBuffer target);

    /// <summary>Soft-edged noise: white noise through a one-pole low-pass.</summary>
    protected static double[] Noise(Rng rng, int count, double cutoff, int rate)
    {
        var filter = new OnePole(cutoff, rate);
        var noise = new double[count];
        for (var i = 0; i < count; i++)
        {
            noise[i] = filter.Process(rng.NextSigned());
        }

        return noise;
    }
}
