using System.Diagnostics;
using System.Globalization;

// Keeps every core busy beside the game, to show its sound holds up on a machine with no time to
// spare: N threads at normal priority (N = the number of cores unless given) spin for the seconds
// given (forever when none), then it stops.
var threads = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : Environment.ProcessorCount;
var seconds = args.Length > 0 && double.TryParse(args[0], CultureInfo.InvariantCulture, out var s) && s > 0 ? s : double.PositiveInfinity;
var stop = false;
var spun = new long[threads];
var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
{
    var count = 0L;
    while (!Volatile.Read(ref stop))
    {
        count++;
    }
    spun[i] = count;
})
{ IsBackground = true, Name = $"spin {i}" }).ToList();
var clock = Stopwatch.StartNew();
workers.ForEach(w => w.Start());
Console.WriteLine($"Spinning {threads} threads for {(double.IsInfinity(seconds) ? "ever" : $"{seconds:0.#} s")}.");
if (double.IsInfinity(seconds))
{
    Thread.Sleep(Timeout.Infinite);
}
Thread.Sleep(TimeSpan.FromSeconds(seconds));
Volatile.Write(ref stop, true);
workers.ForEach(w => w.Join());
Console.WriteLine($"Spun {threads} threads for {clock.Elapsed.TotalSeconds:0.0} s ({spun.Sum() / 1e9:0.0} billion turns).");
