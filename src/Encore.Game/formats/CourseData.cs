namespace Encore.Game.Formats;

/// <summary>
/// A runner course file (content/Courses): the tune it is run to, the tune's beat file, how long
/// the tune lasts in seconds, and what waits on which beat.
/// </summary>
public sealed class CourseData
{
    /// <summary>Resource path of the course's music.</summary>
    public string Music { get; set; } = "";

    /// <summary>Resource path of the music's beat file ({"beats": [seconds, ...]}).</summary>
    public string Beats { get; set; } = "";

    /// <summary>Length of the music, in seconds; the road runs on past it.</summary>
    public float MusicLength { get; set; }

    /// <summary>The hazards in course order.</summary>
    public CourseHazard[] Hazards { get; set; } = [];
}
