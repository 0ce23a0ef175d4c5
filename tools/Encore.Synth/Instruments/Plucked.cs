using Encore.Synth.Dsp;

namespace Encore.Synth.Instruments;

/// <summary>
/// Plucked string by the Karplus-Strong loop with an allpass for exact tuning: ukulele, guitar,
/// cavaquinho. <paramref name="ring"/> is the time to fade by 60 dB while held; releasing a note
/// damps it like a palm on the strings.
/// </summary>
public sealed class Plucked(double ring, double brightness, double gain) : Instrument
{
    public override void Play(Strike s, SampleBuffer target)
    {
        var rate = target.Rate;
        var hz = Wave.Hz(s.Midi);
        var period = rate / hz;
        var whole = (int)Math.Floor(period - 0.5);
        var fraction = period - 0.5 - whole;
        var allpass = (1 - fraction) / (1 + fraction);
        var n = target.Room(s.Start, Math.Min(ring, s.Length + 0.35));
        var held = (long)(s.Length * rate);
        var keep = Math.Pow(10, -3.0 / (hz * ring));
        var damped = Math.Pow(10, -3.0 / (hz * 0.12));

        // The pick: soft noise, brighter for harder strokes, thinned where the pick sits.
        var cutoff = 900 + 4500 * brightness * (0.5 + 0.5 * s.Velocity);
        var excite = Noise(s.Rng, whole, cutoff, rate);
        var delay = new double[whole];
        var pickAt = Math.Max(1, whole / 7);
        for (var i = 0; i < whole; i++)
        {
            delay[i] = excite[i] - 0.6 * excite[(i + whole - pickAt) % whole];
        }

        var mean = delay.Average();
        for (var i = 0; i < whole; i++)
        {
            delay[i] -= mean;
        }

        var index = 0;
        var previous = 0.0;
        var apIn = 0.0;
        var apOut = 0.0;
        var tone = new OnePole(5200, rate);
        for (var i = 0; i < n; i++)
        {
            var x = delay[index];
            var averaged = 0.5 * (x + previous);
            previous = x;
            var y = allpass * averaged + apIn - allpass * apOut;
            apIn = averaged;
            apOut = y;
            delay[index] = y * (i < held ? keep : damped);
            index = index + 1 == whole ? 0 : index + 1;
            var t = (double)i / rate;
            target.Data[s.Start + i] += gain * s.Velocity * tone.Process(x) * Wave.Rise(t, 0.002) * Wave.Rise(n - i, 64);
        }
    }
}
