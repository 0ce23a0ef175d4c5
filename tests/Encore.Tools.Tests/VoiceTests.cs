/*
 * Checks that spoken lines can be heard evenly over the music. The first tests measure the
 * committed clips and songs against VoiceLevel's target and peak ceiling, and check that each
 * English line has its translations. The later ones use made-up signals from Tone to test the
 * loudness meter and the leveling itself. Loudness is mostly the gated kind, so pauses in speech
 * do not lower the reading.
 */
using Encore.Synth.Audio;
using Encore.Synth.Dsp;
using Encore.Synth.Rendering;
using Encore.Synth.Voices;

namespace Encore.Tools.Tests;

public class VoiceTests
{
    /// <summary>The volume the menu and the runner play their music at (their layouts).</summary>
    private const double MenuMusicVolume = 0.8;

    /// <summary>
    /// Turns the ceiling from decibels into an amplitude that Renderer.Peak can be compared with;
    /// -6 dBFS, for instance, would be about 0.501.
    /// </summary>
    private static readonly double ceiling = Math.Pow(10, VoiceLevel.PeakCeiling / 20);

    /// <summary>
    /// The file system promises no order, so sorting by ordinal value keeps the test cases in the
    /// same order on each machine.
    /// </summary>
    private static string[] ClipNames() =>
        [.. Directory.GetFiles(Repository.Content("LocalizedAudio"), "*.wav").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];

    public static TheoryData<string> Clips() => [.. ClipNames()];

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_spoken_line_is_at_the_voices_loudness_and_under_the_peak_ceiling(string clip)
    {
        var (rate, pcm) = WavFile.Read(Repository.Content("LocalizedAudio/" + clip));
        var samples = WavFile.ToSamples(pcm);
        Assert.Equal(Renderer.Rate, rate);
        var loudness = Loudness.Gated(samples, rate);
        Assert.True(Math.Abs(loudness - VoiceLevel.Target) <= 0.5, $"{clip}: {loudness:0.00} dB against the voices' {VoiceLevel.Target} dB");
        Assert.True(Renderer.Peak(samples) <= ceiling, $"{clip} peaks at {20 * Math.Log10(Renderer.Peak(samples)):0.00} dBFS, over {VoiceLevel.PeakCeiling} dBFS");
    }

    [Fact]
    public void Every_line_is_there_in_each_language()
    {
        var clips = ClipNames().ToHashSet();
        // English clips set the list of lines: a clip x_en.wav calls for x_es.wav and x_pt_br.wav.
        var lines = clips.Where(c => c.EndsWith("_en.wav", StringComparison.Ordinal)).Select(c => c[..^"_en.wav".Length]).ToList();
        Assert.NotEmpty(lines);
        foreach (var line in lines)
        {
            foreach (var language in new[] { "es", "pt_br" })
            {
                Assert.Contains($"{line}_{language}.wav", clips);
            }
        }
    }

    public static TheoryData<string> Songs() =>
        [.. new[] { "Audio/Music/menu.wav" }.Concat(Directory.GetFiles(Repository.Content("Music"), "runner*.wav")
            .Select(f => "Music/" + Path.GetFileName(f)).Order(StringComparer.Ordinal))];

    [Theory]
    [MemberData(nameof(Songs))]
    public void The_voices_sit_one_to_two_dB_above_the_music_as_it_plays(string song)
    {
        var (rate, pcm) = WavFile.Read(Repository.Content(song));
        // Playing at 0.8 lowers the music by about 1.94 dB, so a song measured at -20 dB is heard
        // at -21.94 dB.
        var music = Loudness.Gated(WavFile.ToSamples(pcm), rate) + (20 * Math.Log10(MenuMusicVolume));
        var above = VoiceLevel.Target - music;
        // The limits work both ways, so changing the voices' target or a song's level can break
        // this for songs that nobody touched.
        Assert.True(above is >= 1 and <= 2, $"the voices are {above:0.0} dB above {song} ({music:0.0} dB)");
    }

