/*
 * Runs the windowed game through to its exit code: the video driver is settled first, then the
 * assembly begins and the game is built on it and run. A failure before the game has started
 * becomes one line on standard error and exit code 1; a later exception passes on to the caller.
 */
namespace Encore.Desktop;

/// <summary>Runs the game in its window; where no window can open, says so in one line instead of a stack trace.</summary>
public static class WindowRun
{
    public static int Run(DesktopOptions options, string dataDir, string? script)
    {
        StartupPhases.Mark("options and data folder");
        // Comes before the game is built because SDL takes its driver from the native environment
        // that this call may write.
        if (!VideoDrivers.Prepare())
        {
            Console.Error.WriteLine(NoWindowMessage("no display is set"));
            return 1;
        }
        EncoreGame? game = null;
        using var signals = new CloseSignals();
        var clock = new StopwatchClock();
        var assembly = GameAssembly.Begin(options, dataDir, clock);
        try
        {
            game = new EncoreGame(options, dataDir, assembly, clock, signals);
            if (script is not null)
            {
                game.UseScript(script);
            }
            game.Run();
            return game.ExitCode;
        }
        catch (Exception ex) when (game is null || !game.Started)
        {
            // Keeps the first line without its end marks, as the message adds its own full stop:
            // "No display!\nDetails" becomes "No display".
            Console.Error.WriteLine(NoWindowMessage(ex.Message.Split('\n', 2)[0].Trim().TrimEnd('.', '!')));
            return 1;
        }
        finally
        {
            game?.Dispose();
            // A null game, left when its constructor threw, also counts as not started, so the
            // assembly is abandoned then too.
            if (game?.Started != true)
            {
                assembly.Abandon();
            }
        }
    }

    private static string NoWindowMessage(string reason) =>
        $"Encore cannot open its window: {reason}. Set DISPLAY (or WAYLAND_DISPLAY) to a running display, or use --headless to run without a window.";
}
