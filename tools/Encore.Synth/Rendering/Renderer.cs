using Encore.Synth.Dsp;
using Encore.Synth.Instruments;
using Encore.Synth.Scores;

namespace Encore.Synth.Rendering;

/// <summary>
/// Turns scores into samples. Loops are rendered with the tails of late notes wrapped back onto the
/// start, so the last sample flows into the first. Each part of a mix is brought to its own level; a stage's
/// parts all to one loudness, so the musicians are matched within the stage.
/// </summary>
public static class Renderer
{
    public const int Rate = 32000;

    /// <summary>K-weighted loudness of every musician's loop, in dB: three of them together sit at the menu music's loudness.</summary>
    public const double StageLoudness = -26.0;

    private const double PartCeiling = -1.0;

    /// <summary>Highest peak-to-loudness ratio in dB a part keeps before its transients are rounded.</summary>
    private const double MaxCrest = 15.0;
    private const double TailSeconds = 6.0;

    public static int Length(Score score) => (int)Math.Round(score.TotalBeats * score.SecondsPerBeat * Rate);

    public static double[] RenderPart(Score score, Part part)
    {
        var length = Length(score);
        var buffer = new SampleBuffer(length + (int)(TailSeconds * Rate), Rate);
        var instrument = InstrumentCatalog.Create(part.Instrument);
        var seed = Rng.Hash(score.Name + "/" + part.Id);
        var feel = new Rng(seed);
        var spb = score.SecondsPerBeat;
        for (var i = 0; i < part.Notes.Count; i++)
        {
            var note = part.Notes[i];
            var late = part.Humanize > 0 ? feel.NextDouble() * part.Humanize : 0;
            var start = (long)Math.Round((note.Beat * spb + note.Delay + late) * Rate);
            var velocity = note.Voice.Length == 0 ? note.Velocity * Accent(note.Beat, score.BeatsPerBar) : note.Velocity;
            var strike = new Strike(start, note.Length * spb, note.Midi, velocity, note.Voice,
                new Rng(seed ^ (0x9E3779B97F4A7C15UL * (ulong)(i + 1))), part.Bright);
            instrument.Play(strike, buffer);
        }

        if (part.Reverb > 0)
        {
            Reverb.Apply(buffer.Data, part.Reverb, Rate);
        }

        BlockDc(buffer.Data);
        return score.Loop ? Wrap(buffer.Data, length) : Trim(buffer.Data, score.MaxSeconds);
    }

    /// <summary>Pitched notes lean on the bar's first beat and go lighter on off-beats, as players do.</summary>
    private static double Accent(double beat, int beatsPerBar)
    {
        var inBar = beat % beatsPerBar;
        var inBeat = beat % 1.0;
        return inBar < 1e-6 ? 1.1
            : inBeat < 1e-6 ? 1.0
            : Math.Abs(inBeat - 0.5) < 1e-6 ? 0.92
            : 0.86;
    }

    /// <summary>
    /// A stage's parts, each brought to <see cref="StageLoudness"/>, so that any musician the child
    /// picks is as loud as any other; the game's master limiter looks after a full band's peaks.
    /// </summary>
    public static IReadOnlyList<(string Id, double[] Samples)> RenderStage(Score score) =>
        score.Parts.Select(p => (p.Id, Samples: MatchLoudness(RenderPart(score, p), StageLoudness))).ToList();

    /// <summary>
    /// A bonus loop: its parts at their levels (the balance inside it), the sum then brought to
    /// <see cref="StageLoudness"/> like a stage's loops, so that it joins the band as one more musician.
    /// </summary>
    public static double[] RenderBonus(Score score) =>
        MatchLoudness(Sum(score.Parts.Select(p => Level(RenderPart(score, p), p.Level))), StageLoudness);

    /// <summary>All parts at their levels summed to one signal whose peak is the score's peak.</summary>
    public static double[] RenderMix(Score score)
    {
        var mix = Sum(score.Parts.Select(p => Level(RenderPart(score, p), p.Level)));
        if (score.Loop)
        {
            Limit(mix, Rms(mix) * Math.Pow(10, MaxCrest / 20));
        }

        Scale(mix, Math.Pow(10, score.Peak / 20) / Math.Max(Peak(mix), 1e-12));
        return mix;
    }

