using System.Diagnostics;
using System.Globalization;
using System.Text;
using Encore.Engine;

namespace Encore.Desktop;

/// <summary>
/// Where the time of a start goes, from the process's start to the first presented frame: the
/// game thread marks the end of each step, work on other threads notes its own length. With
/// ENCORE_STARTUP_PHASES=1 the first presented frame logs one line of them; otherwise marking
/// costs nothing but a flag test.
/// </summary>
public static class StartupPhases
{
    /// <summary>The environment variable that asks for the breakdown.</summary>
    public const string Variable = "ENCORE_STARTUP_PHASES";

    private static readonly Lock gate = new();
    private static readonly List<(string Phase, double Ms)> steps = [];
    private static readonly List<(string Work, double Ms)> aside = [];
    private static long mainStarted;
    private static long last;
    private static bool open;

    /// <summary>True when the breakdown was asked for and the first frame is not presented yet.</summary>
    public static bool Recording => open;

    /// <summary>Starts the record at the top of Main when the environment asks for it.</summary>
    public static void Begin()
    {
        if (!Wanted(Environment.GetEnvironmentVariable(Variable)))
        {
            return;
        }
        mainStarted = last = Stopwatch.GetTimestamp();
        open = true;
    }

    /// <summary>Ends the game thread's current step under a name; the next step starts now.</summary>
    public static void Mark(string phase)
    {
        if (!open)
        {
            return;
        }
        var now = Stopwatch.GetTimestamp();
        lock (gate)
        {
            steps.Add((phase, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds));
        }
        last = now;
    }

    /// <summary>Notes work done beside the game thread (a search, a read), from its start timestamp to now.</summary>
    public static void Note(string work, long startedAt)
    {
        if (!open)
        {
            return;
        }
        var ms = Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds;
        lock (gate)
        {
            aside.Add((work, ms));
        }
    }

    /// <summary>
    /// Closes the record at the first presented frame, <paramref name="processSeconds"/> after the
    /// process started, and gives its line; none when it was not asked for.
    /// </summary>
    public static string? Finish(double processSeconds)
    {
        if (!open)
        {
            return null;
        }
        Mark("present");
        open = false;
        var sinceMain = Stopwatch.GetElapsedTime(mainStarted).TotalMilliseconds;
        var line = new StringBuilder("Start-up phases (ms): ");
        lock (gate)
        {
            // The runtime's own start (loading the host, the framework, the first code) is what Main did not see.
            Append(line, "runtime", (processSeconds * 1000) - sinceMain);
            foreach (var (phase, ms) in steps)
            {
                line.Append(", ");
                Append(line, phase, ms);
            }
            if (aside.Count > 0)
            {
                line.Append("; beside the game thread: ");
                for (var i = 0; i < aside.Count; i++)
                {
                    line.Append(i == 0 ? "" : ", ");
                    Append(line, aside[i].Work, aside[i].Ms);
                }
            }
        }
        return line.Append('.').ToString();
    }

    /// <summary>Marks the steps of the world's frames until the first present (the first frame's updates, its drawing), each under its step's name.</summary>
    public static IFramePhaseProbe FrameSteps { get; } = new StepProbe();

    /// <summary>True for "1", "true", "yes" or "on".</summary>
    public static bool Wanted(string? value) =>
        value?.Trim().ToLowerInvariant() is "1" or "true" or "yes" or "on";

    private sealed class StepProbe : IFramePhaseProbe
    {
        private FramePhase current;

        public void Entered(FramePhase phase)
        {
            // A step under a millisecond is left out (its time goes to the next one), so the line stays short.
            if (current != FramePhase.Idle && Stopwatch.GetElapsedTime(last).TotalMilliseconds >= 1)
            {
                Mark($"frame {current}");
            }
            current = phase;
        }
    }

    private static void Append(StringBuilder line, string name, double ms) =>
        line.Append(name).Append(' ').Append(Math.Max(0, ms).ToString("0", CultureInfo.InvariantCulture));
}
