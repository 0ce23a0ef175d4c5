using System.Text.Json;

namespace Encore.ArtTool;

/// <summary>Reads a content file from disk strictly: a tool stops at a broken file rather than drawing around it.</summary>
internal static class ToolJson
{
    private static readonly JsonSerializerOptions options = new() { PropertyNameCaseInsensitive = true };

    public static T Load<T>(string path) =>
        JsonSerializer.Deserialize<T>(File.ReadAllText(path), options) ?? throw new InvalidDataException(path);
}
