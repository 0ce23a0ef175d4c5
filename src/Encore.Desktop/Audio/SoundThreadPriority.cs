using System.Runtime.InteropServices;

namespace Encore.Desktop.Audio;

/// <summary>
/// Asks for the calling thread to be scheduled ahead of ordinary work, where the system allows it:
/// on Linux a nice value of −10, or, when ENCORE_SOUND_REALTIME=1, round-robin real-time scheduling
/// at a low real-time priority (the thread sleeps most of the time and the kernel caps real-time
/// threads' share anyway). Threads
/// the sound library starts from this one inherit it, so a machine busy on every core still
/// wakes the sound in time.
/// </summary>
internal static partial class SoundThreadPriority
{
    private const int Nice = -10;
    private const int RoundRobin = 2;
    private const int RealTimePriority = 10;

    /// <summary>Real-time scheduling only where asked for (ENCORE_SOUND_REALTIME=1): beside other busy windows it costs them more than it gains.</summary>
    private static bool RealTime => Environment.GetEnvironmentVariable("ENCORE_SOUND_REALTIME") == "1";

    /// <summary>True when the thread now runs at the raised priority.</summary>
    public static bool TryRaise()
    {
        try
        {
            Thread.CurrentThread.Priority = ThreadPriority.Highest;
            if (OperatingSystem.IsLinux())
            {
                var tid = GetThreadId();
                var priority = RealTimePriority;
                return (RealTime && SetScheduler(tid, RoundRobin, ref priority) == 0) || SetPriority(0, tid, Nice) == 0;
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

    [LibraryImport("libc", EntryPoint = "sched_setscheduler")]
    private static partial int SetScheduler(int pid, int policy, ref int priority);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetThreadId();
}
