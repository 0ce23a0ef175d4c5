namespace Encore.Engine.Audio;

/// <summary>
/// Where the mixer's sound goes: a sound card, a file, or nothing. The output drives: it pulls the
/// frames it plays from the mixer's renderer, at its own pace, on a thread of its own or in
/// <see cref="Advance"/>. The mixer never pushes; it only hands its changes to the renderer.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Frames per second the output plays; the mixer renders at this rate.</summary>
    int SampleRate { get; }

    /// <summary>Called once when the mixer takes the output into use: the renderer it pulls from from then on.</summary>
    void Open(AudioRenderer renderer);

    /// <summary>
    /// Called at every frame's audio step, after the frame's changes were handed over, with the
    /// unscaled seconds since the previous frame. An output without a clock of its own pulls that
    /// much sound here; one with a device may leave this alone.
    /// </summary>
    void Advance(double unscaledDelta);
}
