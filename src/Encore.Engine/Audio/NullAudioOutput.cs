namespace Encore.Engine.Audio;

/// <summary>An output without a device: it wants as many frames as the clock says have passed and drops them.</summary>
public sealed class NullAudioOutput(int sampleRate = AudioMixerSystem.DefaultSampleRate) : IAudioOutput
{
    private double owed;

    public int SampleRate { get; } = sampleRate;

    public int FramesWanted(double unscaledDelta)
    {
        owed += Math.Max(0, unscaledDelta) * SampleRate;
        var frames = (int)Math.Floor(owed);
        owed -= frames;
        return frames;
    }

    public void Submit(ReadOnlySpan<float> interleaved)
    {
    }

    public void Dispose()
    {
    }
}
