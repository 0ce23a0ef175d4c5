/*
 * Runs the repository's merge-report.sh through bash on a small made-up report and checks the text
 * it leaves behind. Run writes the old report and one result file for each benchmark said to have
 * run, starts the script with a filter and returns the merged report. The tests cover a filter
 * that matches one benchmark, the full run and a run without results.
 */
using System.Diagnostics;

namespace Encore.Tools.Tests;

/// <summary>The benchmarks report after a run: a partial run replaces only its own tables.</summary>
public sealed class BenchReportTests : IDisposable
{
    private const string Before = """
        # Benchmarks

        Opening words about the machine.

        ## AlphaBenchmark

        | Method | Mean |
        |------- |-----:|
        | Old    | 9 ms |

        A note under alpha's table.

        ## BetaBenchmark

        | Method | Mean |
        |------- |-----:|
        | Beta   | 5 ms |

        """;

    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder and Dispose removes
    /// just that one.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("bench-report").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Run(string filter, params string[] ran)
    {
        var report = Path.Combine(folder, "benchmarks.md");
        // The literal carries the line endings of the source file, while the assertions compare
        // against "\n".
        File.WriteAllText(report, Before.ReplaceLineEndings("\n"));
        var results = Directory.CreateDirectory(Path.Combine(folder, "results")).FullName;
        foreach (var name in ran)
        {
            File.WriteAllText(Path.Combine(results, $"Encore.Bench.{name}-report-github.md"), "```\nBenchmarkDotNet\n```\n\n| Method | Mean |\n|------- |-----:|\n| New    | 1 ms |\n");
        }
        // The arguments go as a list with no shell in between, so a filter such as *Alpha* reaches
        // the script unexpanded.
        var start = new ProcessStartInfo("bash", [Path.Combine(Repository.Root, "bench", "merge-report.sh"), report, results, filter]) { RedirectStandardError = true };
        using var p = Process.Start(start)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return File.ReadAllText(report);
    }

    [Fact]
    public void A_partial_run_replaces_its_own_table_and_keeps_the_rest_of_the_report()
    {
        var after = Run("*Alpha*", "AlphaBenchmark");

        // The expected start breaks off after "on " because the rest of that line is not compared.
        Assert.StartsWith("# Benchmarks\n\nOpening words about the machine.\n\n## AlphaBenchmark\n\nRe-run alone on ", after, StringComparison.Ordinal);
        Assert.Contains("| New    | 1 ms |\n\nA note under alpha's table.\n\n## BetaBenchmark\n\n| Method | Mean |\n|------- |-----:|\n| Beta   | 5 ms |\n", after, StringComparison.Ordinal);
        Assert.DoesNotContain("Old", after, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("*", true)]
    [InlineData("*Gamma*", false)]
    public void A_full_run_writes_the_report_afresh_and_a_run_of_nothing_leaves_it(string filter, bool rewritten)
    {
        // The full run has a result for Alpha only, so Beta's section disappearing shows that
        // nothing of the old report was merged in.
        var after = Run(filter, filter == "*" ? ["AlphaBenchmark"] : []);

        Assert.Equal(rewritten, !after.Contains("BetaBenchmark", StringComparison.Ordinal));
        Assert.Equal(rewritten, after.Contains("Made by `bash bench/run.sh`", StringComparison.Ordinal));
    }
}
