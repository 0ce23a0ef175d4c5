namespace Encore.Desktop.Tests;

/// <summary>Reads the log file a running game writes in its data folder, to wait for what it says.</summary>
public static class GameLog
{
    /// <summary>Waits until the log holds the line (part of a line) at least <paramref name="times"/> times.</summary>
    public static async Task WaitForAsync(string dataDir, string text, TimeSpan timeout, int times = 1)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (Count(dataDir, text) < times)
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"The game's log did not say '{text}' {times} time(s) within {timeout.TotalSeconds} s:\n{Read(dataDir)}");
            }
            await Task.Delay(100);
        }
    }

    /// <summary>How many lines of the log hold the text now.</summary>
    public static int Count(string dataDir, string text) =>
        Read(dataDir).Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

    private static string Read(string dataDir)
    {
        try
        {
            using var stream = new FileStream(Path.Combine(dataDir, "Encore.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }
}
