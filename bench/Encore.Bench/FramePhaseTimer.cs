using System.Diagnostics;
using Encore.Engine;

namespace Encore.Bench;

/// <summary>Adds up the wall time a world's frames spend in each of their steps.</summary>
public sealed class FramePhaseTimer : IFramePhaseProbe
{
    private readonly long[] ticks = new long[Enum.GetValues<FramePhase>().Length];
    private FramePhase current = FramePhase.Idle;
    private long since;

    public void Entered(FramePhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        if (current != FramePhase.Idle)
        {
            ticks[(int)current] += now - since;
        }
        current = phase;
        since = now;
    }

    /// <summary>The wall time measured over all steps, in seconds.</summary>
    public double TotalSeconds => ticks.Sum() / (double)Stopwatch.Frequency;

    /// <summary>Each step's share of the time measured, largest first, for steps above half a percent.</summary>
    public string Shares()
    {
        var total = (double)ticks.Sum();
        if (total <= 0)
        {
            return "-";
        }
        var parts = Enum.GetValues<FramePhase>()
            .Select(p => (Phase: p, Share: ticks[(int)p] / total))
            .Where(p => p.Share >= 0.005)
            .OrderByDescending(p => p.Share)
            .Select(p => $"{p.Phase} {p.Share:P0}");
        return string.Join(", ", parts);
    }
}
