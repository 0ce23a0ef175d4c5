namespace Encore.Engine.Audio;

/// <summary>
/// Where the mixer's sound goes: a sound card, a file, or nothing. Each frame the mixer asks how
/// many stereo frames are wanted, renders exactly that many and hands them over in blocks.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Frames per second the output plays; the mixer renders at this rate.</summary>
    int SampleRate { get; }

    /// <summary>Stereo frames to render now, given the unscaled seconds since the previous frame.</summary>
    int FramesWanted(double unscaledDelta);

    /// <summary>Takes one rendered block of interleaved stereo floats; the span is only valid during the call.</summary>
    void Submit(ReadOnlySpan<float> interleaved);
}
