using System.Runtime.InteropServices;

namespace Encore.Desktop;

/// <summary>
/// SIGTERM and SIGINT (a session ending, Ctrl+C) ask the game to close as its close button does,
/// instead of ending the process on the spot: the window's next frame closes it, so the store is
/// flushed and the window size written. Listens from before the window opens, so a signal during
/// loading is kept until the first frame.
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
                // Windows knows no SIGTERM; its console's Ctrl+C still arrives as SIGINT.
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
        context.Cancel = true;
        asked = true;
    }
}
