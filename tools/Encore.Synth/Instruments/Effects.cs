/*
 * Turns four named gestures into sound through two shared shapes: Drop, a falling tone, and Sweep,
 * filtered noise with a sliding centre. Play supplies the numbers that tell the voices apart, and
 * both shapes add into the buffer for as many samples as Room allows.
 */
using Encore.Synth.Dsp;

namespace Encore.Synth.Instruments;

/// <summary>Interface sounds that are gestures rather than notes: pop, bonk, swish and whoosh.</summary>
public sealed class Effects : Instrument
{
    public override void Play(Strike strike, SampleBuffer target)
    {
        switch (strike.Voice)
        {
            case "pop":
                Drop(strike, target, 760, 380, 0.03, 0.05, 0.15);
                break;
            case "bonk":
                Drop(strike, target, 210, 140, 0.05, 0.08, 0.25);
                break;
            case "swish":
                Sweep(strike, target, 700, 2800, 0.07, 0.16, 0.35, 0);
                break;
            case "whoosh":
                Sweep(strike, target, 2400, 450, 0.12, 0.3, 0.7, 0.35);
                break;
            default:
                throw new KeyNotFoundException($"effects have no voice '{strike.Voice}'");
        }
    }

    /// <summary>A round tone that falls in pitch: a bubble pop when high, a muted knock when low.</summary>
    private static void Drop(Strike s, SampleBuffer target, double from, double to, double fall, double decay, double seconds)
    {
        var rate = target.Rate;
        var n = target.Room(s.Start, seconds);
        var phase = 0.0;
        var soft = new OnePole(2500, rate);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var f = to + (from - to) * Math.Exp(-t / fall);
            phase = Wave.Advance(phase, f / rate);
            var body = Wave.Sine(phase) + 0.15 * Math.Sin(Wave.TwoPi * 2 * phase) + 0.3 * Wave.Triangle(phase);
            // The last factor counts samples, not seconds, and fades the final 64. It is needed
            // because a pop still has about 5% of its level at 0.15 s, and because it also smooths
            // a note cut short by the buffer's end.
            var v = soft.Process(body) * Math.Exp(-t / decay) * Wave.Rise(t, 0.002) * Wave.Rise(n - i, 64);
            target.Data[s.Start + i] += s.Velocity * v;
        }
    }

    /// <summary>Band-passed air whose centre slides, with an optional slide whistle following it.</summary>
    private static void Sweep(Strike s, SampleBuffer target, double from, double to, double rise, double fall, double seconds, double whistle)
    {
        var rate = target.Rate;
        var n = target.Room(s.Start, seconds);
        var band = new Svf();
        var soft = new Svf();
        soft.Tune(5000, 0.7, rate);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            var along = t / seconds;
            // The slide covers equal pitch ratios in equal times: 700 to 2800 passes 1400 halfway.
            // Both ends must be above zero.
            var centre = from * Math.Pow(to / from, along);
            // Retuning costs a tangent, so it happens once per 16 samples. Sample 0 is included,
            // which tunes the filter before its first use.
            if (i % 16 == 0)
            {
                band.Tune(centre, 1.4, rate);
            }

            band.Process(s.Rng.NextSigned());
            var env = Wave.Rise(t, rise) * Math.Exp(-Math.Max(0, t - rise) / fall) * Wave.Rise(n - i, 256);
            phase = Wave.Advance(phase, centre * 0.55 / rate);
            var v = soft.Process(band.Band) * 1.6 + whistle * Wave.Sine(phase) * 0.4;
            target.Data[s.Start + i] += s.Velocity * v * env;
        }
    }
}
