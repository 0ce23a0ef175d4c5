using System.Diagnostics;
using System.Globalization;
using Encore.Desktop.Audio;
using Encore.Desktop.Platform;
using Encore.Desktop.Rendering;
using Encore.Engine;
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
using Encore.Engine.Rendering;
using Encore.Game.Scenes;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaGame = Microsoft.Xna.Framework.Game;

namespace Encore.Desktop;

/// <summary>
/// The game's window: a resizable window that runs one world frame per displayed frame with a
/// variable time step, paced by vsync or, where that does not hold, by sleeping to the display's
/// refresh; it feeds the world the window's input events and draws it.
/// </summary>
public sealed class EncoreGame : XnaGame
{
    /// <summary>The calm dark blue behind everything the scene draws.</summary>
    public static Color ClearColour { get; } = InBytes(Palette.Night);

    /// <summary>Frame length while the window is minimised: the world runs on, slowly, and nothing is drawn.</summary>
    private const double UnseenFrameSeconds = 0.1;

    /// <summary>An unchanged picture is still drawn again this often, in case the window lost it in a way nobody reported.</summary>
    private const double RedrawSeconds = 1;

    private readonly GraphicsDeviceManager graphics;
    private readonly DesktopOptions options;
    private readonly string dataDir;
    private readonly StopwatchClock clock;
    private readonly GameAssembly assembly;
    // Lines of the window's own set-up, written into the world's log once the game thread has it.
    private readonly EngineLog early = new();
    private readonly DesktopInput input = new();
    private readonly DesktopGamepad gamepad = new();
    private readonly FramePacer pacer = new();
    private readonly DrawnFrame shown = new();
    private readonly CloseSignals? signals;
    private readonly Task<(string? Regular, string? Bold)> fonts;
    private WindowSettings windowed;
    private long framesRun;
    private bool screenshotDue;
    private DesktopAudio? audio;
    private DrawListRenderer? renderer;
    private ScriptPlayer? script;
    private string? scriptText;
    private World? world;
    private bool fullscreen;
    private double lastDrawn;
    private bool presented;

    /// <summary>
    /// The window for a game already being put together (started before this constructor, whose
    /// base opens SDL and MonoGame's first window, so the two go side by side); its world runs on
    /// the clock given.
    /// </summary>
    public EncoreGame(DesktopOptions options, string dataDir, GameAssembly assembly, StopwatchClock clock, CloseSignals? signals = null)
    {
        StartupPhases.Mark("SDL and MonoGame's hidden window");
        this.options = options;
        this.dataDir = dataDir;
        this.signals = signals;
        this.clock = clock;
        this.assembly = assembly;
        // The font search asks fontconfig, a process of its own: it runs while the window opens.
        fonts = Task.Run(() =>
        {
            var started = Stopwatch.GetTimestamp();
            var found = FontLocator.Find(options.FontFile);
            StartupPhases.Note("fonts found", started);
            return found;
        });
        windowed = FitToDisplay(WindowSettings.Load(dataDir, early));
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = windowed.Width,
            PreferredBackBufferHeight = windowed.Height,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = false;
        // The pacer keeps every frame to the display's refresh; MonoGame's own extra sleep in the
        // background would halve the frame rate of a window that is seen but not focused.
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = "Encore";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        StartupPhases.Mark("window settings");
    }

    /// <summary>The running game; there once the window's set-up has taken it over.</summary>
    public World World => world ?? throw new InvalidOperationException("The game is still being put together.");

    /// <summary>The world's log, or, until the game thread has the world, the lines kept for it.</summary>
    private EngineLog Log => world?.Log ?? early;

    /// <summary>Lets an input script (the text of a --script file) play the pointer instead of the mouse and touch; keys still work.</summary>
    public void UseScript(string text)
    {
        scriptText = text;
        input.PointerIgnored = true;
    }

    /// <summary>True once the window and its graphics device are up and the game is assembled.</summary>
    public bool Started { get; private set; }

