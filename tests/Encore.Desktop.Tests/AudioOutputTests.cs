using System.Buffers.Binary;

namespace Encore.Desktop.Tests;

/// <summary>
/// The window's sound goes through the real device path: OpenAL's wave driver stands in for a
/// sound card and writes what would be heard to a file. Without any device the game runs silent
/// and says so once.
/// </summary>
public class AudioOutputTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [SkippableFact]
    public async Task The_mixer_feeds_the_sound_card_for_the_whole_run()
    {
        Skip.If(display.Name is null, display.Unavailable);
        using var data = new TempFolder();
        var wave = WaveDriver.RecordInto(data);

        var r = await DesktopProgram.RunAsync(
            ["--seconds", "3", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["SDL_VIDEODRIVER"] = null, ["ALSOFT_CONF"] = WaveDriver.Config(data) });

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("Audio output: 48000 Hz stereo", r.StandardOutput);
        Assert.Contains("Audio output closed:", r.StandardOutput);
        var file = File.ReadAllBytes(wave);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(22)));
        Assert.Equal(48000, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(24)));
        // The driver writes at the pace of a real card: a three-second run leaves more than a second of sound.
        var bytesPerSecond = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(28));
        Assert.True(file.Length - 44 > bytesPerSecond, $"only {file.Length} bytes of sound at {bytesPerSecond} bytes a second");
    }

    [SkippableTheory]
    [InlineData("[general]\ndrivers = none-at-all\n")]
    // ALSA looking for a device that is not there prints its guesses unless the game holds them back.
    [InlineData("[general]\ndrivers = alsa\n[alsa]\ndevice = encore-no-such-card\n")]
    public async Task Without_a_sound_card_the_game_runs_silent_with_one_warning(string config)
    {
        Skip.If(display.Name is null, display.Unavailable);
        using var data = new TempFolder();
        File.WriteAllText(data.File("alsoft.conf"), config);

        var r = await DesktopProgram.RunAsync(
            ["--seconds", "1", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["SDL_VIDEODRIVER"] = null, ["ALSOFT_CONF"] = data.File("alsoft.conf") });

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Single(r.StandardOutput.Split('\n'), l => l.Contains("No audio device; sound is off."));
        Assert.Contains("Window closed.", r.StandardOutput);
        Assert.DoesNotContain("ALSA lib", r.StandardOutput + r.StandardError);
    }

    [SkippableFact]
    public async Task A_hidden_window_holds_its_sound_and_plays_on_when_shown_again()
    {
        Skip.If(display.Name is null, display.Unavailable);
        using var data = new TempFolder();
        var wave = WaveDriver.RecordInto(data);

        var r = await DesktopProgram.RunAsync(
            ["--seconds", "12", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["SDL_VIDEODRIVER"] = null, ["ALSOFT_CONF"] = WaveDriver.Config(data) },
            async process =>
            {
                using var x = XDisplay.Open(display.Name!);
                var window = await x.FindWindowAsync(process.Id, "Encore", TimeSpan.FromSeconds(60));
                // Hidden once the menu runs, so the frames that look at the window are under way.
                var log = data.File("Encore.log");
                for (var i = 0; i < 600 && !(File.Exists(log) && ReadShared(log).Contains("Scene Menu ready.")); i++)
                {
                    await Task.Delay(100);
                }
                await Task.Delay(1000);
                x.Show(window, false);
                await Task.Delay(2000);
                x.Show(window, true);
            });

        Assert.True(r.ExitCode == 0, r.ToString());
        // The card goes on playing silence while the game's sound is held; the closing line counts only the game's.
        var closing = System.Text.RegularExpressions.Regex.Match(r.StandardOutput, @"Audio output closed: \d+ underruns, \d+ buffers \(([0-9.]+) s\)");
        Assert.True(closing.Success, r.ToString());
        var played = double.Parse(closing.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        var recording = SoundFile.Read(wave);
        var heard = recording.Samples.Length / (double)recording.SampleRate;
        Assert.InRange(heard - played, 1.2, 3);
        Assert.Contains(recording.Samples[^recording.SampleRate..], s => s != 0f);
    }

    private static string ReadShared(string path)
    {
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        return reader.ReadToEnd();
    }
}
