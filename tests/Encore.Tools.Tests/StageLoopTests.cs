using Encore.ArtTool;
using Encore.Synth.Audio;
using Encore.Synth.Content;
using Encore.Synth.Rendering;

namespace Encore.Tools.Tests;

public class StageLoopTests
{
    public static TheoryData<int> Stages => [0, 1, 2, 3, 4];

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_loop_of_a_stage_has_the_score_length_at_one_rate(int stage)
    {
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
    public void All_eight_loops_together_keep_six_decibels_of_headroom(int stage)
    {
        var loops = Repository.StageParts[stage].Select(id => Repository.ReadLoop(stage, id).Samples).ToArray();
        var peak = 0;
        for (var i = 0; i < loops[0].Length; i++)
        {
            var sum = 0;
            foreach (var loop in loops)
            {
                sum += loop[i];
            }

            peak = Math.Max(peak, Math.Abs(sum));
        }

        var db = 20 * Math.Log10(peak / 32768.0);
        Assert.True(db < -6.0, $"stage {stage} mix peaks at {db:0.0} dBFS");
        Assert.True(db > -12.0, $"stage {stage} mix is needlessly quiet at {db:0.0} dBFS");
    }

    /// <summary>A loop rendered anew without its level file written would leave the pulse set for the old one.</summary>
    [Theory]
    [MemberData(nameof(Stages))]
    public void Each_musicians_pulse_threshold_is_the_one_its_loop_gives(int stage)
    {
        var level = LevelFile.Load(Repository.Content($"Levels/level{stage}.json"));
        foreach (var c in level.Characters)
        {
            var (rate, samples) = Repository.ReadLoop(stage, Path.GetFileName(c.Sound));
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
        var after = BeatThresholds.WriteInto(before, new Dictionary<string, float> { ["Audio/Stage0/mole"] = 0.0567f, ["Audio/Stage9/x"] = 1f });
        Assert.Equal(before.Replace("0.02 }", "0.0567 }", StringComparison.Ordinal), after);
    }

    public static TheoryData<string> Loops()
    {
        var data = new TheoryData<string>();
        for (var stage = 0; stage < Repository.StageParts.Length; stage++)
        {
            foreach (var id in Repository.StageParts[stage])
            {
                data.Add($"Audio/Stage{stage}/{id}.wav");
            }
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
        for (var i = 1; i < window; i++)
        {
            local = Math.Max(local, Math.Abs(samples[i] - samples[i - 1]));
            local = Math.Max(local, Math.Abs(samples[^i] - samples[^(i + 1)]));
        }

        var seam = Math.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= Math.Max(2 * local, 32), $"{file}: jump of {seam} at the loop point, neighbours step at most {local}");
    }
}
