namespace Encore.Engine.Audio;

/// <summary>What a reader made of a file: interleaved float samples, frame count, channels and rate.</summary>
internal sealed record DecodedAudio(float[] Samples, int Frames, int Channels, int Frequency);
