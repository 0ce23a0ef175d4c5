/*
 * Turns score text into a Score whose parts hold notes at absolute beats. Parse goes line by line:
 * header lines fill the score, and part lines either change options or append events to a lane.
 * Lanes stay relative until Finish, called at the next part line and once after the last line,
 * repeats them across the piece and resolves grid symbols into pitches. The header is complete by
 * then, so placement can rely on bars, beats and chords.
 */
using System.Globalization;

namespace Encore.Synth.Scores;

/// <summary>
/// Reads the text score format described in tools/README.md: a header (tempo, bars, key, chords)
/// followed by parts, each with options and lanes.
/// </summary>
public static class ScoreParser
{
    /// <summary>
    /// Absorbs rounding from summed fractions such as 1/3, so near-equal beats count as equal.
    /// </summary>
    private const double Tolerance = 1e-6;

    /// <summary>
    /// The file name becomes the score's name, which Renderer hashes into its random seed, so
    /// renaming a file changes its humanized timing.
    /// </summary>
    public static Score Load(string path) => Parse(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path));

    public static Score Parse(string name, string text)
    {
        var score = new Score { Name = name };
        Part? part = null;
        var lanes = new List<Lane>();
        var options = DefaultOptions();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // '#' opens a comment only as a word of its own, so C#5 stays a note.
            var words = lines[i].Split((char[])[' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries)
                .TakeWhile(w => !w.StartsWith('#'))
                .ToArray();
            if (words.Length == 0)
            {
                continue;
            }

            try
            {
                if (words[0] == "part")
                {
                    // The previous part must be placed before its lanes are cleared, as the list
                    // is reused for the next part.
                    Finish(score, part, lanes);
                    part = new Part { Id = words[1], Instrument = words[2] };
                    score.Parts.Add(part);
                    lanes.Clear();
                    // Range, gate, strum and steps start afresh, so no part inherits them from the
                    // one before.
                    options = DefaultOptions();
                }
                else if (part is null)
                {
                    ReadHeader(score, words);
                }
                else
                {
                    options = ReadPartLine(score, part, lanes, options, words);
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or KeyNotFoundException)
            {
                // A missing word, as in a bare "level", surfaces as an index error and is reported
                // here with its line.
                throw new FormatException($"{name}.score line {i + 1}: {e.Message}", e);
            }
        }

        try
        {
            // No part line follows the last part, so it is placed here, and errors name the part
            // instead of a line.
            Finish(score, part, lanes);
        }
        catch (FormatException e)
        {
            throw new FormatException($"{name}.score, part {part?.Id}: {e.Message}", e);
        }

        return score;
    }

    /// <summary>
    /// Range C4 to C5, notes held for 90% of their length, 12 ms between strummed strings, and four
    /// grid steps per beat.
    /// </summary>
    private static LaneOptions DefaultOptions() => new(60, 72, 0.9, 0.012, 4);

    private static double Number(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>Durations in beats: 1, 0.5, 1/2, 3/4.</summary>
    private static double Duration(string text)
    {
        var slash = text.IndexOf('/');
        return slash < 0 ? Number(text) : Number(text[..slash]) / Number(text[(slash + 1)..]);
    }

    private static void ReadHeader(Score score, string[] words)
    {
        switch (words[0])
        {
            case "tempo":
                score.Tempo = Number(words[1]);
                break;
            case "bars":
                score.Bars = int.Parse(words[1], CultureInfo.InvariantCulture);
                break;
            case "beats":
                score.BeatsPerBar = int.Parse(words[1], CultureInfo.InvariantCulture);
                break;
            case "key":
                score.Key = string.Join(' ', words[1..]);
                break;
            case "loop":
                // Any word other than "yes" makes the score a one-shot.
                score.Loop = words[1] == "yes";
                break;
            case "length":
                score.MaxSeconds = Number(words[1]);
                break;
            case "peak":
                score.Peak = Number(words[1]);
                break;
            case "chords":
                foreach (var token in words[1..])
                {
                    var colon = token.IndexOf(':');
                    // A chord without a duration lasts one bar as known at this point, so a beats
                    // line must come before the chords line.
                    var length = colon < 0 ? score.BeatsPerBar : Duration(token[(colon + 1)..]);
                    var symbol = colon < 0 ? token : token[..colon];
                    // Each chord starts where the last one ended, also across several chords
                    // lines. With four beats per bar, "C:2 G Am" starts at beats 0, 2 and 6.
                    var beat = score.Chords.Count == 0 ? 0 : score.Chords[^1].Beat + score.Chords[^1].Length;
                    score.Chords.Add(new ChordSpan(beat, length, Chord.Parse(symbol)));
                }

                break;
            default:
                throw new FormatException($"unknown header '{words[0]}'");
        }
    }

    /// <summary>
    /// Level, bright, reverb and humanize change the part itself, so the last value holds for all
    /// its notes. The other options return a new record that applies to lanes opened afterwards.
    /// </summary>
    private static LaneOptions ReadPartLine(Score score, Part part, List<Lane> lanes, LaneOptions options, string[] words)
    {
        switch (words[0])
        {
            case "level":
                part.Level = Number(words[1]);
                return options;
            case "bright":
                part.Bright = Number(words[1]);
                return options;
            case "reverb":
                part.Reverb = Number(words[1]);
                return options;
            case "humanize":
                part.Humanize = Number(words[1]);
                return options;
            case "range":
                return options with { Low = PitchName.Parse(words[1]), High = PitchName.Parse(words[2]) };
            case "gate":
                return options with { Gate = Number(words[1]) };
            case "strum":
                return options with { Strum = Number(words[1]) };
            case "steps":
                return options with { StepsPerBeat = int.Parse(words[1], CultureInfo.InvariantCulture) };
        }

        // Any word not handled above is taken as a lane header, which is how drum voices get their
        // names.
        var lane = FindLane(lanes, words[0], options);
        var body = words[1..];
        if (lane.IsGrid)
        {
            // Spaces and bar lines in a grid are only for the eye; unlike in note lanes, their
            // position is not checked.
            ReadGrid(lane, string.Concat(body).Replace("|", ""));
        }
        else
        {
            ReadNotes(score, lane, body);
        }

        return options;
    }

    private static Lane FindLane(List<Lane> lanes, string header, LaneOptions options)
    {
        // A repeated header continues its lane, which keeps the options it was opened with. The
        // bar is part of the match, so "kick" and "kick@3" are separate lanes.
        var existing = lanes.Find(l => l.Name + Suffix(l) == header);
        if (existing is not null)
        {
            return existing;
        }

        var name = header;
        int? start = null;
        var times = 1;
        // The count is taken off before the bar because it stands last: "fill@4*2" gives times 2,
        // then start 4 and name "fill". The other way round, "4*2" would fail to parse as a bar.
        var star = name.IndexOf('*');
        if (star >= 0)
        {
            times = int.Parse(name[(star + 1)..], CultureInfo.InvariantCulture);
            name = name[..star];
        }

        var at = name.IndexOf('@');
        if (at >= 0)
        {
            start = int.Parse(name[(at + 1)..], CultureInfo.InvariantCulture);
            name = name[..at];
        }

        // A lane without a start bar fills the piece, so a count alone has to imply bar 1 to take
        // effect.
        if (star >= 0 && start is null)
        {
            start = 1;
        }

        var lane = new Lane { Name = name, StartBar = start, Times = times, Options = options };
        lanes.Add(lane);
        return lane;
    }

    /// <summary>
    /// Rebuilds the bar and count part of a header, leaving out a count of 1.
    /// </summary>
    private static string Suffix(Lane lane) => lane.StartBar is null ? "" : $"@{lane.StartBar}" + (lane.Times != 1 ? $"*{lane.Times}" : "");

    private static void ReadGrid(Lane lane, string grid)
    {
        var step = 1.0 / lane.Options.StepsPerBeat;
        foreach (var symbol in grid)
        {
            // A dash lengthens the latest event: at four steps per beat "x--." is one event of
            // 0.75 beats in a lane of 1 beat. Before any event, a dash is just a rest.
            if (symbol == '-' && lane.Events.Count > 0)
            {
                var last = lane.Events[^1];
                lane.Events[^1] = last with { Length = last.Length + step };
            }
            else if (symbol != '.' && symbol != '-')
            {
                lane.Events.Add((lane.Length, step, Velocity(symbol), symbol, []));
            }

            // Rests and dashes advance time too, so the lane's length is also the start of the
            // next event.
            lane.Length += step;
        }
    }

    /// <summary>
    /// Capitals mark accents; other symbols, arpeggio digits included, get the middle value.
    /// </summary>
    private static double Velocity(char symbol) => symbol switch
    {
        'X' or 'D' or 'U' => 1.0,
        'o' => 0.5,
        _ => 0.75,
    };

    private static void ReadNotes(Score score, Lane lane, string[] tokens)
    {
        foreach (var token in tokens)
        {
            if (token == "|")
            {
                var inBar = lane.Length % score.BeatsPerBar;
                // The remainder may land just above 0 or just below a full bar through rounding,
                // so both sides are tested.
                if (inBar > Tolerance && score.BeatsPerBar - inBar > Tolerance)
                {
                    throw new FormatException($"bar line after {lane.Length} beats is not on a bar");
                }

                continue;
            }

            var colon = token.IndexOf(':');
            if (colon < 0)
            {
                throw new FormatException($"'{token}' needs ':duration'");
            }

            var durationText = token[(colon + 1)..].TrimEnd('!', '?');
            // The mark follows the duration: "C4:1/2!" lasts 0.5 beats at velocity 1.0.
            var velocity = token.EndsWith('!') ? 1.0 : token.EndsWith('?') ? 0.5 : 0.75;
            var duration = Duration(durationText);
            var pitchText = token[..colon];
            // A tie lengthens the latest event. With nothing before it, "~" falls through to the
            // pitch parser, which rejects it.
            if (pitchText == "~" && lane.Events.Count > 0)
            {
                var last = lane.Events[^1];
                lane.Events[^1] = last with { Length = last.Length + duration };
            }
            else if (pitchText != "r")
            {
                // Pitches joined by "+" form one event and so start together.
                var pitches = pitchText.Split('+').Select(PitchName.Parse).ToArray();
                lane.Events.Add((lane.Length, duration, velocity, 'n', pitches));
            }

            lane.Length += duration;
        }
    }

    private static void Finish(Score score, Part? part, List<Lane> lanes)
    {
        if (part is null)
        {
            return;
        }

        foreach (var lane in lanes)
        {
            Place(score, part, lane);
        }

        // Renderer draws random delays and seeds by list position, so note order affects the
        // sound. The sort is not stable: notes on one beat may swap places.
        part.Notes.Sort((a, b) => a.Beat.CompareTo(b.Beat));
    }

    private static void Place(Score score, Part part, Lane lane)
    {
        // An empty lane would divide by zero in the repeat count below.
        if (lane.Length <= 0)
        {
            return;
        }

        // Bars count from 1: in four-beat bars, bar 3 starts at beat 8.
        var start = lane.StartBar is { } bar ? (bar - 1) * score.BeatsPerBar : 0;
        // Rounds up so the piece is filled: 16 beats with a 6-beat lane gives 3 passes, the last
        // cut short. The tolerance stops a rounding excess from adding a pass.
        var times = lane.StartBar is null ? (int)Math.Ceiling(score.TotalBeats / lane.Length - Tolerance) : lane.Times;
        for (var k = 0; k < times; k++)
        {
            foreach (var e in lane.Events)
            {
                var beat = start + k * lane.Length + e.Beat;
                // Events starting at or past the end are dropped; one starting earlier keeps its
                // full length and may ring beyond it.
                if (beat < score.TotalBeats - Tolerance)
                {
                    Resolve(score, part, lane, beat, e.Length * lane.Options.Gate, e.Velocity, e.Symbol, e.Pitches);
                }
            }
        }
    }

    private static void Resolve(Score score, Part part, Lane lane, double beat, double length, double velocity, char symbol, int[] pitches)
    {
        switch (lane.Name)
        {
            case "notes":
                foreach (var pitch in pitches)
                {
                    part.Notes.Add(new Note(beat, length, pitch, velocity, "", 0));
                }

                break;
            case "chords":
                var tones = Tones(score, lane, beat);
                var down = symbol is not ('u' or 'U');
                var strummed = symbol is 'd' or 'D' or 'u' or 'U';
                for (var i = 0; i < tones.Count; i++)
                {
                    // Up strokes run from the highest tone down and are softer: "U" gives 0.8 and
                    // "u" 0.6.
                    var tone = down ? tones[i] : tones[tones.Count - 1 - i];
                    // Strummed tones follow each other in seconds, independent of tempo: with the
                    // default, the fourth sounds 36 ms late. Other symbols sound the tones
                    // together.
                    var delay = strummed ? i * lane.Options.Strum : 0;
                    part.Notes.Add(new Note(beat, length, tone, down ? velocity : velocity * 0.8, "", delay));
                }

                break;
            case "arp":
                var chordTones = Tones(score, lane, beat);
                if (!char.IsAsciiDigit(symbol) || symbol == '0')
                {
                    throw new FormatException($"arp steps are chord tone numbers 1-9, not '{symbol}'");
                }

                var index = symbol - '1';
                // Numbers beyond the available tones wrap up an octave: with three tones, 5 has
                // index 4 and plays the second tone 12 semitones higher.
                var midi = chordTones[index % chordTones.Count] + 12 * (index / chordTones.Count);
                part.Notes.Add(new Note(beat, length, midi, 0.75, "", 0));
                break;
            default:
                // Any other lane name becomes the note's voice, with pitch 0. Renderer adds no
                // beat accent to notes that have a voice.
                part.Notes.Add(new Note(beat, length, 0, velocity, lane.Name, 0));
                break;
        }
    }

    private static IReadOnlyList<int> Tones(Score score, Lane lane, double beat)
    {
        var chord = score.ChordAt(beat) ?? throw new FormatException($"lane '{lane.Name}' needs a chords line");
        var tones = chord.Voicing(lane.Options.Low, lane.Options.High);
        // Stops a narrow range early, such as D4 to D#4 under a C chord; an empty list would also
        // break the arpeggio's modulo.
        if (tones.Count == 0)
        {
            throw new FormatException($"range holds no tone of {chord.Symbol}");
        }

        return tones;
    }
}
