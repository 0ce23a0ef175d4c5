/*
 * Renders one note of a sustained voice by adding it sample by sample to a buffer that other notes
 * share. Play sums the detuned oscillators from Oscillate, then runs low-pass, formants, breath
 * noise, envelope and drive in that order. Filter state and phases are local to each call, so
 * notes share nothing but the settings and the target. Random draws come from the strike's own
 * generator.
 */
using Encore.Synth.Dsp;

namespace Encore.Synth.Instruments;

/// <summary>A sustained voice (winds, brass, reeds, bowed strings, voices, synths) shaped by <see cref="ToneSettings"/>.</summary>
public sealed class Tone(ToneSettings settings) : Instrument
{
    /// <summary>
    /// Samples between filter retunings: at a rate of 32000, 16 samples is 0.5 ms.
    /// </summary>
    private const int ControlInterval = 16;

    public override void Play(Strike s, SampleBuffer target)
    {
        var p = settings;
        var rate = target.Rate;
        // Asks for six release times beyond the held length: 1 s held with a release of 0.1
        // requests 1.6 s.
        var n = target.Room(s.Start, s.Length + p.Release * 6);
        var hz = Wave.Hz(s.Midi);
        var voices = p.Voices;
        var phases = new double[voices];
        var vibratoPhases = new double[voices];
        var detunes = new double[voices];
        for (var v = 0; v < voices; v++)
        {
            phases[v] = voices == 1 ? 0 : s.Rng.NextDouble();
            vibratoPhases[v] = s.Rng.NextDouble();
            // Spreads the voices evenly around the pitch, in semitones: three voices at 20 cents
            // get -0.1, 0 and 0.1. A single voice is handled apart because voices - 1 would divide
            // by zero.
            detunes[v] = voices == 1 ? 0 : p.Detune * (v / (voices - 1.0) - 0.5) / 100.0;
        }

        var low = new Svf();
        var formants = new Svf[p.Formants.Length];
        var breath = new Svf();
        breath.Tune(Math.Min(hz * 2, 6000), 1.5, rate);
        var subPhase = 0.0;
        var shade = 0.5 + s.Bright;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / rate;
            if (i % ControlInterval == 0)
            {
                // Sample 0 passes the interval test, so the filters are tuned before first use.
                // Shade applies after the CutMax limit, so Bright 1 allows 1.5 times CutMax.
                var cutoff = Math.Min(p.CutMax, hz * p.CutKeys + p.CutSweep * Math.Exp(-t / p.CutDecay)) * shade;
                low.Tune(cutoff, p.Q, rate);
                var glide = Wave.Rise(t, p.FormantGlide);
                for (var f = 0; f < formants.Length; f++)
                {
                    var formant = p.Formants[f];
                    formants[f].Tune(formant.From + (formant.To - formant.From) * glide, formant.Q, rate);
                }
            }

            var bend = -p.Scoop * (1 - Wave.Rise(t, p.ScoopTime));
            var vibratoOn = Wave.Rise(t - p.VibratoDelay, 0.3);
            var raw = 0.0;
            for (var v = 0; v < voices; v++)
            {
                var vibrato = p.VibratoDepth * vibratoOn * Math.Sin(Wave.TwoPi * (p.VibratoRate * t + vibratoPhases[v]));
                var dt = hz * Math.Pow(2, (bend + vibrato + detunes[v]) / 12.0) / rate;
                phases[v] = Wave.Advance(phases[v], dt);
                raw += Oscillate(phases[v], dt);
            }

            // Unison voices start at random phases, so their power adds rather than their
            // amplitude; the square root keeps loudness about level.
            raw /= Math.Sqrt(voices);
            if (p.Sub > 0)
            {
                subPhase = Wave.Advance(subPhase, hz / rate);
                raw += p.Sub * Wave.Sine(subPhase);
            }

            // Formants shape the already softened source, so no voice gets a fizzy top.
            var soft = low.Process(raw);
            var shaped = p.Dry * soft;
            if (formants.Length > 0)
            {
                // The consonant is quieter than the vowel it opens into.
                var vowel = 0.0;
                for (var f = 0; f < formants.Length; f++)
                {
                    formants[f].Process(soft);
                    vowel += p.Formants[f].Gain * formants[f].Band / p.Formants[f].Q;
                }

                shaped += vowel * (0.35 + 0.65 * Wave.Rise(t, p.FormantGlide));
            }

            var envelope = Wave.Adsr(t, s.Length, p.Attack, p.Decay, p.Sustain, p.Release);
            if (p.Breath > 0)
            {
                breath.Process(s.Rng.NextSigned());
                // Breath starts at double strength and settles to half with a 50 ms time constant.
                shaped += p.Breath * breath.Band * (0.5 + 1.5 * Math.Exp(-t / 0.05));
            }

            var sample = envelope * shaped;
            if (p.Drive > 0)
            {
                // Drive follows the envelope but precedes velocity and gain, so playing harder
                // does not add distortion.
                sample = Wave.Soft(sample, p.Drive);
            }

            // The last 64 samples fade, so a tail cut by the buffer's end does not click.
            target.Data[s.Start + i] += p.Gain * s.Velocity * sample * Wave.Rise(n - i, 64);
        }
    }

    private double Oscillate(double phase, double dt)
    {
        switch (settings.Source)
        {
            case Source.Saw:
                return Wave.Saw(phase, dt);
            case Source.Pulse:
                return Wave.Pulse(phase, dt, settings.Width);
            default:
                var sum = 0.0;
                var harmonics = settings.Harmonics;
                for (var h = 0; h < harmonics.Length; h++)
                {
                    // Skips harmonics near or above half the sample rate, which would alias: 440
                    // Hz at 32000 keeps 32.
                    if ((h + 1) * dt < 0.45)
                    {
                        sum += harmonics[h] * Math.Sin(Wave.TwoPi * ((phase * (h + 1)) % 1.0));
                    }
                }

                return sum;
        }
    }
}
