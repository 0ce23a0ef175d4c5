using System.Text.Json;
using Encore.Engine.Logging;

namespace Encore.Desktop;

/// <summary>The window size the player left the game with, kept in "window.json" in the data folder.</summary>
public sealed record WindowSettings(int Width, int Height)
{
    public const string FileName = "window.json";

    public const int MinWidth = 320;
    public const int MinHeight = 240;
    public const int MaxSide = 16384;

    public static WindowSettings Default => new(1280, 720);

    /// <summary>Reads the settings; a missing file gives the default, a damaged one the default and a warning.</summary>
    public static WindowSettings Load(string dataDir, EngineLog log)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path))
        {
            return Default;
        }
        try
        {
            var read = JsonSerializer.Deserialize<WindowSettings>(File.ReadAllText(path));
            return read is null ? Default : read.Clamped();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warning($"Window settings '{path}' cannot be read, using {Default.Width}x{Default.Height}: {ex.Message}");
            return Default;
        }
    }

    /// <summary>Writes the settings; a failure is logged, never thrown.</summary>
    public void Save(string dataDir, EngineLog log)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(path, JsonSerializer.Serialize(Clamped()));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window settings '{path}' cannot be written: {ex.Message}");
        }
    }

    /// <summary>The same size made to fit a display's free area, though never below the smallest size.</summary>
    public WindowSettings Within(int displayWidth, int displayHeight) =>
        new(Math.Clamp(Width, MinWidth, Math.Max(MinWidth, displayWidth)), Math.Clamp(Height, MinHeight, Math.Max(MinHeight, displayHeight)));

    /// <summary>The same size kept inside what a window can sensibly be.</summary>
    public WindowSettings Clamped() => new(Math.Clamp(Width, MinWidth, MaxSide), Math.Clamp(Height, MinHeight, MaxSide));
}
