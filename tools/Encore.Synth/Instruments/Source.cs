namespace Encore.Synth.Instruments;

/// <summary>Raw waveform of a sustained voice before its filters.</summary>
public enum Source
{
    Harmonics,
    Saw,
    Pulse,
}
