using System.Text.Json.Serialization;

namespace Encore.ArtTool;

/// <summary>An arm chain hanging from its anchor; each segment hangs from its top end.</summary>
public sealed class RigArm
{
    [JsonPropertyName("side")] public string Side { get; set; } = "";
    [JsonPropertyName("anchor")] public float[] Anchor { get; set; } = [0, 0];
    [JsonPropertyName("order")] public int Order { get; set; }
    [JsonPropertyName("segments")] public List<RigSegment> Segments { get; set; } = [];
}
