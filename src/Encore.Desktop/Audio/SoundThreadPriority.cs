using System.Runtime.InteropServices;

namespace Encore.Desktop.Audio;

/// <summary>
/// Asks for the calling thread to be scheduled ahead of ordinary work, where the system allows it
/// (on Linux a nice value of −10, which threads the sound library starts from this one inherit):
/// a machine busy on every core then still wakes the sound in time.
/// </summary>
internal static partial class SoundThreadPriority
{
    private const int Nice = -10;

    /// <summary>True when the thread now runs at the raised priority.</summary>
    public static bool TryRaise()
    {
        try
        {
            Thread.CurrentThread.Priority = ThreadPriority.Highest;
            if (OperatingSystem.IsLinux())
            {
                return SetPriority(0, GetThreadId(), Nice) == 0;
            }
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or ThreadStateException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int priority);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetThreadId();
}
