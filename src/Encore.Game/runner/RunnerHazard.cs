namespace Game2;

/// <summary>
/// One hazard of the runner course: its kind, its centre and width along the road, the music
/// time of the beat to jump on, where the runner is on that beat, and for a double jump where it
/// is on the next beat, when the second tap comes.
/// </summary>
public sealed record RunnerHazard(RunnerHazardKind Kind, float X, float Width, float Beat, float TakeOffX, float? SecondTapX)
{
    /// <summary>True when only a double jump clears the hazard.</summary>
    public bool NeedsDoubleJump => SecondTapX is not null;
}
