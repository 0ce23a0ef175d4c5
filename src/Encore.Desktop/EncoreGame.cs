using System.Globalization;
using Encore.Desktop.Audio;
using Encore.Desktop.Rendering;
using Encore.Engine;
using Encore.Engine.Hosting;
using Encore.Engine.Rendering;
using Encore.Game.Scenes;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaGame = Microsoft.Xna.Framework.Game;

namespace Encore.Desktop;

/// <summary>
/// The game's window: a resizable, vsynced window that runs one world frame per displayed frame
/// with a variable time step, feeds it the window's input and draws it.
/// </summary>
public sealed class EncoreGame : XnaGame
{
    /// <summary>The calm dark blue behind everything the scene draws.</summary>
    public static Color ClearColour => new(22, 38, 78);

    private readonly GraphicsDeviceManager graphics;
    private readonly DesktopOptions options;
    private readonly string dataDir;
    private readonly StopwatchClock clock = new();
    private readonly DesktopInput input = new();
    private WindowSettings windowed;
    private long framesRun;
    private bool screenshotDue;
    private DesktopAudio? audio;
    private DrawListRenderer? renderer;
    private ScriptedInput? script;

    public EncoreGame(DesktopOptions options, string dataDir)
    {
        this.options = options;
        this.dataDir = dataDir;
        World = new World(new WorldOptions
        {
            Clock = clock,
            ContentRoot = options.ContentDir,
            DataDirectory = dataDir,
            LogToConsole = true,
        });
        LogFile.Attach(World.Log, dataDir);
        windowed = WindowSettings.Load(dataDir, World.Log);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = windowed.Width,
            PreferredBackBufferHeight = windowed.Height,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Encore";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        World.QuitRequested += Exit;
        // A window sent to the background goes quiet and picks the music up where it left off.
        Deactivated += (_, _) => PauseSound(true);
        Activated += (_, _) => PauseSound(false);
    }

    public World World { get; }

    /// <summary>Lets an input script (the text of a --script file) drive the window instead of the mouse and keys.</summary>
    public void UseScript(string text) => script = new ScriptedInput(InputScript.Parse(text, World.Log));

    /// <summary>True once the window and its graphics device are up and the game is assembled.</summary>
    public bool Started { get; private set; }

    /// <summary>What the process returns: 1 when a requested screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        audio = DesktopAudio.Start(World);
        var pp = GraphicsDevice.PresentationParameters;
        World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Window {pp.BackBufferWidth}x{pp.BackBufferHeight} open."));
        if (options.RenderTest)
        {
            RenderTestScene.Build(World);
        }
        else
        {
            GameSetup.Start(World, new GameOptions { Language = options.Language });
        }
        Started = true;
    }

    protected override void Update(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        input.Read(World.Input, pp.BackBufferWidth, pp.BackBufferHeight, IsActive);
        script?.Apply(World.Input, World.Time.UnscaledTime, pp.BackBufferWidth, pp.BackBufferHeight);
        if (input.FullscreenToggled)
        {
            ToggleFullscreen();
        }
        using (audio?.Hold())
        {
            World.RunFrame();
        }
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

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        World.Log.Info("Window closed.");
        windowed.Save(dataDir, World.Log);
        audio?.Dispose();
        World.Quit();
        base.OnExiting(sender, args);
    }

    protected override void LoadContent()
    {
        base.LoadContent();
        renderer = new DrawListRenderer(GraphicsDevice, World.Log, options.FontFile);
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
        GraphicsDevice.Clear(ClearColour);
        if (renderer is not null && World.FindSystem<RenderSystem>() is { } render)
        {
            renderer.Draw(render.DrawList);
        }
    }

    private void PauseSound(bool pause) => audio?.Pause(pause);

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
        if (graphics.IsFullScreen || bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }
        windowed = new WindowSettings(bounds.Width, bounds.Height).Clamped();
        if (graphics.PreferredBackBufferWidth != bounds.Width || graphics.PreferredBackBufferHeight != bounds.Height)
        {
            graphics.PreferredBackBufferWidth = bounds.Width;
            graphics.PreferredBackBufferHeight = bounds.Height;
            graphics.ApplyChanges();
        }
    }

    private void ToggleFullscreen()
    {
        if (graphics.IsFullScreen)
        {
            graphics.PreferredBackBufferWidth = windowed.Width;
            graphics.PreferredBackBufferHeight = windowed.Height;
        }
        else
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
        }
        graphics.IsFullScreen = !graphics.IsFullScreen;
        graphics.ApplyChanges();
        World.Log.Info(graphics.IsFullScreen ? "Fullscreen on." : "Fullscreen off.");
    }
}
