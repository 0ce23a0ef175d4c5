using Encore.Engine.Scenes;

namespace Game2;

/// <summary>The layout the runner scene was built with, kept on the level's root for whoever needs it (the hints, tests).</summary>
public sealed class RunnerCourse : Component
{
    /// <summary>The hazards from the start of the road to its end.</summary>
    public IReadOnlyList<RunnerHazard> Hazards { get; set; } = [];

    /// <summary>Where the road ends, in world units.</summary>
    public float EndX { get; set; }
}
