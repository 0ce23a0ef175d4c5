/*
 * Attaching this config to a benchmark class puts one more column in its summary table.
 * BenchmarkDotNet asks the column for a cell per benchmark case: the first request for a method
 * runs it by reflection between two heap readings, and later requests get the stored text.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Encore.Bench;

/// <summary>
/// Adds a column with the managed memory a benchmark's result keeps alive: the method is run once
/// more in the reporting process and the heap is measured after full collections before and after.
/// </summary>
public sealed class RetainedMemoryConfig : ManualConfig
{
    public RetainedMemoryConfig() => AddColumn(new RetainedColumn());

    private sealed class RetainedColumn : IColumn
    {
        /// <summary>
        /// Finished cell text by type and method name. Parameters are not in the key, so cases that
        /// differ only in them share one figure.
        /// </summary>
        private readonly Dictionary<string, string> measured = [];

        public string Id => nameof(RetainedColumn);

        public string ColumnName => "Retained";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Size;

        public string Legend => "Managed heap kept alive by the result, measured once in the reporting process";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var method = benchmarkCase.Descriptor.WorkloadMethod;
            var key = method.DeclaringType!.FullName + "." + method.Name;
            if (!measured.TryGetValue(key, out var value))
            {
                // Made by the parameterless constructor alone: no setup method runs and no
                // parameters are set here, so the method must work without them.
                var instance = Activator.CreateInstance(method.DeclaringType!);
                var before = GC.GetTotalMemory(forceFullCollection: true);
                var result = method.Invoke(instance, null);
                var after = GC.GetTotalMemory(forceFullCollection: true);
                // Keeps the result reachable through the second reading; otherwise the collection
                // could free it and the growth would miss it.
                GC.KeepAlive(result);
                // Growth of 3,145,728 bytes reads "3.00 MB".
                value = ((after - before) / (1024.0 * 1024.0)).ToString("0.00 'MB'", CultureInfo.InvariantCulture);
                measured[key] = value;
            }
            return value;
        }

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }
}
