using System.Text.Json;
using Encore.Engine.Logging;
using Encore.Engine.Resources;

namespace Encore.Game.Formats;

/// <summary>
/// A musician's rig file (content/Characters): its parts with pivots and positions from the
/// feet, and its arm chains. Positions are reference pixels, y up.
/// </summary>
internal sealed class CharacterRig
{
    public string Id { get; set; } = "";

    public string Name { get; set; } = "";

    public float[]? Size { get; set; }

    public Part[] Parts { get; set; } = [];

    public Arm[] Arms { get; set; } = [];

    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = true,
    };

    /// <summary>Reads a rig; none, with an error line naming the file, when it is missing or malformed.</summary>
    public static CharacterRig? Read(ResourceStore resources, string path)
    {
        var text = resources.Load<TextResource>(path);
        if (text is null)
        {
            return null;
        }
        try
        {
            var rig = JsonSerializer.Deserialize<CharacterRig>(text.Text, jsonOptions);
            if (rig is null || rig.Parts.Length == 0)
            {
                Log.Error($"Rig file '{path}' has no parts.");
                return null;
            }
            return rig;
        }
        catch (JsonException ex)
        {
            Log.Error($"Rig file '{path}' is malformed: {ex.Message}");
            return null;
        }
    }

    public sealed class Part
    {
        public string Name { get; set; } = "";

        public string Sprite { get; set; } = "";

        public float[]? Pivot { get; set; }

        public float[]? Position { get; set; }

        public int Order { get; set; }
    }

    public sealed class Arm
    {
        public string Side { get; set; } = "";

        public float[]? Anchor { get; set; }

        public int Order { get; set; }

        public Segment[] Segments { get; set; } = [];
    }

    public sealed class Segment
    {
        public string Sprite { get; set; } = "";

        public float Length { get; set; }
    }
}
