/*
 * Converts sound between doubles, 16-bit samples and WAV files. Write quantizes the doubles,
 * encodes them behind a fixed 44-byte header and saves the result; Read goes back only as far as
 * the 16-bit samples, and ToSamples finishes the trip to doubles. Encode emits just one layout,
 * while Read also accepts files with a longer format chunk or extra chunks before the data.
 */
namespace Encore.Synth.Audio;

/// <summary>Mono 16-bit PCM WAV files.</summary>
public static class WavFile
{
    public static short[] Quantize(double[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            // Scaling by 32767 sends 1.0 to 32767 and -1.0 to -32767. Louder input is clamped
            // rather than wrapped by the cast: 1.2 gives 39320, stored as 32767.
            pcm[i] = (short)Math.Clamp(Math.Round(samples[i] * 32767.0), -32768, 32767);
        }

        return pcm;
    }

    /// <summary>16-bit samples as the values -1 .. 1 they stand for (full scale 32768).</summary>
    public static double[] ToSamples(short[] pcm) => pcm.Select(s => s / 32768.0).ToArray();

    public static byte[] Encode(short[] pcm, int rate)
    {
        // The header is 12 bytes of RIFF, 24 of format chunk and 8 of data chunk heading. The
        // stream over this array cannot grow, so the writes below must add up to exactly this
        // length.
        var bytes = new byte[44 + pcm.Length * 2];
        using var writer = new BinaryWriter(new MemoryStream(bytes));
        writer.Write("RIFF"u8);
        // Counts everything after this field, 8 bytes less than the file: 100 samples make 244
        // bytes, and 236 is written.
        writer.Write(36 + pcm.Length * 2);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(rate);
        writer.Write(rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(pcm.Length * 2);
        foreach (var sample in pcm)
        {
            writer.Write(sample);
        }

        return bytes;
    }

    public static void Write(string path, double[] samples, int rate)
    {
        // The full path is taken first so that a bare file name still yields a folder to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, Encode(Quantize(samples), rate));
    }

    /// <summary>Reads a mono 16-bit file, walking its chunks so extra ones are skipped.</summary>
    public static (int Rate, short[] Samples) Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (new string(reader.ReadChars(4)) != "RIFF")
        {
            throw new InvalidDataException($"{path} is not a RIFF file");
        }

        reader.ReadInt32();
        if (new string(reader.ReadChars(4)) != "WAVE")
        {
            throw new InvalidDataException($"{path} is not a WAVE file");
        }

        var rate = 0;
        while (reader.BaseStream.Position < reader.BaseStream.Length)
        {
            var id = new string(reader.ReadChars(4));
            var size = reader.ReadInt32();
            if (id == "fmt ")
            {
                var format = reader.ReadInt16();
                var channels = reader.ReadInt16();
                rate = reader.ReadInt32();
                reader.ReadInt32();
                reader.ReadInt16();
                var bits = reader.ReadInt16();
                if (format != 1 || channels != 1 || bits != 16)
                {
                    throw new InvalidDataException($"{path} is not mono 16-bit PCM");
                }

                // The fields above used 16 bytes; a longer chunk, say 18, has its last 2 skipped.
                reader.BaseStream.Seek(size - 16, SeekOrigin.Current);
            }
            else if (id == "data")
            {
                var samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = reader.ReadInt16();
                }

                return (rate, samples);
            }
            else
            {
                // Chunks are padded to an even length that the size leaves out: size 5 skips 6
                // bytes.
                reader.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }

        throw new InvalidDataException($"{path} has no data chunk");
    }
}
