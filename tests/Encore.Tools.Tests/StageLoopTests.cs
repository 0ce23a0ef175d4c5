/*
 * Checks the committed loops as sound files: length, rate, loudness, peak and the join where a
 * loop starts over. Expected values come from the stage scores and the renderer's constants, and
 * the musicians' ids from Repository.StageParts. The pulse thresholds in the level files are also
 * tied to the loops, by computing them again from the samples. One further test covers how
 * thresholds are written into a level file's text.
 */
using Encore.ArtTool;
using Encore.Synth.Audio;
using Encore.Synth.Content;
using Encore.Synth.Dsp;
using Encore.Synth.Rendering;

namespace Encore.Tools.Tests;

public class StageLoopTests
{
    public static TheoryData<int> Stages => [0, 1, 2, 3, 4];

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_loop_of_a_stage_has_the_score_length_at_one_rate(int stage)
    {
        // Computed from the score and not from a first loop, so a stage whose loops are equally
        // wrong still fails.
        var expected = Renderer.Length(Repository.Builder.LoadScore($"stage{stage}"));
        foreach (var id in Repository.StageParts[stage])
        {
            var (rate, samples) = Repository.ReadLoop(stage, id);
            Assert.Equal(Renderer.Rate, rate);
            Assert.True(samples.Length == expected, $"{id}: {samples.Length} samples, expected {expected}");
        }
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_loop_of_a_stage_is_as_loud_as_the_others_and_none_clips(int stage)
    {
        foreach (var id in Repository.StageParts[stage])
        {
            var (rate, pcm) = Repository.ReadLoop(stage, id);
            // Brings 16-bit samples to the range -1 to 1, where 16384 becomes 0.5, so that the
            // peak limit below is a share of full scale.
            var samples = pcm.Select(s => s / 32768.0).ToArray();
            var loudness = Loudness.Of(samples, rate);
            // Each loop is held to the common target, so two loops that pass differ by less than
            // 0.6 dB.
            Assert.True(Math.Abs(loudness - Renderer.StageLoudness) < 0.3, $"{id}: {loudness:0.0} dB against the stage's {Renderer.StageLoudness} dB");
            Assert.True(Renderer.Peak(samples) < 0.9, $"{id} peaks at {Renderer.Peak(samples):0.00}");
        }
    }

    /// <summary>A bonus loop joins the band as one more musician: as loud as the stage's loops, and as long.</summary>
    [Theory]
    [MemberData(nameof(Stages))]
    public void A_stages_bonus_loop_is_as_loud_and_as_long_as_its_musicians_loops(int stage)
    {
        var (rate, pcm) = WavFile.Read(Repository.Content($"Audio/Bonus/bonus{stage}.wav"));
        var samples = pcm.Select(s => s / 32768.0).ToArray();
        var loudness = Loudness.Of(samples, rate);
        Assert.True(Math.Abs(loudness - Renderer.StageLoudness) < 0.3, $"bonus{stage}: {loudness:0.0} dB against the stage's {Renderer.StageLoudness} dB");
        Assert.True(Renderer.Peak(samples) < 0.9, $"bonus{stage} peaks at {Renderer.Peak(samples):0.00}");
        Assert.Equal((Renderer.Rate, Renderer.Length(Repository.Builder.LoadScore($"stage{stage}"))), (rate, samples.Length));
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Each_musicians_pulse_threshold_is_the_one_its_loop_gives(int stage)
    {
        var level = LevelFile.Load(Repository.Content($"Levels/level{stage}.json"));
        foreach (var c in level.Characters)
        {
            var (rate, samples) = Repository.ReadLoop(stage, Path.GetFileName(c.Sound));
            // The comparison is exact, so a changed loop that yields another threshold fails until
            // the level file carries the new value.
            Assert.True(BeatThresholds.FromLoop(samples, rate) == c.BeatThreshold, $"{c.Sound}: {c.BeatThreshold} in the level file, {BeatThresholds.FromLoop(samples, rate)} from the loop");
        }
    }

    [Fact]
    public void Thresholds_are_written_by_sound_and_leave_the_rest_of_the_level_file_alone()
    {
        const string before = """
            { "characters": [
                { "sound": "Audio/Stage0/bee", "beatThreshold": 0.05 },
                { "sound": "Audio/Stage0/mole",
                  "beatThreshold": 0.02 }
            ] }
            """;
        // Mole's value stands on a line of its own, bee has no entry and keeps 0.05, and the
        // Stage9 sound is absent from the text and must add nothing.
        var after = BeatThresholds.WriteInto(before, new Dictionary<string, float> { ["Audio/Stage0/mole"] = 0.0567f, ["Audio/Stage9/x"] = 1f });
        // Comparing the whole text also proves that spacing and line breaks survive.
        Assert.Equal(before.Replace("0.02 }", "0.0567 }", StringComparison.Ordinal), after);
    }

    public static TheoryData<string> Loops()
    {
        var data = new TheoryData<string>();
        for (var stage = 0; stage < Repository.StageParts.Length; stage++)
        {
            // Names come from the list of musicians and not from the folder, so a missing loop
            // fails when it is read instead of dropping out of the test.
            foreach (var id in Repository.StageParts[stage])
            {
                data.Add($"Audio/Stage{stage}/{id}.wav");
            }
        }

        for (var stage = 0; stage < Repository.StageParts.Length; stage++)
        {
            data.Add($"Audio/Bonus/bonus{stage}.wav");
        }

        data.Add("Audio/Music/menu.wav");
        data.Add("Audio/Music/select.wav");
        data.Add("Music/runner.wav");
        return data;
    }

    /// <summary>
    /// The step from the last sample to the first must look like the steps just around it: a note
    /// cut at the end instead of wrapped to the start shows up as a jump many times larger.
    /// </summary>
    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_end_flows_into_its_start(string file)
    {
        var samples = WavFile.Read(Repository.Content(file)).Samples;
        const int window = 320;
        var local = 0;
        // Measures the largest step among the first 320 and the last 320 samples. The step from
        // last to first is left out, as it is the one being judged.
        for (var i = 1; i < window; i++)
        {
            local = Math.Max(local, Math.Abs(samples[i] - samples[i - 1]));
            local = Math.Max(local, Math.Abs(samples[^i] - samples[^(i + 1)]));
        }

        var seam = Math.Abs(samples[0] - samples[^1]);
        // The floor of 32 keeps near-silent ends from failing over tiny steps: neighbours stepping
        // by 5 allow a seam of 32, neighbours stepping by 100 allow 200.
        Assert.True(seam <= Math.Max(2 * local, 32), $"{file}: jump of {seam} at the loop point, neighbours step at most {local}");
    }
}
