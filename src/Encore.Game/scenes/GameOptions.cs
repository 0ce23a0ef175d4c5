namespace Encore.Game.Scenes;

/// <summary>What the host asks of the game at start-up; the scene builders read it.</summary>
public sealed record GameOptions
{
    /// <summary>Language code to play in ("en", "es", "pt_br"); none keeps the stored or device choice.</summary>
    public string? Language { get; init; }
}
