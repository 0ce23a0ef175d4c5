/*
 * Guards committed audio against its sources. One test renders the first stage score again and
 * compares whole files byte by byte; the other checks the runner tune's beat map against the
 * length of its recording.
 */
using Encore.Synth.Audio;
using Encore.Synth.Rendering;

namespace Encore.Tools.Tests;

public class RenderTests
{
    [Fact]
    public void Rendering_a_stage_score_again_gives_the_committed_samples()
    {
        var parts = Renderer.RenderStage(Repository.Builder.LoadScore("stage0"));

        Assert.Equal(Repository.StageParts[0], parts.Select(p => p.Id));
        foreach (var (id, samples) in parts)
        {
            var committed = File.ReadAllBytes(Repository.Content($"Audio/Stage0/{id}.wav"));
            // Samples go through the same quantising and encoding as a file, so the header is
            // compared as well as the sound.
            var rendered = WavFile.Encode(WavFile.Quantize(samples), Renderer.Rate);
            Assert.True(committed.AsSpan().SequenceEqual(rendered), $"{id}.wav differs from a fresh render");
        }
    }

    [Fact]
    public void The_runner_beat_map_marks_every_beat_of_the_tune()
    {
        var (rate, samples) = WavFile.Read(Repository.Content("Music/runner.wav"));
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Repository.Content("Music/runner.beats.json")));
        var tempo = json.RootElement.GetProperty("tempo").GetDouble();
        var beats = json.RootElement.GetProperty("beats").EnumerateArray().Select(b => b.GetDouble()).ToArray();
        var seconds = samples.Length / (double)rate;

        Assert.Equal(0, beats[0]);
        Assert.All(beats.Zip(beats.Skip(1)), pair => Assert.Equal(60 / tempo, pair.Second - pair.First, 3));
        // The last beat must lie within one beat of the end, which catches a map that stops early.
        Assert.InRange(seconds - beats[^1], 0, 60 / tempo + 0.001);
        Assert.InRange(seconds, 60, 90);
    }
}
