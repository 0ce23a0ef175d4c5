namespace Encore.Synth.Scores;

/// <summary>A chord symbol (C, Am, G7, Fmaj7, Dsus4, Bdim) as a root pitch class and intervals.</summary>
public sealed class Chord
{
    private static readonly Dictionary<string, int[]> qualities = new()
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["7"] = [0, 4, 7, 10],
        ["m7"] = [0, 3, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["6"] = [0, 4, 7, 9],
        ["m6"] = [0, 3, 7, 9],
        ["sus2"] = [0, 2, 7],
        ["sus4"] = [0, 5, 7],
        ["add9"] = [0, 4, 7, 14],
        ["dim"] = [0, 3, 6],
    };

    private Chord(string symbol, int root, int[] intervals)
    {
        Symbol = symbol;
        Root = root;
        Intervals = intervals;
    }

    public string Symbol { get; }

    /// <summary>Pitch class of the root, 0 = C.</summary>
    public int Root { get; }

    public IReadOnlyList<int> Intervals { get; }

    public static Chord Parse(string symbol)
    {
        var index = 0;
        var root = (PitchName.Semitone(symbol, ref index) + 12) % 12;
        var quality = symbol[index..];
        if (!qualities.TryGetValue(quality, out var intervals))
        {
            throw new FormatException($"unknown chord quality in '{symbol}'");
        }

        return new Chord(symbol, root, intervals);
    }

    /// <summary>Every chord tone between <paramref name="low"/> and <paramref name="high"/> (MIDI, inclusive), lowest first.</summary>
    public IReadOnlyList<int> Voicing(int low, int high)
    {
        var classes = Intervals.Select(i => (Root + i) % 12).ToHashSet();
        var tones = new List<int>();
        for (var midi = low; midi <= high; midi++)
        {
            if (classes.Contains(midi % 12))
            {
                tones.Add(midi);
            }
        }

        return tones;
    }
}
