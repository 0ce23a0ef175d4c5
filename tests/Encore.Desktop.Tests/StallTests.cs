using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Encore.Desktop.Tests;

/// <summary>
/// A frame that holds the game thread for a quarter of a second in the middle of a band of three
/// changes nothing in what the card plays: OpenAL's wave driver records the three loops at one
/// offset into their turn, running on without a gap, before, across and after the long frame.
/// </summary>
[Collection(nameof(StallTests))]
public class StallTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>
{
    /// <summary>The stretch checked lies where only the loops sound, after the band's spoken hint.</summary>
    private const double RunSeconds = 22.3;

    /// <summary>Game time of the long frame: 1.2 s into the stretch checked, after the second that finds the band.</summary>
    private const double StallAt = 19.8;

    /// <summary>The stretch checked ends this long before the recording does and is this long.</summary>
    private const double EndSeconds = 0.2;
    private const double StretchSeconds = 3.5;

    /// <summary>The first second of the stretch finds the band; every quarter second after must fit it.</summary>
    private const double PieceSeconds = 0.25;

    private const double CleanResidual = 0.01;

    [SkippableFact]
    public async Task A_quarter_second_frame_in_the_middle_of_a_band_leaves_no_gap_and_the_loops_in_step()
    {
        Skip.If(display.Name is null, display.Unavailable);
        BandInStepTests.AssertQuiet(RunSeconds - EndSeconds - StretchSeconds, RunSeconds);
        using var data = new TempFolder();
        var wave = WaveDriver.RecordInto(data);
        var script = data.File("stall.script");
        File.WriteAllText(script, File.ReadAllText(BandInStepTests.ScriptPath) + $"\n{StallAt.ToString(CultureInfo.InvariantCulture)} stall 0.25\n");

        var r = await DesktopProgram.RunAsync(
            ["--seconds", RunSeconds.ToString(CultureInfo.InvariantCulture), "--script", script, "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["SDL_VIDEODRIVER"] = null, ["ALSOFT_CONF"] = WaveDriver.Config(data) });

        Assert.True(r.ExitCode == 0, r.ToString());
        var log = r.StandardOutput;
        Assert.True(log.Contains("[info] Start Level 0") && log.Contains("holds the frame for 0.25 s") && !log.Contains("[error]"), "the script did not run cleanly into level 0 and its long frame:\n" + log);
        var recording = SoundFile.Read(wave);
        var rate = recording.SampleRate;
        var loops = BandInStepTests.LevelLoops(0, rate);
        var period = loops[0].Period;

        var end = recording.Samples.Length - (int)(EndSeconds * rate);
        var start = end - (int)(StretchSeconds * rate);
        var first = new LoopWindow(recording.Samples, start, rate);
        var (band, gains, residual) = first.Pursue(loops, 3);
        var apart = band.Select(m => LoopWindow.Difference(m.Offset, band[0].Offset, period)).ToArray();
        var common = band[0].Offset + apart.Average();
        var report = new StringBuilder($"{log.Split('\n').FirstOrDefault(l => l.Contains("Audio output closed:"))}\n");
        report.AppendLine(CultureInfo.InvariantCulture, $"band at {start / (double)rate:0.00} s: {string.Join(", ", band.Select((m, i) => $"{m.Loop.Name} at {m.Offset:0.00} × {gains[i]:0.000}"))}; unexplained {residual:0.000000}");
        // A musician the script's drags did not put on a place is heard faintly or not at all, at an
        // offset that means nothing: that is a run too slow for the script, not a band out of step.
        Assert.True(gains.All(g => g > 0.5), "not all three musicians are heard, so the script did not place them all:\n" + report);
        Assert.True(residual <= CleanResidual && apart.Max() - apart.Min() <= 1, "the band does not play alone and in step before the long frame:\n" + report);

        // Each piece must hold the same three loops where they would be had nothing stopped:
        // a gap moves everything after it, and the piece that holds it fits no offset at all.
        var faults = new List<string>();
        var piece = (int)(PieceSeconds * rate);
        for (var at = start; at + piece <= end; at += piece)
        {
            var window = new LoopWindow(recording.Samples, at, piece);
            var offset = common + (at - start);
            var (_, left) = window.Fit([.. band.Select(m => m.Loop)], [.. band.Select(_ => offset)]);
            report.AppendLine(CultureInfo.InvariantCulture, $"{at / (double)rate:0.00} s: unexplained {left:0.000000}");
            if (left > CleanResidual)
            {
                faults.Add($"{at / (double)rate:0.00} s: the band is not where it was ({left:P1} unexplained)");
            }
        }
        output.WriteLine(report.ToString());
        Assert.True(faults.Count == 0, string.Join('\n', faults) + "\n" + report);
    }
}
