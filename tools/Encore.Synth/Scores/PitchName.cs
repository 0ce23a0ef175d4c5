using System.Globalization;

namespace Encore.Synth.Scores;

/// <summary>Note names such as C4, F#3 or Bb2 to MIDI numbers (C4 = 60).</summary>
public static class PitchName
{
    /// <summary>Reads a letter and its accidentals from <paramref name="index"/>; Cb gives -1.</summary>
    public static int Semitone(string name, ref int index)
    {
        var semitone = char.ToUpperInvariant(name[index]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name"),
        };
        index++;
        while (index < name.Length && (name[index] == '#' || name[index] == 'b'))
        {
            semitone += name[index] == '#' ? 1 : -1;
            index++;
        }

        return semitone;
    }

    public static int Parse(string name)
    {
        var index = 0;
        var semitone = Semitone(name, ref index);
        if (!int.TryParse(name[index..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException($"'{name}' needs an octave number");
        }

        return 12 * (octave + 1) + semitone;
    }
}
