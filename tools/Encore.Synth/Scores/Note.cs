namespace Encore.Synth.Scores;

/// <summary>
/// One sounding event in beats from the start of the piece. <see cref="Voice"/> names the drum or
/// percussion sound; <see cref="Delay"/> (seconds) staggers the strings of a strum.
/// </summary>
public sealed record Note(double Beat, double Length, double Midi, double Velocity, string Voice, double Delay);
