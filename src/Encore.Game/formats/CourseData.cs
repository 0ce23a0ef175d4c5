namespace Encore.Game.Formats;

/// <summary>
/// A runner course file (content/Courses): the tune it is run to, the tune's beat file, how long
/// the tune lasts in seconds, what waits on which beat, the folder of its road's pictures and the
/// picture that stands for it in the course selection.
/// </summary>
public sealed class CourseData
{
    /// <summary>Resource folder of the road's pictures (sky, clouds, hills, trees, ground, hazards); one missing there is taken from the garden's.</summary>
    public string Art { get; set; } = "Sprites/Runner";

    /// <summary>Resource path of the course's picture in the selection.</summary>
    public string Picture { get; set; } = "";

    /// <summary>Colour of the runner camera's clear, behind the sky ("#RRGGBB"); the garden's sky blue when empty.</summary>
    public string Backdrop { get; set; } = "";

    /// <summary>Resource path of the course's music.</summary>
    public string Music { get; set; } = "";

    /// <summary>Resource path of the music's beat file ({"beats": [seconds, ...]}).</summary>
    public string Beats { get; set; } = "";

    /// <summary>Length of the music, in seconds; the road runs on past it.</summary>
    public float MusicLength { get; set; }

    /// <summary>The hazards in course order.</summary>
    public CourseHazard[] Hazards { get; set; } = [];
}
