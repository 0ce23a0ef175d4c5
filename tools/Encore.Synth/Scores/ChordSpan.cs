namespace Encore.Synth.Scores;

/// <summary>A chord sounding from <see cref="Beat"/> for <see cref="Length"/> beats.</summary>
public sealed record ChordSpan(double Beat, double Length, Chord Chord);
