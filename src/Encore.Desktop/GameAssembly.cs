using System.Diagnostics;
using Encore.Desktop.Audio;
using Encore.Desktop.Rendering;
using Encore.Engine;
using Encore.Engine.Storage;
using Encore.Game.Scenes;

namespace Encore.Desktop;

/// <summary>
/// Puts the game together on a thread of its own while the window and its GL context open on the
/// main thread: the world (log file, store, resources), the sound card and the first scene. Nothing
/// of it needs the window, and the window's start-up needs nothing of it, so the two take their
/// time side by side; the game thread takes the world over once both are done.
/// </summary>
public sealed class GameAssembly
{
    private readonly Task<(World World, DesktopAudio Audio)> work;

    private GameAssembly(DesktopOptions options, string dataDir, StopwatchClock clock)
    {
        work = Task.Factory.StartNew(() => Assemble(options, dataDir, clock), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Starts putting the game together for a window run.</summary>
    public static GameAssembly Begin(DesktopOptions options, string dataDir, StopwatchClock clock) => new(options, dataDir, clock);

    /// <summary>Waits for the game to be put together and gives it to the calling thread; rethrows what went wrong there.</summary>
    public (World World, DesktopAudio Audio) Take()
    {
        var started = Stopwatch.GetTimestamp();
        var (world, audio) = work.GetAwaiter().GetResult();
        StartupPhases.Note("game thread waited for it", started);
        world.MakeCurrent();
        return (world, audio);
    }

    /// <summary>For a window that never opened: lets the work end and closes the sound card it may have opened.</summary>
    public void Abandon()
    {
        try
        {
            work.GetAwaiter().GetResult().Audio.Dispose();
        }
        catch (Exception)
        {
            // The window's own failure is the one reported; the game was never shown.
        }
    }

    private static (World, DesktopAudio) Assemble(DesktopOptions options, string dataDir, StopwatchClock clock)
    {
        var started = Stopwatch.GetTimestamp();
        var world = new World(new WorldOptions
        {
            Clock = clock,
            ContentRoot = options.ContentDir,
            DataDirectory = dataDir,
            MusicDirectory = DataPaths.MusicFolder(),
            LogToConsole = true,
            LogFile = LogFile.PathIn(dataDir),
        });
        StartupPhases.Note("world", started);
        started = Stopwatch.GetTimestamp();
        // The card is open and fed before the menu is put together, as the window's own start had
        // it: from its first buffer on, what it plays is the game's.
        var audio = DesktopAudio.Start(world);
        StartupPhases.Note("sound card", started);
        started = Stopwatch.GetTimestamp();
        try
        {
            if (options.RenderTest)
            {
                RenderTestScene.Build(world);
            }
            else
            {
                GameSetup.Start(world, new GameOptions { Language = options.Language });
            }
        }
        catch
        {
            audio.Dispose();
            throw;
        }
        StartupPhases.Note("game set-up", started);
        return (world, audio);
    }
}
