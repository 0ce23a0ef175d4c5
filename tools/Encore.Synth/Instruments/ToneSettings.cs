namespace Encore.Synth.Instruments;

/// <summary>
/// Everything that makes a sustained voice: the waveform, envelope, pitch movement (scoop up into
/// the note, delayed vibrato), unison voices, low-pass whose cutoff follows pitch plus a decaying
/// sweep, optional formants, breath noise, sub octave and soft drive.
/// </summary>
public sealed record ToneSettings
{
    public Source Source { get; init; } = Source.Saw;

    public double[] Harmonics { get; init; } = [1];

    public double Width { get; init; } = 0.5;

    public double Attack { get; init; } = 0.02;

    public double Decay { get; init; } = 0.3;

    public double Sustain { get; init; } = 0.8;

    public double Release { get; init; } = 0.1;

    public double Scoop { get; init; }

    public double ScoopTime { get; init; } = 0.05;

    public double VibratoRate { get; init; } = 5.5;

    public double VibratoDepth { get; init; }

    public double VibratoDelay { get; init; } = 0.2;

    public int Voices { get; init; } = 1;

    /// <summary>Total spread of the unison voices in cents.</summary>
    public double Detune { get; init; }

    public double CutKeys { get; init; } = 4;

    public double CutSweep { get; init; }

    public double CutDecay { get; init; } = 0.1;

    public double CutMax { get; init; } = 5000;

    public double Q { get; init; } = 0.7;

    public Formant[] Formants { get; init; } = [];

    public double FormantGlide { get; init; } = 0.07;

    /// <summary>How much of the plain low-passed signal is kept beside the formants.</summary>
    public double Dry { get; init; } = 1;

    public double Breath { get; init; }

    public double Sub { get; init; }

    public double Drive { get; init; }

    public double Gain { get; init; } = 0.5;
}
