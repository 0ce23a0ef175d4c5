namespace Encore.Engine.Audio;

/// <summary>
/// What a reader made of a file: interleaved float samples, frame count, channels and rate;
/// <paramref name="CutShort"/> says why the file ended before the length it declares, when it did.
/// </summary>
internal sealed record DecodedAudio(float[] Samples, int Frames, int Channels, int Frequency, string? CutShort = null);