    /// <summary>
    /// A 997 Hz tone at -20 dBFS reads -23.0 dB (the standard's own check); silence after it does
    /// not count when gated (the blocks across the tone's end still do, a few hundredths of a dB).
    /// </summary>
    [Fact]
    public void The_gated_loudness_leaves_out_silence_and_reads_a_tone_as_the_standard_does()
    {
        const int rate = Renderer.Rate;
        var tone = Tone(997, 0.1, 10 * rate, rate);
        var withSilence = tone.Concat(new double[10 * rate]).ToArray();
        Assert.InRange(Loudness.Gated(tone, rate), -23.05, -22.95);
        Assert.InRange(Loudness.Gated(withSilence, rate), -23.1, -22.95);
        // Without gating, ten silent seconds after ten of tone halve the mean power, which costs
        // 3.01 dB: -23 becomes about -26.
        Assert.InRange(Loudness.Of(withSilence, rate), -26.1, -25.9);
    }

    public static TheoryData<string, double, double> Lines() => new()
    {
        // name, level of the speech-like tone bursts (amplitude), the highest spike on them
        { "quiet", 0.02, 0.05 },
        { "loud", 0.6, 0.9 },
        { "a peak far over the rest", 0.05, 1.0 },
    };

    /// <summary>A made-up line: bursts with pauses between, and one short spike; leveled, it measures the target and stays under the ceiling.</summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_is_brought_to_the_target_with_its_peaks_held_under_the_ceiling(string name, double level, double spike)
    {
        const int rate = Renderer.Rate;
        var line = new double[4 * rate];
        for (var burst = 0; burst < 3; burst++)
        {
            // The bursts cover 0.2 to 1.0, 1.4 to 2.2 and 2.6 to 3.4 seconds, at 220, 440 and 660
            // Hz, which leaves silence between them in the four-second line.
            var start = (int)((0.2 + (1.2 * burst)) * rate);
            var tone = Tone(220 * (burst + 1), level, (int)(0.8 * rate), rate);
            tone.CopyTo(line, start);
        }
        // The spike falls inside the second burst and replaces two of its samples, one up and one
        // down.
        var at = (int)(1.5 * rate);
        line[at] = spike;
        line[at + 1] = -spike;

        var leveled = VoiceLevel.Level(line, rate);
        Assert.Equal(line.Length, leveled.Length);
        // Loudness and peak are tested on the same output, so holding the spike down must not cost
        // the line its loudness.
        Assert.True(Math.Abs(Loudness.Gated(leveled, rate) - VoiceLevel.Target) < VoiceLevel.Tolerance, $"{name}: {Loudness.Gated(leveled, rate):0.00} dB");
        Assert.True(Renderer.Peak(leveled) <= ceiling, $"{name}: peak {Renderer.Peak(leveled):0.000}");
        // Away from the spike the line is only scaled: its shape is kept.
        var gain = leveled[(int)(0.5 * rate)] / line[(int)(0.5 * rate)];
        // This is the first burst, which ends half a second before the spike; one constant gain
        // must explain each of its samples to nine decimals.
        for (var i = (int)(0.2 * rate); i < (int)(1.0 * rate); i++)
        {
            Assert.Equal(line[i] * gain, leveled[i], 9);
        }
    }

    [Fact]
    public void A_silent_line_is_refused_instead_of_raised_to_noise()
    {
        // The signal flips between plus and minus one 16-bit step, about -90 dBFS. It is not pure
        // zero, so the refusal has to go by level and not by looking for empty samples.
        var hiss = Enumerable.Range(0, Renderer.Rate).Select(i => (i % 2 == 0 ? 1 : -1) / 32768.0).ToArray();
        Assert.Throws<InvalidDataException>(() => VoiceLevel.Level(hiss, Renderer.Rate));
    }

    private static double[] Tone(double frequency, double amplitude, int length, int rate) =>
        Enumerable.Range(0, length).Select(i => amplitude * Math.Sin(2 * Math.PI * frequency * i / rate)).ToArray();
}
