using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Encore.Bench.Turns;

/// <summary>
/// The calling thread's own CPU time, in nanoseconds: what the work cost this thread, leaving out
/// the time the scheduler gave other processes on a busy machine. Where the system has no such
/// clock (not Linux), the wall clock stands in and <see cref="IsThreadTime"/> says so.
/// </summary>
internal static class ThreadClock
{
    private const int ClockThreadCpuTimeId = 3;

    public static bool IsThreadTime { get; } = OperatingSystem.IsLinux() && TryRead(out _);

    public static long Now() => IsThreadTime && TryRead(out var ns) ? ns : Stopwatch.GetTimestamp() * (1_000_000_000 / Stopwatch.Frequency);

    private static bool TryRead(out long ns)
    {
        ns = 0;
        try
        {
            if (ClockGetTime(ClockThreadCpuTimeId, out var t) != 0)
            {
                return false;
            }
            ns = (t.seconds * 1_000_000_000) + t.nanoseconds;
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
