/*
 * Checks that a data folder admits one game at a time. The first game runs inside RunAsync, whose
 * callback waits for its menu, runs a second game on the same folder to its end, reads the log and
 * kills the first. The assertions then look only at the second run and that log.
 */
namespace Encore.Desktop.Tests;

public class OneGamePerFolderTests
{
    [Fact]
    public async Task A_second_game_on_a_data_folder_in_use_says_so_and_closes_without_touching_it()
    {
        using var data = new TempFolder();
        ProgramResult? second = null;
        string? logWhileSecondRan = null;
        await DesktopProgram.RunAsync(["--headless", "--seconds", "100000", "--data-dir", data.Path], whileRunning: async first =>
        {
            // Polls for at most 300 × 100 ms, about 30 seconds, and stops early if the first game
            // exits.
            for (var i = 0; i < 300 && !first.HasExited && !(File.Exists(data.File("Encore.log")) && ReadShared(data.File("Encore.log")).Contains("Scene Menu ready.")); i++)
            {
                await Task.Delay(100);
            }
            second = await DesktopProgram.RunAsync(["--headless", "--frames", "3", "--data-dir", data.Path]);
            logWhileSecondRan = ReadShared(data.File("Encore.log"));
            // Without the kill the first game would run into RunAsync's time limit.
            first.Kill();
        });

        Assert.NotNull(second);
        Assert.True(second.ExitCode == 1, second.ToString());
        var line = Assert.Single(second.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"Encore is already running on the data folder '{data.Path}'", line);
        Assert.Empty(second.StandardOutput);
        Assert.DoesNotContain("Headless run ended", logWhileSecondRan);
    }

    private static string ReadShared(string path)
    {
        // Sharing write access lets the log be opened while the game still holds it for writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
