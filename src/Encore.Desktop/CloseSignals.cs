using System.Runtime.InteropServices;

namespace Encore.Desktop;

/// <summary>
/// SIGTERM and SIGINT (a session ending, Ctrl+C) ask the game to close as its close button does,
/// instead of ending the process on the spot: the window's next frame closes it, so the store is
/// flushed and the window size written. Listens from before the window opens, so a signal during
/// loading is kept until the first frame. A second signal before that ends the process at once.
/// </summary>
public sealed class CloseSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private volatile bool asked;

    public CloseSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // A platform without one of these signals still closes on the other.
            }
        }
    }

    /// <summary>True once a signal asked the game to close.</summary>
    public bool Asked => asked;

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal, while the first is still waiting for a frame (a game that hangs), ends the process as usual.
        context.Cancel = !asked;
        asked = true;
    }
}
