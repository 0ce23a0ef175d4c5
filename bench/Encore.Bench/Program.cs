using BenchmarkDotNet.Running;
using Encore.Bench.Turns;

namespace Encore.Bench;

/// <summary>Runs the benchmarks named on the command line (or asks which); `turns ...` measures in turns instead.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "turns")
        {
            return TurnsCommand.Run(args);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
