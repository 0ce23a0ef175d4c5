/*
 * Decodes two small Ogg Vorbis fixtures and checks them by measurement, since a lossy codec gives
 * no exact samples to compare with. Level is judged by RMS and pitch by counting zero crossings,
 * channel by channel. A second test damages a copy of one fixture in two ways and expects
 * AudioFormatException.
 */
using Encore.Engine.Audio;

namespace Encore.Engine.Tests.Audio;

/// <summary>Ogg Vorbis clips made with sox: a 440 Hz sine at half scale, mono 32 kHz and a 440/660 Hz pair in stereo at 44.1 kHz.</summary>
public class OggReaderTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name);

    [Theory]
    [InlineData("sine-mono-32k.ogg", 1, 32000, 8000, new[] { 440.0 })]
    [InlineData("sine-stereo-44k.ogg", 2, 44100, 22050, new[] { 440.0, 660.0 })]
    public void Vorbis_files_decode_to_their_length_rate_and_tone(string file, int channels, int rate, int frames, double[] tones)
    {
        var clip = AudioClip.FromFile("sine", Fixture(file));

        Assert.Equal((channels, rate, frames), (clip.Channels, clip.Frequency, clip.Samples));
        for (var c = 0; c < channels; c++)
        {
            var samples = Enumerable.Range(0, frames).Select(i => clip.Data![(i * channels) + c]).ToArray();
            var rms = Math.Sqrt(samples.Average(s => (double)s * s));
            // A sine at half scale has an RMS of 0.5 / √2, about 0.354.
            Assert.InRange(rms, 0.33, 0.38);
            // Upward zero crossings count the periods.
            var crossings = samples.Zip(samples.Skip(1)).Count(p => p.First < 0 && p.Second >= 0);
            // The mono clip lasts 8000 / 32000 = 0.25 s, so 440 Hz gives about 110 crossings, and
            // the 8 Hz margin allows two more or fewer.
            Assert.InRange(crossings / clip.Length, tones[c] - 8, tones[c] + 8);
        }
        // && runs the load only if the unload succeeded.
        Assert.True(clip.UnloadAudioData() && clip.LoadAudioData());
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
    }

    [Fact]
    public void A_damaged_vorbis_file_is_a_format_error()
    {
        var bytes = File.ReadAllBytes(Fixture("sine-mono-32k.ogg"));
        var path = Path.Combine(Path.GetTempPath(), $"encore-broken-{Guid.NewGuid():N}.ogg");
        try
        {
            File.WriteAllBytes(path, bytes[..40]);
            Assert.Throws<AudioFormatException>(() => AudioClip.FromFile("broken", path));
            // This time the first 200 bytes stay intact and zeros follow, so the damage is met
            // further into the stream.
            File.WriteAllBytes(path, [.. bytes[..200], .. new byte[400]]);
            Assert.Throws<AudioFormatException>(() => AudioClip.FromFile("broken", path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
