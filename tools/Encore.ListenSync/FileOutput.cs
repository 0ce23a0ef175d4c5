using Encore.Engine.Audio;

namespace Encore.ListenSync;

/// <summary>An output that keeps time like the null output and keeps every frame it is given.</summary>
internal sealed class FileOutput : IAudioOutput
{
    private readonly NullAudioOutput clock = new();
    private readonly List<float> samples = [];

    public int SampleRate => clock.SampleRate;

    public float[] Samples => [.. samples];

    public int FramesWanted(double unscaledDelta) => clock.FramesWanted(unscaledDelta);

    public void Submit(ReadOnlySpan<float> interleaved) => samples.AddRange(interleaved);

    public void Dispose()
    {
    }
}
