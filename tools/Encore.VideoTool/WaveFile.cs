/*
 * Walks the RIFF chunks from byte 12, keeping the format fields until the first data chunk, whose
 * samples it decodes and returns at once.
 */
using System.Buffers.Binary;
using System.Text;

namespace Encore.VideoTool;

/// <summary>Reads 16-bit PCM WAV files, the only kind our tools write.</summary>
internal static class WaveFile
{
    /// <summary>
    /// Stereo samples stay interleaved in file order, so one second fills SampleRate * Channels
    /// entries.
    /// </summary>
    public static (short[] Samples, int SampleRate, int Channels) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
        {
            throw new InvalidDataException($"{path}: not a WAV file");
        }

        int rate = 0, channels = 0, bits = 0;
        for (var position = 12; position + 8 <= bytes.Length;)
        {
            var id = Encoding.ASCII.GetString(bytes, position, 4);
            // Clamping to the bytes left lets a truncated file yield what it has; doing it
            // unsigned keeps huge sizes from turning negative.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(position + 4)), (uint)(bytes.Length - position - 8));
            var body = bytes.AsSpan(position + 8, size);
            if (id == "fmt " && size >= 16)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id == "data")
            {
                // With no usable fmt chunk before the data, bits is still 0 and fails here.
                if (bits != 16 || channels is < 1 or > 2)
                {
                    throw new InvalidDataException($"{path}: need 16-bit mono or stereo PCM");
                }

                // An odd last byte is dropped: size 5 gives 2 samples.
                var samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
                }

                return (samples, rate, channels);
            }

            // Chunks are padded to even length, so size 5 advances 8 + 5 + 1 = 14.
            position += 8 + size + (size & 1);
        }

        throw new InvalidDataException($"{path}: no sound data");
    }
}
