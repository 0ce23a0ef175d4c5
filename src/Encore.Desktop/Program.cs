/*
 * Turns the command line into one run of the game and its exit code. Help and version answer at
 * once; otherwise the content folder and script are checked, the data folder's lock is taken, and
 * the windowed or headless run supplies the result. A failed check prints to standard error and
 * returns 1 before the lock is tried.
 */
using Encore.Engine.Storage;

namespace Encore.Desktop;

/// <summary>Entry point of the desktop game: reads the options, then runs the window or the headless host.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartupPhases.Begin();
        if (!DesktopOptionParser.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Encore: {error} Run with --help to see the options.");
            return 1;
        }
        if (options.Help)
        {
            Console.Out.Write(DesktopOptionParser.HelpText);
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine($"Encore {GameVersion.Text}");
            return 0;
        }
        if (options.ContentDir is { } content)
        {
            if (!Directory.Exists(content))
            {
                Console.Error.WriteLine($"Encore: the content folder '{content}' does not exist.");
                return 1;
            }
            options = options with { ContentDir = Path.GetFullPath(content) };
        }
        string? script = null;
        // Without a script file the script stays null and the run goes on; null counts as failure
        // only when a file was named.
        if (options.ScriptFile is { } file && (script = ScriptFile.Read(file, out var scriptError)) is null)
        {
            Console.Error.WriteLine($"Encore: the script '{file}' cannot be read: {scriptError}");
            return 1;
        }
        var dataDir = DataPaths.Resolve(options.DataDir);
        // Held until Main returns, so the lock covers the whole run below.
        using var folderLock = DataFolderLock.TryTake(dataDir);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"Encore is already running on the data folder '{dataDir}'; this one closes so that neither loses progress.");
            return 1;
        }
        return options.Headless ? HeadlessRun.Run(options, dataDir, script) : WindowRun.Run(options, dataDir, script);
    }
}
