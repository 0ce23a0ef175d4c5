using System.Globalization;
using System.Text;

namespace Encore.Bench.Turns;

/// <summary>One way of doing the work that a row measures; the first of a set is the baseline.</summary>
internal sealed record TurnCase(string Name, Action Run);

/// <summary>What one case cost over the turns, and against the baseline.</summary>
internal sealed record TurnResult(string Name, double MinMs, double MedianMs, double MedianWallMs, double Ratio, double LeastRatio, double RatioSd, long MostAllocated);

/// <summary>
/// Runs a set of cases in turns, one call each per turn, the first of each turn moving round so
/// that none always follows another, and times every call by the thread's own CPU time. A busy
/// machine slows a stretch of turns, and with them every case alike, so the ratio within one turn
/// holds steadier than two means taken one after the other: each case's ratio is the median of its
/// per-turn ratios to the baseline, and RatioSD their standard deviation. The least time of each
/// case (its cost with the least disturbance) and its ratio are printed too.
/// </summary>
internal static class TurnsRunner
{
    public static TurnResult[] Run(IReadOnlyList<TurnCase> cases, int warmup, int turns)
    {
        var n = cases.Count;
        var thread = new double[n][];
        var wall = new double[n][];
        var allocated = new long[n];
        for (var c = 0; c < n; c++)
        {
            (thread[c], wall[c]) = (new double[turns], new double[turns]);
        }
        for (var t = -warmup; t < turns; t++)
        {
            for (var k = 0; k < n; k++)
            {
                var c = (Math.Max(t, 0) + k) % n;
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var w0 = System.Diagnostics.Stopwatch.GetTimestamp();
                var t0 = ThreadClock.Now();
                cases[c].Run();
                var t1 = ThreadClock.Now();
                var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(w0);
                if (t >= 0)
                {
                    thread[c][t] = (t1 - t0) / 1e6;
                    wall[c][t] = elapsed.TotalMilliseconds;
                    allocated[c] = Math.Max(allocated[c], GC.GetAllocatedBytesForCurrentThread() - bytes);
                }
            }
        }
        var results = new TurnResult[n];
        for (var c = 0; c < n; c++)
        {
            var ratios = new double[turns];
            for (var t = 0; t < turns; t++)
            {
                ratios[t] = thread[c][t] / thread[0][t];
            }
            var mean = ratios.Average();
            var sd = Math.Sqrt(ratios.Sum(r => (r - mean) * (r - mean)) / Math.Max(1, turns - 1));
            results[c] = new TurnResult(cases[c].Name, thread[c].Min(), Median(thread[c]), Median(wall[c]),
                Median(ratios), thread[c].Min() / thread[0].Min(), sd, allocated[c]);
        }
        return results;
    }

    /// <summary>A markdown table of the results, one row each, with the label that the set was run under.</summary>
    public static string Table(string label, IEnumerable<(string Key, TurnResult[] Results)> sets, Func<TurnResult, string>? extra = null, string extraName = "")
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        var tail = extra is null ? "" : $" {extraName} |";
        sb.AppendLine(c, $"| {label} | Method | Median thread time | Least | Median wall time | Ratio | RatioSD | Least's ratio |{tail} Allocated |");
        sb.AppendLine($"|---|---|--:|--:|--:|--:|--:|--:|{(extra is null ? "" : "--:|")}--:|");
        foreach (var (key, results) in sets)
        {
            foreach (var r in results)
            {
                var more = extra is null ? "" : $" {extra(r)} |";
                sb.AppendLine(c, $"| {key} | {r.Name} | {Ms(r.MedianMs)} | {Ms(r.MinMs)} | {Ms(r.MedianWallMs)} | {r.Ratio:F2} | {r.RatioSd:F3} | {r.LeastRatio:F2} |{more} {(r.MostAllocated == 0 ? "0 B" : $"{r.MostAllocated} B")} |");
            }
        }
        return sb.ToString();
    }

    private static string Ms(double ms) => ms >= 100 ? ms.ToString("F1", CultureInfo.InvariantCulture) + " ms" : ms.ToString("F3", CultureInfo.InvariantCulture) + " ms";

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        var m = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2;
    }
}
