namespace Encore.VideoTool;

/// <summary>Hands out the sound that belongs with each video frame, so frames and sound chunks alternate in the file.</summary>
internal sealed class SoundInterleaver(short[] samples, int sampleRate, int channels, int frameRate)
{
    private int written;

    /// <summary>The samples from the last call up to the end of frame <paramref name="frames"/>; the last call takes all that is left.</summary>
    public ReadOnlySpan<short> UntilFrame(int frames, bool last)
    {
        var until = last ? samples.Length : (int)Math.Min(samples.Length, (long)frames * sampleRate / frameRate * channels);
        var chunk = samples.AsSpan(written, Math.Max(0, until - written));
        written = Math.Max(written, until);
        return chunk;
    }
}
