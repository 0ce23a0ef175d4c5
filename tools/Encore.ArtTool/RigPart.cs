using System.Text.Json.Serialization;

namespace Encore.ArtTool;

/// <summary>One picture of a rig placed by its pivot (a fraction of its own size from the bottom left).</summary>
public sealed class RigPart
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("sprite")] public string Sprite { get; set; } = "";
    [JsonPropertyName("pivot")] public float[] Pivot { get; set; } = [0.5f, 0f];
    [JsonPropertyName("position")] public float[] Position { get; set; } = [0, 0];
    [JsonPropertyName("order")] public int Order { get; set; }
}
