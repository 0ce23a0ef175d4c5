using System.Numerics;

namespace Encore.Game.Scenes;

/// <summary>
/// Where the parts of the level selection stand, in reference pixels from the middle of the
/// screen (from the top edge for what hangs from it), and how large they are.
/// </summary>
internal static class SelectLevelLayout
{
    /// <summary>The width of one level's slot in the strip; three slots show, the selected one in the middle.</summary>
    public const float OptionSize = 560f;

    public const int VisibleOptions = 3;

    /// <summary>The size the levels beside the selected one shrink to.</summary>
    public const float OthersScale = 0.72f;

    public const float MusicVolume = 0.8f;

    public static Vector2 LevelsAt { get; } = new(0, -10);

    public static Vector2 LevelsSize { get; } = new(VisibleOptions * OptionSize, 420);

    /// <summary>A level's framed picture, its stage picture inside, the lock over it and the check at its top right.</summary>
    public static Vector2 FrameSize { get; } = new(500, 340);

    public static Vector2 PictureSize { get; } = new(440, 248);

    public static Vector2 LockSize { get; } = new(120, 140);

    public static Vector2 CheckAt { get; } = new(215, 135);

    public static Vector2 CheckSize { get; } = new(120, 120);

    /// <summary>The arrows stand beside the strip, level with it.</summary>
    public const float ArrowX = 860f;

    public const float ArrowY = -10f;

    public static Vector2 ArrowSize { get; } = new(150, 150);

    /// <summary>The level's name on its plate below the strip; the locked note takes the same place.</summary>
    public static Vector2 NameAt { get; } = new(0, -330);

    public static Vector2 NameSize { get; } = new(760, 170);

    public static Vector2 NameTextSize { get; } = new(700, 120);

    public const float NameFont = 64f;

    public static Vector2 LockedNoteSize { get; } = new(1060, 210);

    public static Vector2 LockedIconAt { get; } = new(-440, 0);

    public static Vector2 LockedIconSize { get; } = new(100, 117);

    public static Vector2 LockedTextAt { get; } = new(50, 0);

    public static Vector2 LockedTextSize { get; } = new(860, 170);

    public const float LockedFont = 50f;

    /// <summary>The title plate and the bunting hang from the top edge.</summary>
    public static Vector2 TitleAt { get; } = new(0, -170);

    public static Vector2 TitleSize { get; } = new(820, 150);

    public static Vector2 TitleTextSize { get; } = new(780, 110);

    public const float TitleFont = 68f;

    public static Vector2 FlagsAt { get; } = new(0, -40);

    /// <summary>The back button in the top left corner, as on every screen with one.</summary>
    public static Vector2 BackAt { get; } = new(110, -110);

    public static Vector2 BackSize { get; } = new(150, 150);
}

/// <summary>Where the parts of the end-of-level reward stand, in reference pixels from the middle of the screen.</summary>
internal static class EndLevelLayout
{
    public const float DimAlpha = 0.5f;

    public static Vector2 BravoAt { get; } = new(0, 330);

    public static Vector2 BravoSize { get; } = new(800, 288);

    /// <summary>Three stars in a row, the middle one a little higher.</summary>
    public static Vector2 StarsAt { get; } = new(0, 130);

    public static Vector2 StarsSize { get; } = new(900, 160);

    public const int StarCount = 3;

    public const float StarSpacing = 190f;

    public const float MiddleStarRise = 25f;

    public static Vector2 StarSize { get; } = new(170, 170);

    /// <summary>The next-level button with the next level's name below it and an arrow on each side pointing at it.</summary>
    public static Vector2 NextAt { get; } = new(0, -90);

    public static Vector2 NextSize { get; } = new(420, 187);

    public static Vector2 NextNameAt { get; } = new(0, -230);

    public static Vector2 NextNameSize { get; } = new(900, 80);

    public const float NextNameFont = 54f;

    public static Vector2 ArrowsSize { get; } = new(900, 160);

    public const float ArrowX = 340f;

    public static Vector2 ArrowSize { get; } = new(130, 130);

    /// <summary>Play again and back, side by side at the bottom, each with its word below it.</summary>
    public static Vector2 ResumeAt { get; } = new(0, -380);

    public static Vector2 ResumeSize { get; } = new(600, 200);

    public const float ResumeButtonX = 150f;

    public static Vector2 ResumeButtonSize { get; } = new(170, 170);

    public static Vector2 ResumeLabelAt { get; } = new(0, -112);

    public static Vector2 ResumeLabelSize { get; } = new(300, 50);

    public const float ResumeLabelFont = 40f;

    /// <summary>Seconds after the reward opens before the arrows come, before the first star, and between the stars.</summary>
    public const float ArrowsDelay = 0.2f;

    public const float StarsDelay = 0.5f;

    public const float StarsIntraDelay = 0.2f;

    /// <summary>The confetti camera stands back from the stage; its two emitters throw from below the bottom corners.</summary>
    public const float ParticlesCameraZ = -1000f;

    public const float ConfettiX = 700f;

    public const float ConfettiY = -600f;
}
