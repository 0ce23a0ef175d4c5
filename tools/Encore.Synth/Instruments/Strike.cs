using Encore.Synth.Dsp;

namespace Encore.Synth.Instruments;

/// <summary>
/// A note ready to sound: start sample, held length in seconds, pitch, velocity 0..1, the voice of a
/// drum lane, a random source of its own and the part's tone colour.
/// </summary>
public sealed record Strike(long Start, double Length, double Midi, double Velocity, string Voice, Rng Rng, double Bright);