    public static double[] Sum(IEnumerable<double[]> signals)
    {
        double[]? mix = null;
        foreach (var signal in signals)
        {
            mix ??= new double[signal.Length];
            if (signal.Length > mix.Length)
            {
                Array.Resize(ref mix, signal.Length);
            }

            for (var i = 0; i < signal.Length; i++)
            {
                mix[i] += signal[i];
            }
        }

        return mix ?? [];
    }

    public static double Peak(double[] samples)
    {
        var peak = 0.0;
        foreach (var x in samples)
        {
            peak = Math.Max(peak, Math.Abs(x));
        }

        return peak;
    }

    public static double Rms(double[] samples)
    {
        var sum = 0.0;
        foreach (var x in samples)
        {
            sum += x * x;
        }

        return Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    /// <summary>Scales to an RMS level in dBFS, held back where the peak would pass the part ceiling.</summary>
    private static double[] Level(double[] samples, double rmsDb)
    {
        var rms = Rms(samples);
        if (rms <= 0)
        {
            return samples;
        }

        Scale(samples, Math.Pow(10, rmsDb / 20) / rms);
        Limit(samples, Math.Pow(10, (rmsDb + MaxCrest) / 20));
        var ceiling = Math.Pow(10, PartCeiling / 20);
        var peak = Peak(samples);
        if (peak > ceiling)
        {
            Scale(samples, ceiling / peak);
        }

        return samples;
    }

    /// <summary>
    /// Scales to a K-weighted loudness, with transients far above the part's RMS rounded off first;
    /// a part whose peak would then pass the part ceiling is held back (and comes out quieter).
    /// </summary>
    private static double[] MatchLoudness(double[] samples, double loudnessDb)
    {
        if (Rms(samples) <= 0)
        {
            return samples;
        }

        Scale(samples, Math.Pow(10, (loudnessDb - Loudness.Of(samples, Rate)) / 20));
        Limit(samples, Rms(samples) * Math.Pow(10, MaxCrest / 20));
        Scale(samples, Math.Pow(10, (loudnessDb - Loudness.Of(samples, Rate)) / 20));
        var ceiling = Math.Pow(10, PartCeiling / 20);
        var peak = Peak(samples);
        if (peak > ceiling)
        {
            Scale(samples, ceiling / peak);
        }

        return samples;
    }

    /// <summary>
    /// Rounds off the rare transient far above a part's loudness (a strum's first pick, a clap) so
    /// that it does not decide the headroom of the whole stage. Smooth above a knee 4 dB under the
    /// ceiling, untouched below.
    /// </summary>
    private static void Limit(double[] samples, double ceiling)
    {
        var knee = ceiling * Math.Pow(10, -4.0 / 20);
        var room = ceiling - knee;
        for (var i = 0; i < samples.Length; i++)
        {
            var magnitude = Math.Abs(samples[i]);
            if (magnitude > knee)
            {
                samples[i] = Math.Sign(samples[i]) * (knee + room * Math.Tanh((magnitude - knee) / room));
            }
        }
    }

    private static void Scale(double[] samples, double gain)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>Removes the offset that soft drive leaves on lopsided waves, and any rumble below 15 Hz.</summary>
    private static void BlockDc(double[] data)
    {
        var pole = 1 - Wave.TwoPi * 15 / Rate;
        var previousIn = 0.0;
        var previousOut = 0.0;
        for (var i = 0; i < data.Length; i++)
        {
            previousOut = data[i] - previousIn + pole * previousOut;
            previousIn = data[i];
            data[i] = previousOut;
        }
    }

    private static double[] Wrap(double[] data, int length)
    {
        var loop = new double[length];
        for (var i = 0; i < data.Length; i++)
        {
            loop[i % length] += data[i];
        }

        return loop;
    }

    /// <summary>
    /// Cuts a one-shot where it has faded below -60 dB of its peak, or at its longest length with the
    /// last fifth faded out.
    /// </summary>
    private static double[] Trim(double[] data, double maxSeconds)
    {
        var floor = Peak(data) * 1e-3;
        var end = data.Length;
        while (end > 0 && Math.Abs(data[end - 1]) <= floor)
        {
            end--;
        }

        end = Math.Min(data.Length, end + Rate / 50);
        var fade = Rate / 100;
        if (maxSeconds > 0 && end > maxSeconds * Rate)
        {
            end = (int)(maxSeconds * Rate);
            fade = end / 5;
        }

        var cut = data[..end];
        fade = Math.Min(end, fade);
        for (var i = 0; i < fade; i++)
        {
            var x = (double)i / fade;
            cut[end - 1 - i] *= x * x;
        }

        return cut;
    }
}
