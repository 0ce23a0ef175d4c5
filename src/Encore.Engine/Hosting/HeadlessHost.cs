using System.Numerics;
using Encore.Engine.Input;
using Encore.Engine.Timing;

namespace Encore.Engine.Hosting;

/// <summary>
/// Runs a world without a window: a manual clock, a virtual 1920 × 1080 screen and scripted
/// pointer and key input. Tests and the desktop's headless mode drive the game through it.
/// </summary>
public sealed class HeadlessHost
{
    private readonly ScriptPlayer script = new();
    private readonly List<Key> keysToRelease = [];
    private double scriptClock;

    public HeadlessHost(string? contentRoot = null, string? dataDirectory = null, bool logToConsole = false, double frameSeconds = 1.0 / 60.0, string? logFile = null, string? musicDirectory = null)
    {
        Clock = new ManualClock();
        FrameSeconds = frameSeconds;
        World = new World(new WorldOptions
        {
            Clock = Clock,
            ContentRoot = contentRoot,
            DataDirectory = dataDirectory,
            MusicDirectory = musicDirectory,
            LogToConsole = logToConsole,
            LogFile = logFile,
        });
        // No device here by design: the world's mixer runs on its silent output, in step with the clock.
        World.Input.ScreenSize = ReferenceSize;
    }

    /// <summary>The reference screen size; script and pointer positions use it.</summary>
    public static Vector2 ReferenceSize => new(1920, 1080);

    public World World { get; }

    public ManualClock Clock { get; }

    /// <summary>Length of one frame in seconds.</summary>
    public double FrameSeconds { get; set; }

    /// <summary>Seconds of script time run so far.</summary>
    public double ElapsedSeconds => scriptClock;

    /// <summary>Runs frames; keys tapped are released on the following frame.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !World.HasQuit; i++)
        {
            foreach (var k in keysToRelease)
            {
                World.Input.SetKey(k, false);
            }
            keysToRelease.Clear();
            Clock.Advance(FrameSeconds);
            scriptClock += FrameSeconds;
            script.Feed(World.Input, scriptClock);
            World.RunFrame();
        }
    }

    /// <summary>Runs whole frames for at least the given number of seconds.</summary>
    public void RunSeconds(double seconds) => Step((int)Math.Ceiling((seconds / FrameSeconds) - 1e-9));

    /// <summary>Runs frames until the condition holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var frames = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    public void MoveTo(Vector2 position) => World.Input.SetPointer(position);

    public void Press(Vector2 position)
    {
        World.Input.SetPointer(position);
        World.Input.SetPrimary(true);
    }

    public void Release() => World.Input.SetPrimary(false);

    /// <summary>Presses a key now; it is released before the next frame after this one.</summary>
    public void TapKey(Key key)
    {
        World.Input.SetKey(key, true);
        keysToRelease.Add(key);
    }

    /// <summary>Press, hold one frame, release, one more frame: a tap the UI sees as a click.</summary>
    public void Tap(Vector2 position)
    {
        Press(position);
        Step();
        Release();
        Step();
    }

    /// <summary>Presses at one point, moves in even steps to another over the given frames, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 20, bool release = true)
    {
        Press(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        if (release)
        {
            Release();
            Step();
        }
    }

    /// <summary>
    /// Adds script actions; each is queued in the first frame whose time has passed it and reaches
    /// the world as a window's input does (see <see cref="InputState.Enqueue"/>).
    /// </summary>
    public void Load(IEnumerable<ScriptAction> actions) => script.Add(actions);
}
