/*
 * Plays the game without a window on a headless host, for a set number of frames or of seconds. An
 * input script, if given, is parsed and loaded before the game is set up; the closing log line is
 * written before the world quits.
 */
using System.Globalization;
using Encore.Engine.Hosting;
using Encore.Engine.Storage;
using Encore.Game.Scenes;

namespace Encore.Desktop;

/// <summary>Runs the game without a window: the headless host's manual clock, a script for input, the log on standard output.</summary>
public static class HeadlessRun
{
    public static int Run(DesktopOptions options, string dataDir, string? script)
    {
        var host = new HeadlessHost(options.ContentDir, dataDir, logToConsole: true, logFile: LogFile.PathIn(dataDir), musicDirectory: DataPaths.MusicFolder());
        if (script is not null)
        {
            host.Load(InputScript.Parse(script, host.World.Log));
        }
        GameSetup.Start(host.World, new GameOptions { Language = options.Language });
        // A frame count wins over seconds; even 0 frames takes this branch, because only null
        // falls through.
        if (options.Frames is { } frames)
        {
            host.Step(frames);
        }
        else
        {
            host.RunSeconds(options.Seconds ?? DesktopOptions.DefaultRunSeconds);
        }
        host.World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Headless run ended after {host.World.Time.FrameCount} frames ({host.ElapsedSeconds:0.###} s)."));
        host.World.Quit();
        return 0;
    }
}
