/*
 * Loads each stage's score and tests its notes against the key and the chords written in that same
 * score. Pitches are compared modulo 12, so octaves do not matter. The data pairs each stage with
 * the part that carries its bass.
 */
using Encore.Synth.Scores;

namespace Encore.Tools.Tests;

/// <summary>Harmony checks on the stage scores that catch a mistyped note before anyone hears it.</summary>
public class StageScoreTests
{
    public static TheoryData<int, string> BassParts => new()
    {
        { 0, "snail" },
        { 1, "turtle" },
        { 2, "polarbear" },
        { 3, "jaguar" },
        { 4, "alien" },
    };

    private static Score Stage(int stage) => Repository.Builder.LoadScore($"stage{stage}");

    [Theory]
    [MemberData(nameof(BassParts))]
    public void Every_pitched_note_is_in_the_stage_key(int stage, string bass)
    {
        var score = Stage(stage);
        var words = score.Key.Split(' ');
        var index = 0;
        var tonic = PitchName.Semitone(words[0], ref index);
        // Any second word other than "minor" is taken as major. A tonic of 2 with the major steps
        // gives 2, 4, 6, 7, 9, 11 and 1.
        int[] steps = words[1] == "minor" ? [0, 2, 3, 5, 7, 8, 10] : [0, 2, 4, 5, 7, 9, 11];
        var scale = steps.Select(s => (tonic + s) % 12).ToHashSet();

        Assert.Contains(score.Parts, p => p.Id == bass);
        foreach (var part in score.Parts)
        {
            // Notes that name a voice are skipped, since their number is not judged as a pitch
            // here.
            var outside = part.Notes.Where(n => n.Voice.Length == 0 && !scale.Contains((int)n.Midi % 12)).ToList();
            Assert.True(outside.Count == 0, $"{part.Id} plays {outside.FirstOrDefault()} outside {score.Key}");
        }
    }

    [Theory]
    [MemberData(nameof(BassParts))]
    public void The_bass_plays_the_chord_root_on_every_downbeat(int stage, string bass)
    {
        var score = Stage(stage);
        var part = score.Parts.Single(p => p.Id == bass);
        for (var bar = 0; bar < score.Bars; bar++)
        {
            var beat = bar * score.BeatsPerBar;
            var root = score.ChordAt(beat)!.Root;
            // Beats are floating-point numbers, hence the small tolerance. A bar that opens with a
            // rest or a held note finds nothing, and null fails the assertion below.
            var note = part.Notes.FirstOrDefault(n => Math.Abs(n.Beat - beat) < 1e-6);
            Assert.True(note is not null && (int)note.Midi % 12 == root, $"{bass} bar {bar + 1}: {note} is not on the root of {score.ChordAt(beat)!.Symbol}");
        }
    }
}
