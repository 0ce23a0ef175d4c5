namespace Encore.Game.Formats;

/// <summary>
/// One surprise combo of a level file: the musicians (by the file name of their rig) that must play
/// together for a whole loop to set off the stage's bonus. The id names the combo in the store.
/// </summary>
public sealed class LevelComboData
{
    public string Id { get; set; } = "";

    /// <summary>Rig file names of the musicians, e.g. "bee" for "Characters/Stage0/bee".</summary>
    public List<string> Musicians { get; set; } = [];
}
