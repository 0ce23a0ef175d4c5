using Encore.Game.Formats;

namespace Encore.ArtTool;

/// <summary>A musician's rig file read from disk, in the game's own rig format.</summary>
public sealed class Rig : CharacterRig
{
    /// <summary>Reads a rig file; throws when it is not valid JSON of this shape.</summary>
    public static Rig Load(string path) => ToolJson.Load<Rig>(path);
}
