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
            return Parse(File.ReadAllBytes(path))?.Clamped() ?? Default;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            log.Warning($"Window settings '{path}' cannot be read, using {Default.Width}x{Default.Height}: {ex.Message}");
            return Default;
        }
    }

    /// <summary>
    /// The size in the file's text: an object of whole numbers "Width" and "Height" (a missing one
    /// is 0, the last of a repeated one counts, other members are passed over); none for the JSON
    /// null. Read by hand rather than by the serializer, whose first use costs the start-up tens
    /// of milliseconds before the window can open.
    /// </summary>
    public static WindowSettings? Parse(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json);
        reader.Read();
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new FormatException($"an object was expected, not {reader.TokenType}");
        }
        int width = 0, height = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            reader.Read();
            if (name is "Width" or "Height")
            {
                // GetInt32 refuses a string, a fraction or a number out of range, as the serializer did.
                var value = reader.TokenType == JsonTokenType.Number ? reader.GetInt32() : throw new FormatException($"'{name}' is not a whole number");
                if (name == "Width")
                {
                    width = value;
                }
                else
                {
                    height = value;
                }
            }
            else
            {
                reader.Skip();
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
        {
            throw new FormatException("the object does not end where it should");
        }
        return new WindowSettings(width, height);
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
