namespace Encore.Game.Formats;

/// <summary>One character entry of a level file: its pictures, its rig and its loop by resource path.</summary>
public sealed class LevelCharacterData
{
    /// <summary>Output peak above which a character's place pulses, when the file gives none.</summary>
    public const float DefaultBeatThreshold = 0.01f;

    public string NameSprite { get; set; } = "";

    public string IconOn { get; set; } = "";

    public string IconOff { get; set; } = "";

    /// <summary>Resource path of the character's rig file (content/Characters).</summary>
    public string TemplateObject { get; set; } = "";

    /// <summary>Resource path of the character's loop.</summary>
    public string Sound { get; set; } = "";

    public float BeatThreshold { get; set; } = DefaultBeatThreshold;
}
