using Encore.Engine.Audio;

namespace Encore.ListenSync;

/// <summary>An output that keeps time like the null output and keeps every frame it pulls.</summary>
internal sealed class FileOutput : NullAudioOutput
{
    private readonly List<float> samples = [];

    public float[] Samples => [.. samples];

    protected override void Played(ReadOnlySpan<float> interleaved) => samples.AddRange(interleaved);
}
