/*
 * Decodes the bytes of an Ogg Vorbis file chunk by chunk into one interleaved float array, with
 * decoder failures rethrown as AudioFormatException.
 */
using NVorbis;

namespace Encore.Engine.Audio;

/// <summary>Decodes a whole Ogg Vorbis file into memory through NVorbis.</summary>
internal static class OggReader
{
    public static DecodedAudio Read(byte[] file)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            if (reader.Channels is < 1 or > 2)
            {
                throw new AudioFormatException($"{reader.Channels} channels; only mono and stereo are played.");
            }
            var channels = reader.Channels;
            // The declared length only presizes the list, clamped to 0..67,108,864 floats so a
            // wrong one cannot ask for a negative or huge capacity; longer streams still grow it.
            var samples = new List<float>((int)Math.Clamp(reader.TotalSamples * channels, 0, 1 << 26));
            var chunk = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
            {
                samples.AddRange(chunk.AsSpan(0, read));
            }
            // Whole frames only: 7 stereo samples give 3 frames, and the copy below drops the
            // seventh.
            var frames = samples.Count / channels;
            if (frames == 0)
            {
                throw new AudioFormatException("The Ogg Vorbis stream holds no samples.");
            }
            return new DecodedAudio([.. samples.GetRange(0, frames * channels)], frames, channels, reader.SampleRate);
        }
        catch (Exception ex) when (ex is not AudioFormatException)
        {
            // The filter lets the exceptions thrown above pass with their own messages.
            throw new AudioFormatException($"Not a readable Ogg Vorbis file: {ex.Message}", ex);
        }
    }
}
