/*
 * Carries one JSON object's values in settable properties; a key absent from the JSON leaves its
 * string property empty instead of failing.
 */
using System.Text.Json.Serialization;

namespace Encore.ArtTool;

/// <summary>One character entry of a level file.</summary>
public sealed class LevelCharacter
{
    [JsonPropertyName("nameSprite")] public string NameSprite { get; set; } = "";
    [JsonPropertyName("iconOn")] public string IconOn { get; set; } = "";
    [JsonPropertyName("iconOff")] public string IconOff { get; set; } = "";
    [JsonPropertyName("templateObject")] public string TemplateObject { get; set; } = "";
    [JsonPropertyName("sound")] public string Sound { get; set; } = "";
    /// <summary>
    /// Without an initialiser, a missing key gives 0, indistinguishable from a written 0.
    /// </summary>
    [JsonPropertyName("beatThreshold")] public float BeatThreshold { get; set; }
}
