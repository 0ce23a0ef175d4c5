using System.Text.Json;
using System.Text.Json.Serialization;

namespace Encore.ArtTool;

/// <summary>The parts of a level file that name pictures, rigs and loops.</summary>
public sealed class LevelFile
{
    private static readonly JsonSerializerOptions options = new() { PropertyNameCaseInsensitive = true };

    [JsonPropertyName("bg")] public string Bg { get; set; } = "";
    [JsonPropertyName("bgMenu")] public string BgMenu { get; set; } = "";
    [JsonPropertyName("btnActive")] public string BtnActive { get; set; } = "";
    [JsonPropertyName("btnInactive")] public string BtnInactive { get; set; } = "";
    [JsonPropertyName("btnSelected")] public string BtnSelected { get; set; } = "";
    [JsonPropertyName("levelName")] public string LevelName { get; set; } = "";
    [JsonPropertyName("levelNameKey")] public string LevelNameKey { get; set; } = "";
    [JsonPropertyName("characters")] public List<LevelCharacter> Characters { get; set; } = [];

    /// <summary>Reads a level file; throws when it is not valid JSON of this shape.</summary>
    public static LevelFile Load(string path) =>
        JsonSerializer.Deserialize<LevelFile>(File.ReadAllText(path), options) ?? throw new InvalidDataException(path);

    /// <summary>Every sprite path of the level, its own pictures first, then each character's.</summary>
    public IEnumerable<string> Sprites() =>
        new[] { Bg, BgMenu, BtnActive, BtnInactive, BtnSelected }
            .Concat(Characters.SelectMany(c => new[] { c.NameSprite, c.IconOn, c.IconOff }));
}
