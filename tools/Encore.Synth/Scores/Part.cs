namespace Encore.Synth.Scores;

/// <summary>One instrument's line of a score, with the options that shape its render.</summary>
public sealed class Part
{
    public required string Id { get; init; }

    public required string Instrument { get; init; }

    /// <summary>Loudness target of the rendered part as RMS in dBFS.</summary>
    public double Level { get; set; } = -22;

    /// <summary>0..1 tone colour that instruments may read (filter opening, pluck brightness).</summary>
    public double Bright { get; set; } = 0.5;

    /// <summary>Random timing spread in seconds, always a delay, so grooves stay on the beat.</summary>
    public double Humanize { get; set; }

    /// <summary>Level of the room echoes added to the part, 0 for dry.</summary>
    public double Reverb { get; set; } = 0.25;

    public List<Note> Notes { get; } = [];
}
