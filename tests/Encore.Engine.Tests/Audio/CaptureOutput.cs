using Encore.Engine.Audio;

namespace Encore.Engine.Tests.Audio;

/// <summary>An output that keeps time like the null output and remembers the last block it pulled.</summary>
internal sealed class CaptureOutput : NullAudioOutput
{
    public float[] LastBlock { get; private set; } = [];

    public long Frames { get; private set; }

    protected override void Played(ReadOnlySpan<float> interleaved)
    {
        LastBlock = interleaved.ToArray();
        Frames += interleaved.Length / 2;
    }
}
