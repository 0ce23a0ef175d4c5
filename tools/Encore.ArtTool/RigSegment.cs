using System.Text.Json.Serialization;

namespace Encore.ArtTool;

/// <summary>One arm segment: its picture and the distance from its top joint to the next one.</summary>
public sealed class RigSegment
{
    [JsonPropertyName("sprite")] public string Sprite { get; set; } = "";
    [JsonPropertyName("length")] public float Length { get; set; }
}
