/*
 * Turns the `turns` command line into benchmark runs and prints the outcome. Run picks the mode;
 * Mixer and Draw then take one size at a time through Setup, the measured turns and Cleanup,
 * gathering each size's results so that Print can write a single table at the end. The first case
 * of each set is the baseline for the ratios. The mixer cases share static switches on
 * RenderVoice, so their bodies set what they depend on. Tables go to standard output, progress and
 * usage to the error stream.
 */
using System.Globalization;
using Encore.Engine.Audio;

namespace Encore.Bench.Turns;

/// <summary>
/// `turns mixer [--voices 32,128,512,2048] [--no-readers]` and `turns draw [--sprites 1000]`, each with
/// `[--turns N] [--best-of K] [--warmup N]`:
/// the benchmarks' own setups measured in turns by thread CPU time (see <see cref="TurnsRunner"/>),
/// printed as markdown tables. The drawing needs a display; run it with the software rasteriser
/// on the calling thread (`LP_NUM_THREADS=0`, as bench/draw-turns.sh does) so that the thread's
/// time holds the filling of the pixels as well. With TURNS_RAW set, every turn's times go to the
/// error stream too.
/// </summary>
internal static class TurnsCommand
{
    public static int Run(string[] args)
    {
        // The mode is the second argument; without a known one the switch prints the usage and
        // returns 2.
        var what = args.Length > 1 ? args[1] : "";
        var turns = Option(args, "--turns", what == "draw" ? 40 : 60);
        var warmup = Option(args, "--warmup", 5);
        var bestOf = Option(args, "--best-of", 1);
        switch (what)
        {
            case "mixer":
                Mixer(args, List(args, "--voices", [32, 128, 512, 2048]), warmup, turns, bestOf);
                return 0;
            case "draw":
                Draw(List(args, "--sprites", [1000]), warmup, turns, bestOf);
                return 0;
            default:
                Console.Error.WriteLine("usage: turns mixer [--voices A,B,..] [--no-readers] | draw [--sprites A,B,..]; [--turns N] [--best-of K] [--warmup N]");
                return 2;
        }
    }

    private static void Mixer(string[] args, int[] voiceCounts, int warmup, int turns, int bestOf)
    {
        // Without 256-bit vector hardware this is false, and the cases named lanes then run with
        // Vectorised off, as the scalar one does.
        var lanes = System.Runtime.Intrinsics.Vector256.IsHardwareAccelerated;
        var sets = new List<(string, TurnResult[])>();
        foreach (var voices in voiceCounts)
        {
            var bench = new MixerBenchmark { Voices = voices, Lanes = lanes, Readers = !args.Contains("--no-readers") };
            bench.Setup();
            TurnCase[] cases =
            [
                new("PlainSum", bench.PlainSum),
                new("PlainSumInBlocks", bench.PlainSumInBlocks),
                new("Mixer, scalar", () =>
                {
                    // Prefetching is not set here, so this case runs with the value last left in
                    // it.
                    RenderVoice.Vectorised = false;
                    bench.Mixer();
                }),
                new("Mixer, lanes", () =>
                {
                    // Both switches are set on every call, because the starting case moves round
                    // and any other case may have run just before.
                    RenderVoice.Vectorised = lanes;
                    RenderVoice.Prefetching = true;
                    bench.Mixer();
                }),
                new("Mixer, lanes, no prefetch", () =>
                {
                    RenderVoice.Vectorised = lanes;
                    RenderVoice.Prefetching = false;
                    bench.Mixer();
                    // Put back for the scalar case, which does not set it.
                    RenderVoice.Prefetching = true;
                }),
            ];
            var results = TurnsRunner.Run(cases, warmup, turns, bestOf);
            sets.Add((voices.ToString(CultureInfo.InvariantCulture), results));
            Console.Error.WriteLine($"{voices} voices done.");
            bench.Cleanup();
        }
        // The extra column reads the median as a part of one second: 12.5 ms gives 0.0125, shown
        // as 1.25 percent.
        Print("Voices", sets, r => $"{r.MedianMs / 1000:P2}", "Core share", turns, bestOf);
    }

    private static void Draw(int[] spriteCounts, int warmup, int turns, int bestOf)
    {
        var sets = new List<(string, TurnResult[])>();
        foreach (var sprites in spriteCounts)
        {
            var bench = new DesktopDrawBenchmark { Sprites = sprites };
            bench.Setup();
            TurnCase[] cases = [new("SpriteBatchFrame", bench.SpriteBatchFrame), new("RendererFrame", bench.RendererFrame)];
            sets.Add((sprites.ToString(CultureInfo.InvariantCulture), TurnsRunner.Run(cases, warmup, turns, bestOf)));
            bench.Cleanup();
        }
        // With no extra function the table leaves that column out.
        Print("Sprites", sets, null, "", turns, bestOf);
    }

    private static void Print(string label, List<(string, TurnResult[])> sets, Func<TurnResult, string>? extra, string extraName, int turns, int bestOf)
    {
        Console.WriteLine($"{turns} turns, best of {bestOf} in each, {(ThreadClock.IsThreadTime ? "thread CPU time" : "wall time (no thread clock here)")}, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}, load {LoadAverage()}");
        Console.WriteLine();
        Console.Write(TurnsRunner.Table(label, sets, extra, extraName));
    }

    /// <summary>
    /// Keeps the first three fields of the file, so "0.52 0.58 0.59 1/467 1234" gives "0.52 0.58
    /// 0.59". It is read after the turns, so the run's own load counts too.
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            return File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";
        }
        catch (IOException)
        {
            return "?";
        }
    }

    /// <summary>
    /// The value is the argument right after the name. A missing, unreadable, zero or negative one
    /// gives the fallback, so the runner, which takes the minimum over the turns, has at least one.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }

    private static int[] List(string[] args, string name, int[] fallback)
    {
        var i = Array.IndexOf(args, name);
        if (i < 0 || i + 1 >= args.Length)
        {
            return fallback;
        }
        // Unreadable entries become 0 and drop out with the non-positive ones, while order and
        // duplicates stay: "32,x,0,128" gives 32 and 128.
        var values = args[i + 1].Split(',').Select(s => int.TryParse(s, CultureInfo.InvariantCulture, out var v) ? v : 0).Where(v => v > 0).ToArray();
        return values.Length > 0 ? values : fallback;
    }
}
