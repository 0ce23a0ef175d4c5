using System.Numerics;

namespace Encore.Game.Scenes;

/// <summary>
/// The runner scene's sizes and places in world units (one unit is a crate's width): the runner's
/// body and picture, the camera's start, and the background layers behind the road.
/// </summary>
internal static class RunnerLayout
{
    /// <summary>Where the runner stands at the start: the centre of its feet circle, on the road.</summary>
    public static Vector3 RunnerStart { get; } = new(0f, 0.5f, 0f);

    public const float FeetRadius = 0.5f;

    /// <summary>The course's song plays a little under full, as the menu's does, so the spoken "tap to jump" stands over it.</summary>
    public const float MusicVolume = 0.8f;

    public static Vector2 ChestSize { get; } = new(0.8f, 1f);

    public static Vector2 ChestOffset { get; } = new(0f, 0.8f);

    /// <summary>The ground check at the bottom of the feet circle.</summary>
    public static Vector3 GroundCheckAt { get; } = new(0f, -0.5f, 0f);

    /// <summary>The 160 × 200 picture stands on the feet at the bottom of the circle.</summary>
    public static Vector3 PictureAt { get; } = new(0f, 0.5f, 0f);

    public const float PictureScale = 0.01f;

    public const int PictureOrder = 10;

    /// <summary>The camera starts a little ahead of the runner, high enough to show the sky over the road.</summary>
    public const float CameraHeight = 3.2f;

    public const float CameraStartX = 5f;

    public const float CameraZ = -10f;

    /// <summary>The pictures of the layers that repeat are 1920 pixels wide.</summary>
    public const float LayerPictureWidth = 1920f;

    public const float LayerScale = 0.0105f;

    /// <summary>One layer behind the road: its height, scale, draw order, copies side by side, depth, and how much of the view's travel it follows.</summary>
    public sealed record Layer(string Name, float CentreY, float Scale, int Order, int Copies, float Depth, float Speed);

    /// <summary>The sky stays with the view; the clouds, hills and trees drift by slower the further they are.</summary>
    public static Layer Sky { get; } = new("sky", CameraHeight, 0.0135f, -100, 1, 20f, 0f);

    public static Layer Clouds { get; } = new("clouds", 6.6f, LayerScale, -90, 3, 15f, 0.05f);

    public static Layer Hills { get; } = new("hills", 2.45f, LayerScale, -80, 3, 12f, 0.15f);

    public static Layer Trees { get; } = new("trees", 1.9f, LayerScale, -70, 3, 11f, 0.4f);

    /// <summary>Below this brightness (0.3 R + 0.59 G + 0.11 B) a course's sky is dark and its words are drawn light.</summary>
    public const float DarkSky = 0.35f;

    /// <summary>Seconds of "get ready" before the run starts.</summary>
    public const float StartDelay = 3f;
}

/// <summary>
/// The runner road's pictures and shapes in world units: the ground tile and the ditch drawn from
/// it, the crates, mud, thorns and notes, and the notes laid out before the first jump.
/// </summary>
internal static class RunnerCourseLayout
{
    /// <summary>The ground picture is a 256 × 128 tile, drawn taller than it is so the soil reaches the bottom of the view.</summary>
    public const float GroundPictureWidth = 256f;

    public const float GroundPictureHeight = 128f;

    public const float GroundDepth = 2.1f;

    /// <summary>How far below the road plain soil (under the road and its ditches) reaches: past the bottom of any view the runner's camera frames.</summary>
    public const float SoilDepth = 9f;

    /// <summary>The strip of the ground picture plain soil is drawn from, as parts of its height: its bottom rows, below the pebbles.</summary>
    public const float SoilStripTop = 0.93f;

    public const float SoilStripHeight = 0.05f;

    public const int GroundOrder = 0;

    /// <summary>Where the road starts, behind the runner's start.</summary>
    public const float RoadStart = -30f;

    /// <summary>The ditch: its floor, the shade inside it and the lit walls at its two edges.</summary>
    public const float PitTop = -0.1f;

    public const float PitFloor = -2.5f;

    public const float PitShadeZ = 0.5f;

    public const int PitShadeOrder = -1;

    public const float PitWallWidth = 0.22f;

    public const float PitWallDepth = 2.3f;

    public const float PitWallZ = 0.4f;

    public const int PitWallOrder = 1;

    /// <summary>A crate is one unit square, drawn from a 120-pixel picture.</summary>
    public const float CratePictureScale = 1f / 120f;

    public const int HazardOrder = 5;

    /// <summary>Mud and thorns: the height that trips the runner, the picture's scale and where it stands.</summary>
    public const float MudHeight = 0.2f;

    public const float MudPictureY = 0.18f;

    public const float ThornsHeight = 0.85f;

    public const float ThornsPictureY = 0.5f;

    public const float DamagerPictureScale = 0.01f;

    /// <summary>A note: the circle that collects it and its picture's scale.</summary>
    public const float NoteRadius = 0.35f;

    public const float NotePictureScale = 0.008f;

    public const int NoteOrder = 6;

    /// <summary>Notes above the body's centre along a jump's arc, at these seconds after take-off (or after the second tap).</summary>
    public const float ArcRise = 0.3f;

    public static IReadOnlyList<float> SingleArcTimes { get; } = [0.3f, 0.55f, 0.8f, 1.05f];

    public static IReadOnlyList<float> DoubleArcTimes { get; } = [0.25f, 0.5f, 0.75f, 1.0f, 1.25f];

    /// <summary>A few notes on the flat road before the first jump show what notes are for.</summary>
    public static IReadOnlyList<float> FirstNotesX { get; } = [22f, 26f, 30f, 34f];

    public const float FirstNotesY = 1.1f;
}
