using System.Globalization;
using System.Text;

namespace Encore.Bench.Turns;

/// <summary>One way of doing the work that a row measures; the first of a set is the baseline.</summary>
internal sealed record TurnCase(string Name, Action Run);

/// <summary>What one case cost over the turns, and against the baseline.</summary>
internal sealed record TurnResult(string Name, double MinMs, double MedianMs, double MedianWallMs, double Ratio, double LeastRatio, double RatioSd, int Outliers, long MostAllocated);

/// <summary>
/// Runs a set of cases in turns, one call each per turn, the first of each turn moving round so
/// that none always follows another, and times every call by the thread's own CPU time. A busy
/// machine slows a stretch of turns, and with them every case alike, so the ratio within one turn
/// holds steadier than two means taken one after the other: each case's ratio is the median of its
/// per-turn ratios to the baseline, and RatioSD their standard deviation, both without the turns
/// whose ratio is an outlier (counted in the table). The least time of each
/// case (its cost with the least disturbance) and its ratio are printed too. With best-of K each
/// turn runs every case K times, taking turns, and keeps each one's least time, so a burst of
/// other work on the machine that falls on one call of a turn leaves that turn's ratio alone.
/// </summary>
internal static class TurnsRunner
{
    public static TurnResult[] Run(IReadOnlyList<TurnCase> cases, int warmup, int turns, int bestOf = 1)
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
            for (var c = 0; c < n && t >= 0; c++)
            {
                (thread[c][t], wall[c][t]) = (double.MaxValue, double.MaxValue);
            }
            for (var round = 0; round < bestOf; round++)
            {
                for (var k = 0; k < n; k++)
                {
                    var c = (Math.Max(t, 0) + round + k) % n;
                    var bytes = GC.GetAllocatedBytesForCurrentThread();
                    var w0 = System.Diagnostics.Stopwatch.GetTimestamp();
                    var t0 = ThreadClock.Now();
                    cases[c].Run();
                    var t1 = ThreadClock.Now();
                    var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(w0);
                    if (t >= 0)
                    {
                        thread[c][t] = Math.Min(thread[c][t], (t1 - t0) / 1e6);
                        wall[c][t] = Math.Min(wall[c][t], elapsed.TotalMilliseconds);
                        allocated[c] = Math.Max(allocated[c], GC.GetAllocatedBytesForCurrentThread() - bytes);
                    }
                }
            }
        }
        if (Environment.GetEnvironmentVariable("TURNS_RAW") is not null)
        {
            for (var t = 0; t < turns; t++)
            {
                Console.Error.WriteLine(string.Join(' ', Enumerable.Range(0, n).Select(c => $"{thread[c][t]:F2}")));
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
            // As BenchmarkDotNet leaves out its outliers: turns whose ratio lies past Tukey's fences
            // (1.5 interquartile ranges beyond the quartiles) were disturbed, and say nothing of the code.
            var sorted = ratios.Order().ToArray();
            var (q1, q3) = (Quantile(sorted, 0.25), Quantile(sorted, 0.75));
            var (low, high) = (q1 - (1.5 * (q3 - q1)), q3 + (1.5 * (q3 - q1)));
            var kept = ratios.Where(r => r >= low && r <= high).ToArray();
            var mean = kept.Average();
            var sd = Math.Sqrt(kept.Sum(r => (r - mean) * (r - mean)) / Math.Max(1, kept.Length - 1));
            results[c] = new TurnResult(cases[c].Name, thread[c].Min(), Median(thread[c]), Median(wall[c]),
                Median(kept), thread[c].Min() / thread[0].Min(), sd, turns - kept.Length, allocated[c]);
        }
        return results;
    }

    /// <summary>A markdown table of the results, one row each, with the label that the set was run under.</summary>
    public static string Table(string label, IEnumerable<(string Key, TurnResult[] Results)> sets, Func<TurnResult, string>? extra = null, string extraName = "")
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        var tail = extra is null ? "" : $" {extraName} |";
        sb.AppendLine(c, $"| {label} | Method | Median thread time | Least | Median wall time | Ratio | RatioSD | Outlier turns | Least's ratio |{tail} Allocated |");
        sb.AppendLine($"|---|---|--:|--:|--:|--:|--:|--:|--:|{(extra is null ? "" : "--:|")}--:|");
        foreach (var (key, results) in sets)
        {
            foreach (var r in results)
            {
                var more = extra is null ? "" : $" {extra(r)} |";
                sb.AppendLine(c, $"| {key} | {r.Name} | {Ms(r.MedianMs)} | {Ms(r.MinMs)} | {Ms(r.MedianWallMs)} | {r.Ratio:F2} | {r.RatioSd:F3} | {r.Outliers} | {r.LeastRatio:F2} |{more} {(r.MostAllocated == 0 ? "0 B" : $"{r.MostAllocated} B")} |");
            }
        }
        return sb.ToString();
    }

    private static string Ms(double ms) => ms >= 100 ? ms.ToString("F1", CultureInfo.InvariantCulture) + " ms" : ms.ToString("F3", CultureInfo.InvariantCulture) + " ms";

    private static double Quantile(double[] sorted, double q)
    {
        var at = q * (sorted.Length - 1);
        var i = (int)Math.Floor(at);
        return i + 1 < sorted.Length ? sorted[i] + ((at - i) * (sorted[i + 1] - sorted[i])) : sorted[i];
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        var m = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2;
    }
}
