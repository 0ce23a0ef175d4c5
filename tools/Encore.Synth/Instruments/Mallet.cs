using Encore.Synth.Dsp;

namespace Encore.Synth.Instruments;

/// <summary>
/// Struck bars and tines by modal synthesis: each partial has a frequency ratio, level, ring time
/// and onset (a slow onset makes the steel drum's bloom). Higher notes ring shorter.
/// </summary>
public sealed class Mallet(double[] ratios, double[] levels, double[] decays, double[] onsets, double click) : Instrument
{
    // Xylophone bars are tuned so the first overtone is a twelfth above, marimba bars a double octave.
    public static Mallet Xylophone() => new([1, 3.0, 6.1], [1, 0.3, 0.06], [0.42, 0.16, 0.04], [0.001, 0.001, 0.001], 0.15);

    public static Mallet Marimba() => new([1, 3.99, 9.9], [1, 0.2, 0.04], [0.9, 0.25, 0.07], [0.002, 0.002, 0.002], 0.1);

    public static Mallet Bells() => new([1, 2.76, 5.4, 8.93], [1, 0.28, 0.1, 0.04], [1.6, 0.6, 0.3, 0.15], [0.001, 0.001, 0.001, 0.001], 0.05);

    // A tine clamped at one end: its overtone sits 6.27 times up and dies fast, leaving the pure ring.
    public static Mallet MusicBox() => new([1, 2.0, 6.27], [1, 0.06, 0.22], [1.4, 0.6, 0.07], [0.001, 0.001, 0.001], 0.08);

    public static Mallet SteelDrum() => new([1, 2, 3, 4.02], [1, 0.6, 0.22, 0.06], [0.8, 0.55, 0.3, 0.15], [0.004, 0.035, 0.02, 0.01], 0.06);

    public override void Play(Strike s, SampleBuffer target)
    {
        var rate = target.Rate;
        var hz = Wave.Hz(s.Midi);
        var scale = Math.Pow(261.6 / hz, 0.35);
        var n = target.Room(s.Start, decays[0] * scale * 7);
        var noise = Noise(s.Rng, Math.Min(n, rate / 50), 3500, rate);
        var count = ratios.Length;
        var steps = new double[count];
        var rings = new double[count];
        for (var p = 0; p < count; p++)
        {
            steps[p] = hz * ratios[p] < rate * 0.42 ? Wave.TwoPi * hz * ratios[p] / rate : 0;
            rings[p] = decays[p] * scale;
        }

        var hard = 0.6 + 0.4 * s.Velocity;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var v = 0.0;
            for (var p = 0; p < count; p++)
            {
                if (steps[p] > 0)
                {
                    var level = p == 0 ? levels[p] : levels[p] * hard;
                    v += level * Math.Sin(steps[p] * i) * Math.Exp(-t / rings[p]) * Wave.Rise(t, onsets[p]);
                }
            }

            if (i < noise.Length)
            {
                v += click * noise[i] * Math.Exp(-t / 0.003);
            }

            target.Data[s.Start + i] += 0.5 * s.Velocity * v * Wave.Rise(n - i, 64);
        }
    }
}
