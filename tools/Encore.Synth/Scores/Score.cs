namespace Encore.Synth.Scores;

/// <summary>A parsed score: tempo, length, harmony and parts.</summary>
public sealed class Score
{
    public required string Name { get; init; }

    public double Tempo { get; set; } = 100;

    public int Bars { get; set; } = 4;

    public int BeatsPerBar { get; set; } = 4;

    public string Key { get; set; } = "";

    /// <summary>Loops wrap their ringing tails to the start; one-shots keep them and end in silence.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Peak in dBFS for scores rendered to a single mixed file.</summary>
    public double Peak { get; set; } = -3;

    /// <summary>Longest a one-shot may ring, in seconds; its tail fades out before the cut. 0 keeps it all.</summary>
    public double MaxSeconds { get; set; }

    public List<ChordSpan> Chords { get; } = [];

    public List<Part> Parts { get; } = [];

    public double TotalBeats => Bars * BeatsPerBar;

    public double SecondsPerBeat => 60.0 / Tempo;

    public Chord? ChordAt(double beat)
    {
        if (Chords.Count == 0)
        {
            return null;
        }

        var cycle = Chords[^1].Beat + Chords[^1].Length;
        var within = beat % cycle;
        return Chords.Last(c => c.Beat <= within + 1e-9).Chord;
    }
}
