namespace Encore.Synth.Instruments;

/// <summary>A resonance that glides from one frequency to another as a note starts ("l" to "a").</summary>
public sealed record Formant(double From, double To, double Q, double Gain);
