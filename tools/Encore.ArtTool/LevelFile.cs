using Encore.Game.Formats;

namespace Encore.ArtTool;

/// <summary>A level file read from disk, in the game's own level format.</summary>
public sealed class LevelFile : LevelData
{
    /// <summary>Reads a level file; throws when it is not valid JSON of this shape.</summary>
    public static LevelFile Load(string path) => ToolJson.Load<LevelFile>(path);
}
