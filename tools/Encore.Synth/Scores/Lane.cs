namespace Encore.Synth.Scores;

/// <summary>
/// A line of a part before it is placed in time: a step grid (drum voices, chords, arpeggio) or a
/// list of notes. Without a start bar a lane repeats to fill the piece; with one it plays
/// <see cref="Times"/> times from that bar.
/// </summary>
public sealed class Lane
{
    public required string Name { get; init; }

    public int? StartBar { get; init; }

    public int Times { get; init; } = 1;

    public required LaneOptions Options { get; init; }

    public double Length { get; set; }

    /// <summary>Events relative to the lane's start: beat, length, velocity, grid symbol, pitches.</summary>
    public List<(double Beat, double Length, double Velocity, char Symbol, int[] Pitches)> Events { get; } = [];

    public bool IsGrid => Name != "notes";
}
