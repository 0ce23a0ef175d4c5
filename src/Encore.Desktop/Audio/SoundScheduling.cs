namespace Encore.Desktop.Audio;

/// <summary>How the sound thread is scheduled beside the rest of the machine's work.</summary>
public enum SoundScheduling
{
    /// <summary>As ordinary threads are.</summary>
    Normal,

    /// <summary>Ahead of ordinary threads (on Linux nice −10), still sharing time with them.</summary>
    Raised,

    /// <summary>Real-time round-robin: woken before any ordinary thread.</summary>
    RealTime,
}
