/*
 * Turns the arguments into a list of courses, then has TapWindows replay each of a course's
 * hazards to find its earliest and latest clearing taps. Each course prints one summary line as
 * soon as it is measured, while the per-hazard lines are collected and printed as a second table
 * at the end. The simulated game keeps its data in a temporary folder that is removed afterwards,
 * and the content comes from the repository found above the executable.
 */
using System.Globalization;
using Encore.RunnerWindows;
using Game2;

// Measures, for every runner course, the span of tap times that clears each hazard, and prints a
// Markdown table (the figures in docs/runner-windows.md):
//   dotnet run --project tools/Encore.RunnerWindows -c Release [--challenge] [COURSE...]
var challenge = args.Contains("--challenge");
// With no course given the list becomes the single marker -1. An argument that is not a whole
// number throws here, before the temporary folder exists.
var courses = args.Where(a => a != "--challenge").Select(a => int.Parse(a, CultureInfo.InvariantCulture)).DefaultIfEmpty(-1).ToList();
if (courses is [-1])
{
    courses = [.. Enumerable.Range(0, RunnerCourses.Count)];
}
var root = FindRoot(AppContext.BaseDirectory);
var data = Directory.CreateTempSubdirectory("encore-windows-").FullName;
try
{
    var windows = new TapWindows(Path.Combine(root, "content"), data, challenge);
    var inv = CultureInfo.InvariantCulture;
    Console.WriteLine("# The runner's tap windows");
    Console.WriteLine();
    Console.WriteLine("For each hazard of each course, the span of tap times that clears it in the real runner scene run headless,");
    Console.WriteLine("the earlier hazards tapped on their beats and a double jump's second tap one beat after its first.");
    Console.WriteLine($"Made by `tools/Encore.RunnerWindows`; mode: {(challenge ? "challenge" : "gentle")}; times are music seconds, found to one frame (1/60 s).");
    Console.WriteLine();
    Console.WriteLine("| course | hazards | narrowest window | widest window | first hazard's beat |");
    Console.WriteLine("|---|---|---|---|---|");
    var rows = new List<string>();
    foreach (var course in courses)
    {
        var hazards = windows.Hazards(course);
        var widths = new List<float>();
        for (var i = 0; i < hazards.Count; i++)
        {
            var h = hazards[i];
            if (windows.Window(course, hazards, i) is { } w)
            {
                widths.Add(w.To - w.From);
                rows.Add(string.Create(inv, $"| {course} | {i} | {h.Kind} | {h.Beat:0.00} | {w.From:0.000} … {w.To:0.000} | {w.To - w.From:0.000} |"));
            }
            else
            {
                // A hazard missed on its own beat counts as width 0, so it pulls the course's
                // narrowest window down to 0.000.
                widths.Add(0f);
                rows.Add(string.Create(inv, $"| {course} | {i} | {h.Kind} | {h.Beat:0.00} | not cleared on its beat | 0 |"));
            }
        }
        // Needs at least one hazard: Min, Max and the index all throw on an empty list.
        Console.WriteLine(string.Create(inv, $"| {course} | {hazards.Count} | {widths.Min():0.000} s | {widths.Max():0.000} s | {hazards[0].Beat:0.0} s |"));
    }
    Console.WriteLine();
    Console.WriteLine("| course | hazard | kind | beat (s) | taps that clear it (s) | width (s) |");
    Console.WriteLine("|---|---|---|---|---|---|");
    rows.ForEach(Console.WriteLine);
}
finally
{
    // Runs even when a trial throws, so no scratch folder is left behind.
    Directory.Delete(data, recursive: true);
}

static string FindRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Encore.slnx")))
        {
            return dir.FullName;
        }
    }
    throw new DirectoryNotFoundException($"no Encore.slnx above {start}");
}
