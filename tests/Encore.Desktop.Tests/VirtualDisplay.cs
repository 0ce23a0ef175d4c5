using System.Diagnostics;

namespace Encore.Desktop.Tests;

/// <summary>
/// A display for window tests: an Xvfb server of its own at 1280 × 720, stopped afterwards, even
/// when DISPLAY names one, so that no other window (another test's, a person's) takes the focus or
/// covers the game's; the one in DISPLAY only where Xvfb is not installed. Xvfb picks a free
/// display number, so parallel runs don't collide.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    public VirtualDisplay()
    {
        var xvfb = FindProgram("Xvfb");
        if (xvfb is null && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } existing)
        {
            Name = existing;
            return;
        }
        if (xvfb is null)
        {
            Unavailable = "Xvfb is not installed (apt-get install xvfb xauth libgl1-mesa-dri), so no window can be tested here.";
            return;
        }
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(a);
        }
        server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // Xvfb writes its display number once it accepts clients.
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not start within 30 s.");
        }
        Name = ":" + line.Result.Trim();
    }

    /// <summary>The display to give DISPLAY; none when <see cref="Unavailable"/> says why.</summary>
    public string? Name { get; }

    public string? Unavailable { get; }

    public void Dispose()
    {
        if (server is { HasExited: false })
        {
            server.Kill();
            server.WaitForExit(10000);
        }
        server?.Dispose();
    }

    private static string? FindProgram(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => System.IO.Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
