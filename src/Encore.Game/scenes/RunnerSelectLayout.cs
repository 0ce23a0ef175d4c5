using System.Numerics;

namespace Encore.Game.Scenes;

/// <summary>
/// Where the parts of the runner's course selection stand, in reference pixels from the middle of
/// the screen (from the corner they hang from for the title and the buttons), and how large they
/// are. The carousel is the level selection's (<see cref="PictureCarousel"/>), so the rest takes that screen's values.
/// </summary>
internal static class RunnerSelectLayout
{
    /// <summary>The title plate hangs from the top edge, a little higher than the level selection's, which has bunting above it.</summary>
    public static Vector2 TitleAt { get; } = new(0, -150);

    public static Vector2 TitleSize => SelectLevelLayout.TitleSize;

    public static Vector2 TitleTextSize => SelectLevelLayout.TitleTextSize;

    public const float TitleFont = SelectLevelLayout.TitleFont;

    /// <summary>The world's name on its plate below the strip.</summary>
    public static Vector2 NameAt => SelectLevelLayout.NameAt;

    public static Vector2 NameSize => SelectLevelLayout.NameSize;

    public static Vector2 NameTextSize => SelectLevelLayout.NameTextSize;

    public const float NameFont = SelectLevelLayout.NameFont;

    /// <summary>The challenge star in the bottom right corner, its word below it.</summary>
    public static Vector2 ChallengeAt { get; } = new(-150, 170);

    public static Vector2 ChallengeSize { get; } = new(150, 150);

    public static Vector2 ChallengeLabelAt { get; } = new(0, -105);

    public static Vector2 ChallengeLabelSize { get; } = new(300, 60);

    public const float ChallengeFont = 40f;

    public static Vector2 BackAt => SelectLevelLayout.BackAt;

    public static Vector2 BackSize => SelectLevelLayout.BackSize;
}
