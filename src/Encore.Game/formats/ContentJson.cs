using System.Text.Json;
using Encore.Engine.Logging;
using Encore.Engine.Resources;

namespace Encore.Game.Formats;

/// <summary>
/// Reads a content file's JSON into its plain data type in one pass, with the one set of options
/// every format shares (comments, trailing commas, any letter case of the property names).
/// </summary>
public static class ContentJson
{
    private static readonly JsonSerializerOptions options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = true,
    };

    /// <summary>The file's data; none when it is missing (the store names it) or malformed (named here as "<paramref name="kind"/> '<paramref name="path"/>'").</summary>
    public static T? Read<T>(ResourceStore resources, string path, string kind)
        where T : class, new()
    {
        var text = resources.Load<TextResource>(path);
        return text is null ? null : Parse<T>(text.Text, path, kind);
    }

    /// <summary>The text's data; none, with an error line naming the file, when it is malformed.</summary>
    public static T? Parse<T>(string text, string path, string kind)
        where T : class, new()
    {
        try
        {
            // A file holding only null reads as an empty one, which the caller names as lacking what it needs.
            return JsonSerializer.Deserialize<T>(text, options) ?? new T();
        }
        catch (JsonException ex)
        {
            Log.Error($"{kind} '{path}' is malformed: {ex.Message}");
            return null;
        }
    }
}
