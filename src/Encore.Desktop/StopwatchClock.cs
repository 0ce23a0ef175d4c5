using System.Diagnostics;
using Encore.Engine.Timing;

namespace Encore.Desktop;

/// <summary>The real clock of the window: seconds since the game started, from a monotonic stopwatch.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch stopwatch = Stopwatch.StartNew();

    public double Now => stopwatch.Elapsed.TotalSeconds;
}
