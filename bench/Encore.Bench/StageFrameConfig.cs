using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Encore.Bench;

/// <summary>
/// Adds two columns to the stage frame's table: the share of a 60 fps frame's budget (16.7 ms)
/// that the mean takes, and where the stage frame's time goes, step by step (measured once in the
/// reporting process over ten seconds of frames, so a share, not a time).
/// </summary>
public sealed class StageFrameConfig : ManualConfig
{
    /// <summary>One frame at 60 frames a second, in nanoseconds.</summary>
    public const double FrameBudgetNs = 1e9 / 60.0;

    private static readonly Lazy<string> phaseShares = new(StageFrameBenchmark.MeasurePhaseShares);

    public StageFrameConfig()
    {
        AddColumn(new Column("Budget share", "Mean over the 16.7 ms of one frame at 60 fps", (s, c) =>
            s[c]?.ResultStatistics is { } r ? $"{r.Mean / FrameBudgetNs:P2}" : "-"));
        AddColumn(new Column("Step shares", "Where one stage frame's time goes, step by step", (_, c) =>
            c.Descriptor.WorkloadMethod.Name == nameof(StageFrameBenchmark.StageFrame) ? phaseShares.Value : "-"));
    }

    private sealed class Column(string name, string legend, Func<Summary, BenchmarkCase, string> value) : IColumn
    {
        public string Id => name;

        public string ColumnName => name;

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 0;

        public bool IsNumeric => false;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => legend;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => value(summary, benchmarkCase);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => value(summary, benchmarkCase);

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }
}
