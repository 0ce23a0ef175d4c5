using System.Globalization;
using System.Text;
using System.Text.Json;
using Encore.Engine.Audio;
using Encore.Engine.Resources;
using Xunit.Abstractions;

namespace Encore.Desktop.Tests;

/// <summary>
/// Three musicians put on their places in the real window play in step through the real sound
/// device: once the last has arrived and the spoken hint is over, OpenAL's wave driver records the
/// sum of their three loops at one offset into the turn and nothing else.
/// </summary>
public class BandInStepTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>
{
    /// <summary>After the band's spoken hint and before the hint hand comes back (<see cref="Quiet"/>): the windows lie in between.</summary>
    private const double RunSeconds = 21.7;
    private const int Musicians = 3;
    private const double WindowSeconds = 1;
    private const int Windows = 2;

    /// <summary>The pan of the stage's outer places, the furthest from the centre.</summary>
    private const double OuterPan = 0.6;

    /// <summary>Left out at the end: the last few milliseconds the card played as the window closed.</summary>
    private const double EndSeconds = 0.2;

    /// <summary>A window the loops at their own offsets explain this well holds nothing but them: it is judged.</summary>
    private const double CleanResidual = 0.01;

    /// <summary>In step: the loops' offsets agree to within this many output frames (one clip sample is 1.5).</summary>
    private const double StepFrames = 1;

    public static string ScriptPath => Path.Combine(Content, "..", "docs", "band-of-three.script");

    /// <summary>The script puts the first musician down at 12.48 s and the last at 14.88 s; the last arrival sound is over by about 16.5 s.</summary>
    private const double FirstPlays = 12.48;
    private const double LastPress = 14.88;

    /// <summary>The hint hand comes back, saying its own line, this long after the last press while places are free.</summary>
    private const double HandIdleSeconds = 8;

    /// <summary>
    /// The stretch of game time in which only the three loops sound. The band's hint is said once the
    /// first musician plays, for as long as its clip lasts (English in a fresh data folder); the hint
    /// hand returns with its voice after the idle wait. Recordings are judged in between only, so
    /// that what they say about the loops holds with both voices in the game.
    /// </summary>
    internal static (double From, double To) Quiet
    {
        get
        {
            var voice = SoundFile.Read(Path.Combine(Content, "LocalizedAudio", "gameplay_hint_band_en.wav"));
            var spoken = Array.FindLastIndex(voice.Samples, x => MathF.Abs(x) > Silence) / (double)voice.SampleRate;
            return (Math.Max(16.5, FirstPlays + LandingSeconds + spoken), LastPress + HandIdleSeconds);
        }
    }

    /// <summary>Room for the frames between letting go of the first musician and its first note.</summary>
    private const double LandingSeconds = 0.3;

    /// <summary>A clip sample below this (−60 dBFS) is the silence after the words.</summary>
    private const float Silence = 0.001f;

    /// <summary>Fails plainly when a stretch of game time to be judged is not all inside <see cref="Quiet"/> (a longer clip, a moved script).</summary>
    internal static void AssertQuiet(double from, double to)
    {
        var quiet = Quiet;
        Assert.True(from >= quiet.From && to <= quiet.To, $"{from:0.00}-{to:0.00} s is not inside {quiet.From:0.00}-{quiet.To:0.00} s, where only the loops sound: move the run's end");
    }

    private static string Content => ContentRoot.Find() ?? throw new InvalidOperationException("The content folder was not found above the test program.");

