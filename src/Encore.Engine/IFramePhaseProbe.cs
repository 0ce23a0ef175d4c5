namespace Encore.Engine;

/// <summary>
/// Watches a world's frames step by step: a host that measures where a frame's time goes (a
/// benchmark) reads its own clock at each call. The world never reads a clock for it.
/// </summary>
public interface IFramePhaseProbe
{
    /// <summary>Called as a step of the frame begins; <see cref="FramePhase.Idle"/> when the frame is over.</summary>
    void Entered(FramePhase phase);
}
