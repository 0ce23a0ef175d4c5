namespace Encore.Game.Songs;

/// <summary>One recorded song: its file in the "My songs" folder, the stage it was played on and its number (higher is newer).</summary>
public sealed record Song(string Path, int Stage, int Number);