    [SkippableFact]
    public async Task Three_musicians_on_their_places_sound_through_the_card_as_their_loops_summed_in_step()
    {
        Skip.If(display.Name is null, display.Unavailable);
        AssertQuiet(RunSeconds - EndSeconds - (Windows * WindowSeconds), RunSeconds);
        using var data = new TempFolder();
        var wave = WaveDriver.RecordInto(data);

        var r = await DesktopProgram.RunAsync(
            ["--seconds", RunSeconds.ToString(CultureInfo.InvariantCulture), "--script", ScriptPath, "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["SDL_VIDEODRIVER"] = null, ["ALSOFT_CONF"] = WaveDriver.Config(data) });

        Assert.True(r.ExitCode == 0, r.ToString());
        var log = r.StandardOutput;
        Assert.True(log.Contains("[info] Start Level 0") && !log.Contains("[error]") && !log.Contains("Input script line"), "the script did not bring the game cleanly into level 0:\n" + log);
        var recording = SoundFile.Read(wave);
        Assert.Equal((48000, 2), (recording.SampleRate, recording.Channels));
        var loops = LevelLoops(0, recording.SampleRate);
        var period = loops[0].Period;
        Assert.All(loops, l => Assert.Equal(period, l.Period));

        var report = new StringBuilder($"{log.Split('\n').FirstOrDefault(l => l.Contains("Audio output closed:"))}\n");
        var faults = new List<string>();
        var judged = 0;
        var frames = (int)(WindowSeconds * recording.SampleRate);
        var end = recording.Samples.Length - (int)(EndSeconds * recording.SampleRate);
        for (var k = Windows; k >= 1; k--)
        {
            var window = new LoopWindow(recording.Samples, end - (k * frames), frames);
            var (band, gains, residual) = window.Pursue(loops, Musicians);
            // Offsets measured from the loudest loop's, the short way round the turn.
            var apart = band.Select(m => LoopWindow.Difference(m.Offset, band[0].Offset, period)).ToArray();
            var common = band[0].Offset + apart.Average();
            var spread = apart.Max() - apart.Min();
            var (_, commonResidual) = window.Fit([.. band.Select(m => m.Loop)], [.. band.Select(_ => common)]);
            var at = $"{window.Start / (double)recording.SampleRate:0.00} s";
            report.AppendLine(CultureInfo.InvariantCulture, $"{at}: {string.Join(", ", band.Select((m, i) => $"{m.Loop.Name} at {m.Offset:0.00} × {gains[i]:0.000}"))}; unexplained {residual:0.000000}, at one offset {commonResidual:0.000000}");
            // An underrun leaves a gap that moves all loops alike, and a window across it fits no offset:
            // such a window says nothing about the band and is left out.
            if (residual > CleanResidual)
            {
                continue;
            }
            judged++;
            // Every place plays at full volume, panned by the place: heard as the channels' average, an
            // outer place keeps the least of it. A loop far below that is one that is not there.
            var (outerLeft, outerRight) = StereoPanLaw.Gains((float)OuterPan);
            var least = (outerLeft + outerRight) / 2;
            var quiet = band.Where((m, i) => gains[i] < least - 0.1 || gains[i] > 1.1).Select(m => m.Loop.Name).ToArray();
            if (quiet.Length > 0)
            {
                faults.Add($"{at}: {string.Join(", ", quiet)} not heard at a place's volume: fewer than {Musicians} musicians play");
                continue;
            }
            if (spread > StepFrames)
            {
                faults.Add($"{at}: the loops lie {spread:0.00} frames apart");
            }
            if (commonResidual > CleanResidual)
            {
                faults.Add($"{at}: the loops at one offset leave {commonResidual:P1} unexplained");
            }
        }
        output.WriteLine(report.ToString());
        Assert.True(judged > 0, "No stretch of the recording holds the three loops alone:\n" + report);
        Assert.True(faults.Count == 0, string.Join('\n', faults) + "\n" + report);
    }

    /// <summary>The loops of a level's characters, as its level file names them.</summary>
    internal static List<HeardLoop> LevelLoops(int level, int outputRate)
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "Levels", $"level{level}.json")));
        return [.. file.RootElement.GetProperty("characters").EnumerateArray().Select(c =>
        {
            var sound = c.GetProperty("sound").GetString()!;
            var clip = SoundFile.Read(Path.Combine(Content, sound + ".wav"));
            return new HeardLoop(Path.GetFileName(sound), clip.Samples, clip.SampleRate, outputRate);
        })];
    }
}
