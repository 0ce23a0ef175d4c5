using System.Text.Json;
using System.Text.Json.Serialization;

namespace Encore.ArtTool;

/// <summary>A musician's rig file: its parts and arm chains, in reference pixels from the feet, y up.</summary>
public sealed class Rig
{
    private static readonly JsonSerializerOptions options = new() { PropertyNameCaseInsensitive = true };

    [JsonPropertyName("id")] public string Id { get; set; } = "";
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("size")] public float[] Size { get; set; } = [300, 400];
    [JsonPropertyName("parts")] public List<RigPart> Parts { get; set; } = [];
    [JsonPropertyName("arms")] public List<RigArm> Arms { get; set; } = [];

    /// <summary>Reads a rig file; throws when it is not valid JSON of this shape.</summary>
    public static Rig Load(string path) =>
        JsonSerializer.Deserialize<Rig>(File.ReadAllText(path), options) ?? throw new InvalidDataException(path);

    /// <summary>Every sprite path the rig names, parts first, then each arm's segments.</summary>
    public IEnumerable<string> Sprites() =>
        Parts.Select(p => p.Sprite).Concat(Arms.SelectMany(a => a.Segments.Select(s => s.Sprite)));
}
