/*
 * Adds hand percussion strikes into a shared buffer, with Play mapping voice names to four sound
 * models. Shaker shapes filtered noise, Jingles layers small ringing discs, Drum models a skin and
 * Bell sums fixed partials. Most voices are just a set of numbers for one of these, while the
 * tambourine layers Jingles and Drum from the same start. The models write as many samples as Room
 * allows and hold their state in locals, so strikes overlap freely.
 */
using Encore.Synth.Dsp;

namespace Encore.Synth.Instruments;

/// <summary>
/// Shaker, tambourine, sleigh bells, congas, surdo, agogô and frame drum. Metal and seeds are
/// filtered noise plus a few high partials kept under 10 kHz so they sparkle without hiss.
/// </summary>
public sealed class HandPercussion : Instrument
{
    public override void Play(Strike strike, SampleBuffer target)
    {
        switch (strike.Voice)
        {
            case "shaker":
                Shaker(strike, target);
                break;
            case "tambourine":
                // Jingles runs before Drum on purpose of order: Drum draws a noise value per
                // sample even with slap at 0, so swapping the two calls would give the discs
                // different random onsets and partials.
                Jingles(strike, target, 3, 0.006, 0.09, 0.9);
                Drum(strike, target, 260, 0.0, 0.03, 0.15, 0.0);
                break;
            case "sleighbells":
                Jingles(strike, target, 7, 0.03, 0.12, 0.8);
                break;
            case "conga_hi":
                Drum(strike, target, 330, 0.12, 0.16, 0.7, 0.15);
                break;
            case "conga_lo":
                Drum(strike, target, 220, 0.12, 0.22, 0.8, 0.12);
                break;
            case "conga_slap":
                Drum(strike, target, 360, 0.05, 0.06, 0.45, 0.6);
                break;
            case "surdo":
                Drum(strike, target, 62, 0.35, 0.55, 1.0, 0.08);
                break;
            case "surdo_mute":
                Drum(strike, target, 66, 0.3, 0.11, 0.8, 0.1);
                break;
            case "frame":
                Drum(strike, target, 88, 0.3, 0.32, 0.9, 0.2);
                break;
            case "frame_rim":
                Drum(strike, target, 520, 0.05, 0.05, 0.35, 0.5);
                break;
            case "agogo_hi":
                Bell(strike, target, 1174.7);
                break;
            case "agogo_lo":
                Bell(strike, target, 880.0);
                break;
            default:
                throw new KeyNotFoundException($"percussion has no voice '{strike.Voice}'");
        }
    }

