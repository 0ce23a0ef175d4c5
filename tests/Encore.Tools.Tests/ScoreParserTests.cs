/*
 * Feeds short score texts to the parser and checks the notes or the error message that come back.
 * Both tests put the same header in front of their own part.
 */
using Encore.Synth.Scores;

namespace Encore.Tools.Tests;

public class ScoreParserTests
{
    private const string Header = "tempo 120\nbars 2\nchords D A7\n";

    [Fact]
    public void Chords_are_voiced_in_range_and_lanes_repeat_to_fill_the_piece()
    {
        var score = ScoreParser.Parse("t", Header + "part p guitar\n  range D4 D5 # voicing\n  chords x---\n  notes C#5:2 r:2 |\n");
        var part = Assert.Single(score.Parts);

        var chordNotes = part.Notes.Where(n => n.Length < 1).ToArray();
        // Chord strokes are told from the two-beat melody note by length; one stroke a beat over
        // two bars gives 8.
        Assert.Equal(4 * 2, chordNotes.Select(n => n.Beat).Distinct().Count());
        Assert.Equal([62, 66, 69, 74], chordNotes.Where(n => n.Beat == 0).Select(n => (int)n.Midi).Order());
        Assert.Equal([64, 67, 69, 73], chordNotes.Where(n => n.Beat == 4).Select(n => (int)n.Midi).Order());
        Assert.Equal([0.0, 4.0], part.Notes.Where(n => n.Midi == 73 && n.Length > 1).Select(n => n.Beat));
    }

    [Theory]
    [InlineData("part p flute\n  notes C5:3 |\n", "line 5")]
    [InlineData("part p flute\n  notes C5 |\n", "needs ':duration'")]
    [InlineData("part p guitar\n  range E2 F2\n  chords x---\n", "range holds no tone")]
    public void Mistakes_name_the_line_and_the_problem(string body, string message)
    {
        var error = Assert.Throws<FormatException>(() => ScoreParser.Parse("t", Header + body));
        Assert.Contains(message, error.Message);
    }
}
