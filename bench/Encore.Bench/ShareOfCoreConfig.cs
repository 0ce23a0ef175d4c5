/*
 * Turns the mean time of a call into a percentage of one second, for benchmarks whose calls each
 * render one second of sound. The column takes finished statistics from the summary and runs
 * nothing itself.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Encore.Bench;

/// <summary>Adds a column with the share of one core that rendering one second of sound takes.</summary>
public sealed class ShareOfCoreConfig : ManualConfig
{
    public ShareOfCoreConfig() => AddColumn(new ShareOfCoreColumn());

    private sealed class ShareOfCoreColumn : IColumn
    {
        public string Id => nameof(ShareOfCoreColumn);

        public string ColumnName => "Core share";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => "Mean time over the one second of sound each call renders";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        /// <summary>
        /// Mean is in nanoseconds, so 25,000,000 ns / 1e9 = 0.025, shown as 2.5 percent with two
        /// decimals. A case with no report or no statistics gets a dash.
        /// </summary>
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
            summary[benchmarkCase]?.ResultStatistics is { } s ? $"{s.Mean / 1e9:P2}" : "-";

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }
}