    private static void Shaker(Strike s, SampleBuffer target)
    {
        var rate = target.Rate;
        var n = target.Room(s.Start, 0.16);
        var band = new Svf();
        band.Tune(5200, 0.9, rate);
        var soft = new Svf();
        soft.Tune(8500, 0.7, rate);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            band.Process(s.Rng.NextSigned());
            // Math.Max holds the exponent at zero during the 14 ms rise, so the decay begins from
            // full level when the rise ends.
            var env = Wave.Rise(t, 0.014) * Math.Exp(-Math.Max(0, t - 0.014) / 0.035);
            target.Data[s.Start + i] += s.Velocity * 0.5 * soft.Process(band.Band) * env;
        }
    }

    /// <summary>Several tiny metal discs hit a moment apart, each ringing a few partials.</summary>
    private static void Jingles(Strike s, SampleBuffer target, int count, double spread, double decay, double gain)
    {
        var rate = target.Rate;
        // Adding the spread leaves the latest disc its full six decays: 0.75 s for sleigh bells.
        var n = target.Room(s.Start, spread + decay * 6);
        var band = new Svf();
        band.Tune(6500, 1.5, rate);
        var soft = new Svf();
        soft.Tune(8500, 0.7, rate);
        var onsets = new double[count];
        var partials = new double[count * 3];
        for (var k = 0; k < count; k++)
        {
            // The first disc sounds at once, so the strike is not late, and it uses no random draw
            // for its onset. The draws here come before the noise in the main loop, so a different
            // count or order changes both.
            onsets[k] = k == 0 ? 0 : s.Rng.NextDouble() * spread;
            for (var p = 0; p < 3; p++)
            {
                partials[k * 3 + p] = 4200 + s.Rng.NextDouble() * 4800;
            }
        }

        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var ring = 0.0;
            var hiss = 0.0;
            for (var k = 0; k < count; k++)
            {
                var tk = t - onsets[k];
                if (tk < 0)
                {
                    continue;
                }

                var env = Wave.Rise(tk, 0.0012) * Math.Exp(-tk / decay);
                hiss += env * Math.Exp(-tk / 0.02);
                for (var p = 0; p < 3; p++)
                {
                    ring += env * Math.Sin(Wave.TwoPi * partials[k * 3 + p] * tk) * (p == 0 ? 0.5 : 0.25);
                }
            }

            band.Process(s.Rng.NextSigned());
            // A disc's three partial weights add up to 1, so dividing by count keeps the ring
            // within -1 to 1. The hiss is divided by the square root instead and so grows with
            // more discs: its factor can approach 1.7 for three and 2.6 for seven.
            var v = soft.Process(ring / count * 0.8 + band.Band * hiss / Math.Sqrt(count));
            target.Data[s.Start + i] += s.Velocity * gain * 0.5 * v;
        }
    }

    /// <summary>A skin: tuned sine with a small pitch drop, an overtone and a slap of noise.</summary>
    private static void Drum(Strike s, SampleBuffer target, double hz, double drop, double decay, double gain, double slap)
    {
        var rate = target.Rate;
        var n = target.Room(s.Start, decay * 6 + 0.02);
        // One noise value is made per output sample, so noise[i] stays in range for the whole
        // loop.
        var noise = Noise(s.Rng, n, 3000, rate);
        var phase = 0.0;
        var phase2 = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var f = hz * (1 + drop * Math.Exp(-t / 0.025));
            phase = Wave.Advance(phase, f / rate);
            // The overtone needs its own phase. Scaling the first phase by 1.59 would make the
            // sine jump at each wrap, since 1.59 is not a whole number of cycles.
            phase2 = Wave.Advance(phase2, f * 1.59 / rate);
            // The overtone is multiplied by both decays, so it fades 3.5 times as fast as the main
            // tone: about 0.16 s against 0.55 s for the surdo. The decay must be above zero.
            var tone = (Wave.Sine(phase) + 0.25 * Wave.Sine(phase2) * Math.Exp(-t / (decay * 0.4))) * Math.Exp(-t / decay);
            var hit = noise[i] * Math.Exp(-t / 0.008) * slap * 2.0;
            target.Data[s.Start + i] += s.Velocity * gain * 0.8 * (tone + hit) * Wave.Rise(t, 0.0015);
        }
    }

    /// <summary>Agogô: a small cone bell with inharmonic partials.</summary>
    private static void Bell(Strike s, SampleBuffer target, double hz)
    {
        var rate = target.Rate;
        var n = target.Room(s.Start, 1.2);
        ReadOnlySpan<double> ratios = [1.0, 2.47, 4.13, 5.9];
        ReadOnlySpan<double> amps = [1.0, 0.35, 0.15, 0.06];
        ReadOnlySpan<double> decays = [0.28, 0.12, 0.06, 0.04];
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var v = 0.0;
            for (var p = 0; p < ratios.Length; p++)
            {
                // Partials at or above 0.4 of the sample rate are left out so they cannot fold
                // back as false tones. The highest, 1174.7 times 5.9 or about 6931 Hz, is kept at
                // 44.1 kHz but dropped at 16 kHz.
                if (hz * ratios[p] < rate * 0.4)
                {
                    v += amps[p] * Math.Sin(Wave.TwoPi * hz * ratios[p] * t) * Math.Exp(-t / decays[p]);
                }
            }

            target.Data[s.Start + i] += s.Velocity * 0.6 * v * Wave.Rise(t, 0.001);
        }
    }
}
