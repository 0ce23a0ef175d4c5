namespace Encore.Desktop;

/// <summary>What the command line asked for; <see cref="DesktopOptionParser"/> makes it.</summary>
public sealed record DesktopOptions
{
    /// <summary>Seconds a headless run or a screenshot run lasts when neither frames nor seconds are given.</summary>
    public const double DefaultRunSeconds = 5;

    public bool Help { get; init; }

    /// <summary>Print the game's version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>Overrides the per-user data folder (store, log, window settings).</summary>
    public string? DataDir { get; init; }

    /// <summary>Overrides the content folder found next to the program or above it.</summary>
    public string? ContentDir { get; init; }

    /// <summary>Run without a window through the headless host.</summary>
    public bool Headless { get; init; }

    /// <summary>Frames to run before closing; none runs until closed (or for the seconds).</summary>
    public int? Frames { get; init; }

    /// <summary>Seconds to run before closing: real time in the window, frame time headless.</summary>
    public double? Seconds { get; init; }

    /// <summary>Pointer and key actions for a headless run.</summary>
    public string? ScriptFile { get; init; }

    /// <summary>Where the window writes a PNG of its last frame before it closes.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A font file for text; none looks for the system's sans-serif font.</summary>
    public string? FontFile { get; init; }

    /// <summary>Show the drawing test scene (sprites, masks, buttons, text) instead of the game.</summary>
    public bool RenderTest { get; init; }

    /// <summary>The language asked for ("en", "es" or "pt_br"); none keeps the stored or system choice.</summary>
    public string? Language { get; init; }
}