    /// <summary>What the process returns: 1 when a requested screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        StartupPhases.Mark("window and GL context");
        (world, audio) = assembly.Take();
        foreach (var line in early.Entries)
        {
            world.Log.Write(line.Level, line.Message);
        }
        world.QuitRequested += Exit;
        if (StartupPhases.Recording)
        {
            world.PhaseProbe ??= StartupPhases.FrameSteps;
        }
        if (scriptText is not null)
        {
            script = new ScriptPlayer { Stall = HoldFrame };
            script.Add(InputScript.Parse(scriptText, world.Log));
        }
        StartupPhases.Mark("waiting for the game");
        base.Initialize();
        input.Attach();
        pacer.RefreshSeconds = WindowDisplay.RefreshSeconds(Window.Handle);
        var pp = GraphicsDevice.PresentationParameters;
        world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Window {pp.BackBufferWidth}x{pp.BackBufferHeight} open."));
        StartupPhases.Mark("input");
        Started = true;
    }

    protected override void Update(GameTime gameTime)
    {
        var unseen = PaceFrame();
        if (signals?.Asked == true)
        {
            Exit();
        }
        var pp = GraphicsDevice.PresentationParameters;
        input.Read(World.Input, pp.BackBufferWidth, pp.BackBufferHeight);
        gamepad.Read(World.Input, World.Log);
        script?.Feed(World.Input, World.Time.UnscaledTime);
        if (input.FullscreenToggled)
        {
            ToggleFullscreen();
        }
        // A window merely behind another plays on; one that cannot be seen holds its sound.
        audio?.Pause(unseen);
        StartupPhases.Mark("frame start");
        World.RunFrame();
        StartupPhases.Mark("frame end");
        framesRun++;
        if (RunIsOver())
        {
            if (options.ScreenshotPath is null)
            {
                Exit();
            }
            else
            {
                screenshotDue = true;
            }
        }
        if (!unseen && !screenshotDue && ShowsAlready(pp.BackBufferWidth, pp.BackBufferHeight))
        {
            SuppressDraw();
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        DrawFrame();
        if (screenshotDue && options.ScreenshotPath is { } path)
        {
            screenshotDue = false;
            SaveScreenshot(path);
            Exit();
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (!presented)
        {
            // Measured from the process's own start, so the runtime's and the window's start-up count too.
            presented = true;
            var seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame presented {seconds:0.000} s after the process started."));
            if (StartupPhases.Finish(seconds) is { } phases)
            {
                World.Log.Info(phases);
                if (World.PhaseProbe == StartupPhases.FrameSteps)
                {
                    World.PhaseProbe = null;
                }
            }
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (world is not null)
        {
            world.Log.Info("Window closed.");
            windowed.Save(dataDir, world.Log);
            audio?.Dispose();
            input.Dispose();
            world.Quit();
        }
        base.OnExiting(sender, args);
    }

    protected override void LoadContent()
    {
        base.LoadContent();
        StartupPhases.Mark("device set-up");
        renderer = new DrawListRenderer(GraphicsDevice, World.Log, options.FontFile, new SpriteCache(SpriteCache.DefaultFolder()), fonts);
        StartupPhases.Mark("renderer and fonts");
    }

    protected override void UnloadContent()
    {
        renderer?.Dispose();
        renderer = null;
        base.UnloadContent();
    }

    /// <summary>Draws one frame into the back buffer: the world's draw list over the background colour.</summary>
    private void DrawFrame()
    {
        if (renderer is null || World.FindSystem<RenderSystem>() is not { } render)
        {
            GraphicsDevice.Clear(ClearColour);
        }
        else
        {
            renderer.Draw(render.DrawList, ClearColour);
            var pp = GraphicsDevice.PresentationParameters;
            shown.Remember(render.DrawList, pp.BackBufferWidth, pp.BackBufferHeight);
            lastDrawn = clock.Now;
        }
    }

    /// <summary>Waits out the rest of the frame's refresh; true when the window cannot be seen, which then draws nothing and runs few frames.</summary>
    private bool PaceFrame()
    {
        if (WindowDisplay.IsUnseen(Window.Handle))
        {
            SuppressDraw();
            pacer.FrameEndedUnseen(UnseenFrameSeconds);
            return true;
        }
        pacer.FrameEnded();
        return false;
    }

    /// <summary>True when this frame would draw the picture the window already shows, so drawing it again is skipped.</summary>
    private bool ShowsAlready(int width, int height)
    {
        if (input.RedrawAsked || clock.Now - lastDrawn >= RedrawSeconds)
        {
            shown.Forget();
        }
        return World.FindSystem<RenderSystem>() is { } render && shown.Shows(render.DrawList, width, height);
    }

    /// <summary>A script's stall: the game thread held right here, as a long frame would.</summary>
    private void HoldFrame(double seconds)
    {
        World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Input script holds the frame for {seconds:0.###} s."));
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
    }

    private bool RunIsOver()
    {
        if (options.Frames is { } frames)
        {
            return framesRun >= frames;
        }
        var seconds = options.Seconds ?? (options.ScreenshotPath is null ? double.PositiveInfinity : DesktopOptions.DefaultRunSeconds);
        return World.Time.UnscaledTime >= seconds;
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            var size = ScreenshotWriter.Save(GraphicsDevice, path);
            World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Screenshot {size.X}x{size.Y} written to '{Path.GetFullPath(path)}'."));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"Screenshot '{path}' cannot be written: {ex.Message}");
            ExitCode = 1;
        }
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }
        // The desktop-sized window of fullscreen is not the size to come back to.
        if (!fullscreen)
        {
            windowed = new WindowSettings(bounds.Width, bounds.Height).Clamped();
        }
        if (graphics.PreferredBackBufferWidth != bounds.Width || graphics.PreferredBackBufferHeight != bounds.Height)
        {
            Resize(bounds.Width, bounds.Height);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Window resized to {bounds.Width}x{bounds.Height}."));
        }
    }

    /// <summary>The remembered size, no larger than the free area of the display the window opens on.</summary>
    private WindowSettings FitToDisplay(WindowSettings remembered)
    {
        if (WindowDisplay.UsableBounds(Window.Handle) is not { } area)
        {
            return remembered;
        }
        var fitted = remembered.Within(area.w, area.h);
        if (fitted != remembered)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Window {remembered.Width}x{remembered.Height} does not fit the display's {area.w}x{area.h}; opening at {fitted.Width}x{fitted.Height}."));
        }
        return fitted;
    }

    /// <summary>
    /// Fullscreen is a borderless window over the whole display, which needs no window manager to
    /// honour it (a mode switch or a fullscreen request does); back in a window, the remembered size
    /// returns, centred.
    /// </summary>
    private void ToggleFullscreen()
    {
        var handle = Window.Handle;
        if (!fullscreen)
        {
            if (WindowDisplay.Bounds(handle) is not { } display)
            {
                World.Log.Warning("Fullscreen is not available: the display's size is unknown.");
                return;
            }
            fullscreen = true;
            Sdl.SetWindowBordered(handle, 0);
            Resize(display.w, display.h);
            Sdl.SetWindowPosition(handle, display.x, display.y);
            Sdl.RaiseWindow(handle);
        }
        else
        {
            fullscreen = false;
            Sdl.SetWindowBordered(handle, 1);
            Resize(windowed.Width, windowed.Height);
            Sdl.SetWindowPosition(handle, WindowDisplay.Centred(handle), WindowDisplay.Centred(handle));
        }
        World.Log.Info(fullscreen ? "Fullscreen on." : "Fullscreen off.");
    }

    private void Resize(int width, int height)
    {
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.ApplyChanges();
    }

    /// <summary>A palette colour in whole bytes, rounded: the window's own clear colour is exact.</summary>
    private static Color InBytes(Engine.Mathematics.Color c) =>
        new((int)MathF.Round(c.R * 255f), (int)MathF.Round(c.G * 255f), (int)MathF.Round(c.B * 255f));
}
