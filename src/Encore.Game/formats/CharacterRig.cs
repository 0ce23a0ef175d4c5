using Encore.Engine.Logging;
using Encore.Engine.Resources;

namespace Encore.Game.Formats;

/// <summary>
/// A musician's rig file (content/Characters): its parts with pivots and positions from the
/// feet, and its arm chains. Positions are reference pixels, y up. The art tools read the same type.
/// </summary>
public class CharacterRig
{
    public string Id { get; set; } = "";

    public string Name { get; set; } = "";

    /// <summary>The figure's reference box, width and height.</summary>
    public float[] Size { get; set; } = [300f, 400f];

    public List<Part> Parts { get; set; } = [];

    public List<Arm> Arms { get; set; } = [];

    /// <summary>Reads a rig; none, with an error line naming the file, when it is missing or malformed.</summary>
    public static CharacterRig? Read(ResourceStore resources, string path)
    {
        if (ContentJson.Read<CharacterRig>(resources, path, "Rig file") is not { } rig)
        {
            return null;
        }
        // A list written as null, or a null entry in one, reads as nothing there.
        rig.Parts = rig.Parts?.OfType<Part>().ToList() ?? [];
        rig.Arms = rig.Arms?.OfType<Arm>().ToList() ?? [];
        foreach (var arm in rig.Arms)
        {
            arm.Segments = arm.Segments?.OfType<Segment>().ToList() ?? [];
        }
        if (rig.Parts.Count == 0)
        {
            Log.Error($"Rig file '{path}' has no parts.");
            return null;
        }
        return rig;
    }

    /// <summary>Every picture path the rig names, parts first, then each arm's segments.</summary>
    public IEnumerable<string> Sprites() =>
        Parts.Select(p => p.Sprite).Concat(Arms.SelectMany(a => a.Segments.Select(s => s.Sprite)));

    /// <summary>One picture placed by its pivot (a fraction of its own size from the bottom left).</summary>
    public sealed class Part
    {
        public string Name { get; set; } = "";

        public string Sprite { get; set; } = "";

        public float[] Pivot { get; set; } = [0.5f, 0.5f];

        public float[] Position { get; set; } = [0f, 0f];

        public int Order { get; set; }
    }

    /// <summary>An arm chain hanging from its anchor; each segment hangs from its top end.</summary>
    public sealed class Arm
    {
        public string Side { get; set; } = "";

        public float[] Anchor { get; set; } = [0f, 0f];

        public int Order { get; set; }

        public List<Segment> Segments { get; set; } = [];
    }

    /// <summary>One arm segment: its picture and the distance from its top joint to the next one.</summary>
    public sealed class Segment
    {
        public string Sprite { get; set; } = "";

        public float Length { get; set; }
    }
}
