/*
 * Adds drum strikes into a shared sample buffer. Play picks a method by voice name, and that
 * method asks the buffer's Room how many samples it may write, then sums its sound into Data from
 * the strike's start. A strike that starts at or past the end gets a count of zero and writes
 * nothing. Filters and phases are locals, so overlapping strikes mix by addition and do not cut
 * one another off. Noise is drawn from the strike's Rng, so changing the number or order of draws
 * changes the sound.
 */
using Encore.Synth.Dsp;

namespace Encore.Synth.Instruments;

/// <summary>
/// Kick, snare, hats, clap, rim and tom from sine sweeps and filtered noise. The machine variant
/// has a longer, rounder kick and tighter hats for the space stage.
/// </summary>
public sealed class DrumKit(bool machine) : Instrument
{
    public override void Play(Strike strike, SampleBuffer target)
    {
        switch (strike.Voice)
        {
            case "kick":
                Kick(strike, target);
                break;
            case "snare":
                Snare(strike, target);
                break;
            case "hat":
                Hat(strike, target, machine ? 0.022 : 0.03);
                break;
            case "openhat":
                Hat(strike, target, 0.16);
                break;
            case "clap":
                Clap(strike, target);
                break;
            case "rim":
                Rim(strike, target);
                break;
            case "tom":
                Tom(strike, target, 110);
                break;
            case "tomhi":
                Tom(strike, target, 160);
                break;
            default:
                throw new KeyNotFoundException($"drums have no voice '{strike.Voice}'");
        }
    }

    private void Kick(Strike s, SampleBuffer target)
    {
        var rate = target.Rate;
        var n = target.Room(s.Start, machine ? 0.7 : 0.5);
        var low = machine ? 44.0 : 52.0;
        var sweep = machine ? 70.0 : 95.0;
        var decay = machine ? 0.32 : 0.22;
        // The click lasts at most 10 ms (480 samples at 48 kHz), or less when the note has less
        // room. Its 2 ms decay has brought it down to about 0.7% by then, so little is lost where
        // the array ends.
        var click = Noise(s.Rng, Math.Min(n, rate / 100), 2500, rate);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var f = low + sweep * Math.Exp(-t / 0.03);
            // Phase is summed step by step because the pitch moves, from 147 Hz towards 52, or
            // from 114 towards 44 on the machine. Multiplying a changing f by t would give the
            // wrong pitch.
            phase = Wave.Advance(phase, f / rate);
            var body = Wave.Sine(phase) * Math.Exp(-t / decay) * Wave.Rise(t, 0.002);
            var tick = i < click.Length ? click[i] * 0.25 * Math.Exp(-t / 0.002) : 0;
            target.Data[s.Start + i] += s.Velocity * Wave.Soft(body * 1.2 + tick, 1.3);
        }
    }

    private void Snare(Strike s, SampleBuffer target)
    {
        var rate = target.Rate;
        var n = target.Room(s.Start, 0.35);
        var band = new Svf();
        band.Tune(machine ? 2400 : 1900, 0.6, rate);
        var soft = new Svf();
        soft.Tune(machine ? 7000 : 6000, 0.7, rate);
        var toneHz = machine ? 210.0 : 185.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var tone = (Math.Sin(Wave.TwoPi * toneHz * t) * Math.Exp(-t / 0.05)
                + 0.5 * Math.Sin(Wave.TwoPi * toneHz * 1.72 * t) * Math.Exp(-t / 0.03)) * 0.55;
            // The returned low-pass value is dropped, but the call must come first: it updates
            // Band and High, which the next line mixes.
            band.Process(s.Rng.NextSigned());
            var noise = soft.Process(band.Band + 0.3 * band.High) * Math.Exp(-t / (machine ? 0.09 : 0.11));
            target.Data[s.Start + i] += s.Velocity * (tone + 0.9 * noise) * Wave.Rise(t, 0.001);
        }
    }

    private static void Hat(Strike s, SampleBuffer target, double decay)
    {
        var rate = target.Rate;
        // Six decay times bring the level down to about 0.25% before the loop stops: 0.18 s for a
        // decay of 0.03, 0.96 s for the open hat.
        var n = target.Room(s.Start, decay * 6);
        var high = new Svf();
        high.Tune(7000, 0.7, rate);
        var soft = new Svf();
        soft.Tune(9500, 0.7, rate);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            high.Process(s.Rng.NextSigned());
            var v = soft.Process(high.High) * Math.Exp(-t / decay) * Wave.Rise(t, 0.0015);
            target.Data[s.Start + i] += s.Velocity * 0.45 * v;
        }
    }

    private static void Clap(Strike s, SampleBuffer target)
    {
        var rate = target.Rate;
        var n = target.Room(s.Start, 0.4);
        var band = new Svf();
        band.Tune(1300, 1.1, rate);
        var soft = new Svf();
        soft.Tune(6000, 0.7, rate);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            // Three quick hands, then the room.
            var env = 0.0;
            for (var k = 0; k < 3; k++)
            {
                var tk = t - k * 0.011;
                if (tk >= 0)
                {
                    // Taking the larger value instead of the sum keeps the envelope at or below 1
                    // where the hands, 11 ms apart, overlap.
                    env = Math.Max(env, Wave.Rise(tk, 0.0008) * Math.Exp(-tk / 0.006));
                }
            }

            // The tail starts with the third hand at 22 ms. That hand falls much faster, so
            // Math.Max hands over to the tail about 2.3 ms after it.
            var tail = t > 0.022 ? 0.7 * Math.Exp(-(t - 0.022) / 0.07) : 0;
            band.Process(s.Rng.NextSigned());
            target.Data[s.Start + i] += s.Velocity * 1.6 * soft.Process(band.Band) * Math.Max(env, tail);
        }
    }

    private static void Rim(Strike s, SampleBuffer target)
    {
        var rate = target.Rate;
        var n = target.Room(s.Start, 0.08);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var v = (Math.Sin(Wave.TwoPi * 820 * t) + 0.5 * Math.Sin(Wave.TwoPi * 1390 * t)) * Math.Exp(-t / 0.012);
            target.Data[s.Start + i] += s.Velocity * 0.5 * v * Wave.Rise(t, 0.0008);
        }
    }

    private static void Tom(Strike s, SampleBuffer target, double hz)
    {
        var rate = target.Rate;
        var n = target.Room(s.Start, 0.5);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            phase = Wave.Advance(phase, hz * (1 + 0.3 * Math.Exp(-t / 0.04)) / rate);
            target.Data[s.Start + i] += s.Velocity * 0.8 * Wave.Sine(phase) * Math.Exp(-t / 0.18) * Wave.Rise(t, 0.002);
        }
    }
}
