/*
 * Starts the game under the dotnet host with its input closed, and gathers its exit code and both
 * output streams into a ProgramResult. RunAsync sets up the arguments and environment, begins
 * reading the pipes, lets the caller's callback act on the live process, then waits for exit. If
 * the callback throws or the wait runs out, the process is killed and the test fails with what was
 * printed.
 */
using System.Diagnostics;
using System.Reflection;

namespace Encore.Desktop.Tests;

/// <summary>Runs the built game as a process and collects what it printed.</summary>
public static class DesktopProgram
{
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(90);
    private static readonly string cacheHome = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "encore-desktop-tests-cache");

    /// <summary>
    /// Single throws unless exactly one metadata entry of the test assembly has this key.
    /// </summary>
    public static string Path { get; } = typeof(DesktopProgram).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "DesktopProgram").Value!;

    /// <summary>
    /// Runs the game with the arguments (environment entries set to null are removed), doing what
    /// the test asks while it runs.
    /// </summary>
    public static async Task<ProgramResult> RunAsync(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, Func<Process, Task>? whileRunning = null)
    {
        Assert.True(File.Exists(Path), $"The game is not built at {Path}.");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // The game's sprite cache goes to a folder of the tests, not the user's own cache.
        start.Environment["XDG_CACHE_HOME"] = cacheHome;
        start.ArgumentList.Add(Path);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        // Applied after the cache folder is set, so a caller's entry can override that too.
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        // Both reads start before the wait: a child that fills a pipe nobody drains would block
        // and not exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // The 90 seconds count from here, so time spent in whileRunning shortens the wait for
        // exit.
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            if (whileRunning is not null)
            {
                await whileRunning(process);
            }
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (Exception ex)
        {
            // Killing the whole tree closes the pipes, which lets the two reads awaited in the
            // message finish.
            process.Kill(entireProcessTree: true);
            var why = ex is OperationCanceledException ? $"did not exit within {timeout.TotalSeconds} s" : $"was stopped: {ex.Message}";
            Assert.Fail($"The game {why} ({string.Join(' ', args)})\n--- stdout\n{await stdout}\n--- stderr\n{await stderr}");
        }
        return new ProgramResult(process.ExitCode, await stdout, await stderr);
    }
}
