/*
 * Checks how AudioClip reads WAV data: from bytes in memory, through a host's resources, and from
 * a long file whose samples load later. WavBytes builds the input from a known ramp of samples, so
 * a test can compare what comes back, or cut and reassemble the bytes to make a bad file. A direct
 * read refuses bad data with AudioFormatException, while a load through Resources gives null and
 * an error line in the log. The tests that need real files write them under the temp folder and
 * delete them in a finally block.
 */
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tests.Audio;

public class WavReaderTests
{
    /// <summary>
    /// Six values divide evenly into six mono or three stereo samples. They include zero, both
    /// signs and the negative full scale, and 0.5 at index 1 is checked again after a reload.
    /// </summary>
    private static readonly double[] ramp = [0.0, 0.5, -0.5, 0.25, -1.0, 0.75];

    /// <summary>
    /// The tolerance follows the format: one integer step for 8 and 16 bits, and 0 for 32-bit
    /// float, which holds these ramp values exactly.
    /// </summary>
    [Theory]
    [InlineData(1, 32000, 8, false, false, 1.0 / 127)]
    [InlineData(2, 44100, 8, false, false, 1.0 / 127)]
    [InlineData(1, 32000, 16, false, false, 1.0 / 32767)]
    [InlineData(2, 48000, 16, false, true, 1.0 / 32767)]
    [InlineData(1, 22050, 24, false, false, 1e-6)]
    [InlineData(2, 96000, 24, false, true, 1e-6)]
    [InlineData(1, 8000, 32, false, false, 1e-7)]
    [InlineData(1, 48000, 32, true, false, 0)]
    [InlineData(2, 44100, 32, true, true, 0)]
    [InlineData(2, 32000, 64, true, false, 1e-7)]
    public void Formats_read_to_the_same_samples(int channels, int rate, int bits, bool isFloat, bool extensible, double tolerance)
    {
        // A LIST chunk of odd length before the data: skipped, padding included.
        var list = WavBytes.Chunk("LIST", [1, 2, 3]);
        var clip = AudioClip.FromWav("t", WavBytes.Make(ramp, channels, rate, bits, isFloat, extensible, list));

        // Samples counts per channel, so the six values give 3 in stereo. Data stays interleaved
        // and keeps all six, which is why the loop below compares it with the ramp index by index.
        Assert.Equal((channels, rate, ramp.Length / channels), (clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal((float)ramp.Length / channels / rate, clip.Length, 6);
        for (var i = 0; i < ramp.Length; i++)
        {
            Assert.True(Math.Abs(clip.Data![i] - ramp[i]) <= tolerance + 1e-9, $"sample {i}: {clip.Data[i]} vs {ramp[i]}");
        }
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = WavBytes.Make(ramp, 1, 32000, 16, false);
        // The RIFF header takes bytes 0 to 11. The fmt chunk follows with 8 bytes of header and 16
        // of body, so it ends before byte 36.
        var fmt = good[12..36];
        // Two valid 16-bit samples, 1 and 2 in little-endian order, so that a case using this
        // chunk is refused for its own fault and not for its data.
        var data = WavBytes.Chunk("data", [1, 0, 2, 0]);
        // Builds a fmt chunk with any tag, channel count, rate and bit depth. The byte rate and
        // the block size of 2 are those of 16-bit mono whatever is passed.
        byte[] Fmt(int tag, int channels, int rate, int bits) =>
            WavBytes.Chunk("fmt ", [.. WavBytes.U16(tag), .. WavBytes.U16(channels), .. WavBytes.U32(rate), .. WavBytes.U32(rate * 2), .. WavBytes.U16(2), .. WavBytes.U16(bits)]);
        // Each entry pairs a label with a file that must be refused. The size in the last one is
        // 0x7FFFFFFF, the largest signed 32-bit number, so adding it to an offset in 32 bits would
        // overflow.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "not RIFF", "RIFX\0\0\0\0WAVE"u8.ToArray() },
            { "not WAVE", "RIFF\0\0\0\0AVI "u8.ToArray() },
            { "no fmt", WavBytes.Riff(data) },
            { "no data", WavBytes.Riff(fmt) },
            { "data before fmt", WavBytes.Riff(data, fmt) },
            { "fmt too short", WavBytes.Riff(WavBytes.Chunk("fmt ", [1, 0, 1, 0]), data) },
            { "ADPCM", WavBytes.Riff(Fmt(2, 1, 32000, 4), data) },
            { "three channels", WavBytes.Riff(Fmt(1, 3, 32000, 16), data) },
            { "no channels", WavBytes.Riff(Fmt(1, 0, 32000, 16), data) },
            { "rate zero", WavBytes.Riff(Fmt(1, 1, 0, 16), data) },
            { "12-bit", WavBytes.Riff(Fmt(1, 1, 32000, 12), data) },
            { "16-bit float", WavBytes.Riff(Fmt(3, 1, 32000, 16), data) },
            { "empty data", WavBytes.Riff(fmt, WavBytes.Chunk("data", [])) },
            { "chunk size past the end", [.. good[..12], .. "junk"u8.ToArray(), 0xFF, 0xFF, 0xFF, 0x7F] },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_give_a_format_error(string what, byte[] file)
    {
        // Throws accepts only this exact exception type, so an index or overflow error escaping
        // from the reader fails the test.
        var ex = Assert.Throws<AudioFormatException>(() => AudioClip.FromWav(what, file));
        Assert.False(string.IsNullOrWhiteSpace(ex.Message));
    }

    [Fact]
    public void Every_truncation_of_a_file_reads_or_is_refused_and_a_data_size_past_the_end_reads_what_is_there()
    {
        var good = WavBytes.Make(ramp, 2, 32000, 24, false, extensible: true);
        for (var n = 0; n < good.Length; n++)
        {
            // A prefix may be refused or may read, but a clip that is returned must hold at least
            // one whole sample of the three. Any other exception escapes the catch and fails the
            // test.
            try
            {
                var clip = AudioClip.FromWav("cut", good[..n]);
                Assert.InRange(clip.Samples, 1, 3);
            }
            catch (AudioFormatException)
            {
            }
        }
        // The data is three stereo samples of 6 bytes, 18 in all. Without the last 3 bytes, 15
        // remain: two whole samples and a half one that is dropped.
        var cut = good[..^3];
        Assert.Equal(2, AudioClip.FromWav("cut", cut).Samples);
    }

    [Fact]
    public void Resources_load_clips_by_path_a_broken_file_is_an_error_line_not_a_crash_and_a_cut_one_a_warning()
    {
        var root = Directory.CreateTempSubdirectory("encore-audio").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Audio", "Stage0"));
            File.WriteAllBytes(Path.Combine(root, "Audio", "Stage0", "bee.wav"), WavBytes.Make(ramp, 1, 32000, 16, false));
            File.WriteAllBytes(Path.Combine(root, "Audio", "Stage0", "broken.wav"), "RIFF...."u8.ToArray());
            File.WriteAllBytes(Path.Combine(root, "Audio", "Stage0", "cut.wav"), WavBytes.Make(ramp, 1, 32000, 16, false)[..^4]);
            var host = new HeadlessHost(root);
            // The cut file keeps 8 of its 12 data bytes, which is four 16-bit samples. It is
            // loaded first, so the single warning below can only be its own.
            Assert.Equal(4, host.World.Resources.Load<AudioClip>("Audio/Stage0/cut")?.Samples);
            var warning = Assert.Single(host.World.Log.OfLevel(LogLevel.Warning));
            Assert.Contains("cut.wav' is cut short (its data chunk declares 12 bytes and the file holds 8)", warning.Message);

            var bee = host.World.Resources.Load<AudioClip>("Audio/Stage0/bee");
            var broken = host.World.Resources.Load<AudioClip>("Audio/Stage0/broken");

            Assert.NotNull(bee);
            Assert.Equal((6, 32000, AudioDataLoadState.Loaded), (bee.Samples, bee.Frequency, bee.LoadState));
            // Unloading drops the samples but not the clip: a later LoadAudioData must bring the
            // same values back.
            Assert.True(bee.UnloadAudioData());
            Assert.Equal(AudioDataLoadState.Unloaded, bee.LoadState);
            Assert.True(bee.LoadAudioData());
            Assert.Equal(0.5f, bee.Data![1], 3);
            Assert.Null(broken);
            Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6000)]
    public void A_long_file_opens_with_its_header_only_and_reads_its_samples_when_asked(int padding)
    {
        // Six seconds at 1 kHz, behind a chunk that may push the data past the first bytes read.
        var ramp = Enumerable.Range(0, 6000).Select(i => i / 6000.0).ToArray();
        // The GUID keeps the runs of this test from writing to the same file.
        var path = Path.Combine(Path.GetTempPath(), $"encore-long-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, WavBytes.Make(ramp, 1, 1000, 16, false, extraChunk: padding > 0 ? WavBytes.Chunk("LIST", new byte[padding]) : null));
        try
        {
            var clip = AudioClip.FromFile("long", path);
            Assert.Equal((6000, 1000, AudioDataLoadState.Unloaded), (clip.Samples, clip.Frequency, clip.LoadState));
            Assert.Null(clip.Data);

            // Forgotten while being read, it stays unloaded.
            clip.LoadAudioDataInBackground();
            Assert.True(clip.UnloadAudioData());
            // Gives the background read time to finish. If its late result were still accepted,
            // the state would turn to Loaded here.
            Thread.Sleep(50);
            Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);

            clip.LoadAudioDataInBackground();
            var host = new HeadlessHost();
            var player = new SceneObject("p").AddComponent<AudioPlayer>();
            player.PlayOnAwake = false;
            player.Clip = clip;
            // The state is checked straight after this call with no wait, so Play itself must see
            // to it that the samples are there, even with a background read under way.
            player.Play();
            Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
            // Sample 3000 of 6000 is 3000 / 6000 = 0.5; three decimals leave room for 16-bit
            // rounding.
            Assert.Equal(0.5f, clip.Data![3000], 3);
            host.Step(3);
            Assert.True(player.IsPlaying);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
