using Encore.Engine.Audio;

namespace Encore.Engine.Tests.Audio;

/// <summary>An output that keeps time like the null output and remembers the last block it was given.</summary>
internal sealed class CaptureOutput : IAudioOutput
{
    private readonly NullAudioOutput clock = new();

    public int SampleRate => AudioMixerSystem.DefaultSampleRate;

    public float[] LastBlock { get; private set; } = [];

    public long Frames { get; private set; }

    public int FramesWanted(double unscaledDelta) => clock.FramesWanted(unscaledDelta);

    public void Submit(ReadOnlySpan<float> interleaved)
    {
        LastBlock = interleaved.ToArray();
        Frames += interleaved.Length / 2;
    }

    public void Dispose()
    {
    }
}
