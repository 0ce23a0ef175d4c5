using System.Runtime.InteropServices;

namespace Encore.Desktop.Audio;

/// <summary>
/// Asks for the calling thread to be scheduled ahead of ordinary work, where the system allows it:
/// on Linux round-robin real-time scheduling at a low real-time priority (the thread sleeps most of
/// the time, and the kernel caps real-time threads' share anyway), and where that is refused (no
/// permission, a container's limits) a nice value of −10. ENCORE_SOUND_REALTIME=0 leaves real-time
/// scheduling out. Threads the sound library starts from this one inherit it, so a machine busy on
/// every core still wakes the sound in time.
/// </summary>
internal static partial class SoundThreadPriority
{
    private const int Nice = -10;
    private const int RoundRobin = 2;
    private const int RealTimePriority = 10;

    /// <summary>What the thread got, and for a refused real-time request why, for the one log line that says so.</summary>
    public readonly record struct Outcome(SoundScheduling Scheduling, string? RealTimeRefused);

    /// <summary>True unless ENCORE_SOUND_REALTIME=0 (or "false", "no", "off") turns real-time scheduling off.</summary>
    public static bool RealTimeWanted(string? setting) =>
        setting?.Trim().ToLowerInvariant() is not ("0" or "false" or "no" or "off");

    /// <summary>Raises the calling thread as far as the system grants.</summary>
    public static Outcome TryRaise()
    {
        try
        {
            Thread.CurrentThread.Priority = ThreadPriority.Highest;
            if (!OperatingSystem.IsLinux())
            {
                return new(SoundScheduling.Raised, null);
            }
            var tid = GetThreadId();
            string? refused = null;
            if (RealTimeWanted(Environment.GetEnvironmentVariable("ENCORE_SOUND_REALTIME")))
            {
                var priority = RealTimePriority;
                if (SetScheduler(tid, RoundRobin, ref priority) == 0)
                {
                    return new(SoundScheduling.RealTime, null);
                }
                refused = Marshal.GetLastPInvokeErrorMessage();
            }
            return new(SetPriority(0, tid, Nice) == 0 ? SoundScheduling.Raised : SoundScheduling.Normal, refused);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or ThreadStateException)
        {
            return new(SoundScheduling.Normal, null);
        }
    }

    [LibraryImport("libc", EntryPoint = "setpriority", SetLastError = true)]
    private static partial int SetPriority(int which, int who, int priority);

    [LibraryImport("libc", EntryPoint = "sched_setscheduler", SetLastError = true)]
    private static partial int SetScheduler(int pid, int policy, ref int priority);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetThreadId();
}
