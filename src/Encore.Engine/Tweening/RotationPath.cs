namespace Encore.Engine.Tweening;

/// <summary>How a rotation tween gets from its start angles to its end angles.</summary>
public enum RotationPath
{
    /// <summary>Each angle turns the shorter way round (at most 180 degrees).</summary>
    Shortest,

    /// <summary>Each angle turns by exactly the difference of its start and end, even past 180 or 360 degrees.</summary>
    FullAngle,
}
