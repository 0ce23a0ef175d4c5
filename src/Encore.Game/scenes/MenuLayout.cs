using System.Numerics;

namespace Encore.Game.Scenes;

/// <summary>Where the parts of the main menu stand, in reference pixels from the middle of the screen, and how large they are.</summary>
internal static class MainMenuLayout
{
    /// <summary>The two game buttons stand side by side a little below the middle; the intro's bus starts where the tour button was.</summary>
    public const float ButtonsX = 320f;

    public const float ButtonsY = -40f;

    public static Vector2 ButtonLabelAt { get; } = new(0, -250);

    public static Vector2 ButtonLabelSize { get; } = new(520, 90);

    public const float ButtonFont = 64f;

    public static Vector2 LogoAt { get; } = new(0, 345);

    public static Vector2 LogoSize { get; } = new(990, 306);

    public const float PanelWidth = 320f;

    /// <summary>The row of flags at the bottom, one per language.</summary>
    public static Vector2 LanguagesAt { get; } = new(0, -450);

    public static Vector2 LanguagesSize { get; } = new(560, 110);

    public const float FlagSpacing = 175f;

    public static Vector2 FlagSize { get; } = new(140, 105);

    /// <summary>The word shown while a scene loads, low over the fade.</summary>
    public static Vector2 LoadingAt { get; } = new(0, -420);

    public static Vector2 LoadingSize { get; } = new(900, 120);

    public const float LoadingFont = 72f;

    public const float MusicVolume = 0.8f;

    /// <summary>On the way to the runner: seconds of the menu's exit before the fade, and of the fade itself.</summary>
    public const float RunnerFadeDelay = 0.25f;

    public const float RunnerFadeSeconds = 0.35f;
}

/// <summary>Where the parts of the tour intro stand, in reference pixels from the middle of the screen (the bunting from the top edge).</summary>
internal static class IntroLayout
{
    public static Vector2 FlagsAt { get; } = new(0, -90);

    public static Vector2 FlagsSize { get; } = new(1920, 200);

    /// <summary>Strings of bunting, each hanging <see cref="FlagStep"/> lower than the one before.</summary>
    public const int FlagStrings = 3;

    public const float FlagStep = 36f;

    public static Vector2 TitleAt { get; } = new(0, 250);

    public static Vector2 TitleTextAt { get; } = new(0, -190);

    public static Vector2 TitleTextSize { get; } = new(900, 100);

    public const float TitleFont = 64f;

    /// <summary>The bus with the band, drawn a third larger than its picture.</summary>
    public static Vector2 CharsAt { get; } = new(-260, -200);

    public static Vector2 CharsSize { get; } = new(700, 400);

    public const float CharsScale = 1.35f;

    public static Vector2 PlayAt { get; } = new(600, -220);

    public static Vector2 PlayLabelAt { get; } = new(0, -200);

    public static Vector2 PlayLabelSize { get; } = new(460, 90);

    public const float PlayFont = 60f;

    /// <summary>The back button in the top left corner, below the bunting.</summary>
    public static Vector2 BackAt { get; } = new(110, -230);

    public static Vector2 BackSize { get; } = new(150, 150);

    /// <summary>Seconds before the intro's music starts.</summary>
    public const float SoundDelay = 1f;
}
