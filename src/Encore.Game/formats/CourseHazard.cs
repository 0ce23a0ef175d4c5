namespace Encore.Game.Formats;

/// <summary>One hazard of a course file: the index of the beat to jump on and the hazard's kind ("crate", "crateStack", "tower", "mud", "thorns", "gap", "wideGap").</summary>
public sealed class CourseHazard
{
    public int Beat { get; set; }

    public string Kind { get; set; } = "";
}
