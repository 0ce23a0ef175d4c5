/*
 * Make encodes samples as little-endian data, builds the matching format chunk, and hands both to
 * Chunk and Riff for framing. Chunk adds the id, size and padding, and Riff joins finished chunks
 * under the file header. U16 and U32 write every header number low byte first.
 */
using System.Buffers.Binary;

namespace Encore.Engine.Tests.Audio;

/// <summary>Builds WAV files byte by byte, independent of the engine's writer, so the reader is tested against the format itself.</summary>
internal static class WavBytes
{
    /// <summary>A file holding the given samples (in −1 … 1) as the given encoding.</summary>
    public static byte[] Make(double[] samples, int channels, int rate, int bits, bool isFloat, bool extensible = false, byte[]? extraChunk = null)
    {
        var bytesPerSample = bits / 8;
        var data = new byte[samples.Length * bytesPerSample];
        for (var i = 0; i < samples.Length; i++)
        {
            var at = data.AsSpan(i * bytesPerSample);
            var v = samples[i];
            switch (bits, isFloat)
            {
                case (8, false):
                    // Eight-bit WAV is unsigned around 128: -1 becomes 1, 0 becomes 128 and 1
                    // becomes 255.
                    at[0] = (byte)(Math.Round(v * 127) + 128);
                    break;
                case (16, false):
                    BinaryPrimitives.WriteInt16LittleEndian(at, (short)Math.Round(v * 32767));
                    break;
                case (24, false):
                    // The low three bytes of the int keep the sign in two's complement: -1 gives
                    // 01 00 80.
                    var x = (int)Math.Round(v * 8388607);
                    at[0] = (byte)x;
                    at[1] = (byte)(x >> 8);
                    at[2] = (byte)(x >> 16);
                    break;
                case (32, false):
                    // The factor is a double because a float would round it up to 2147483648,
                    // which does not fit an int.
                    BinaryPrimitives.WriteInt32LittleEndian(at, (int)Math.Round(v * 2147483647.0));
                    break;
                case (32, true):
                    BinaryPrimitives.WriteSingleLittleEndian(at, (float)v);
                    break;
                // Takes every other combination and writes eight bytes, so bits must be 64 here.
                default:
                    BinaryPrimitives.WriteDoubleLittleEndian(at, v);
                    break;
            }
        }
        var fmt = new List<byte>();
        var tag = isFloat ? 3 : 1;
        fmt.AddRange(U16(extensible ? 0xFFFE : tag));
        fmt.AddRange(U16(channels));
        fmt.AddRange(U32(rate));
        fmt.AddRange(U32(rate * channels * bytesPerSample));
        fmt.AddRange(U16(channels * bytesPerSample));
        fmt.AddRange(U16(bits));
        if (extensible)
        {
            // 22 bytes follow: valid bits (2), speaker mask (4) and sub-format (16), whose first
            // two bytes are the tag.
            fmt.AddRange(U16(22));
            fmt.AddRange(U16(bits));
            fmt.AddRange(U32(channels == 1 ? 4 : 3));
            fmt.AddRange(U16(tag));
            fmt.AddRange(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        // The extra chunk must already be framed by Chunk. It sits before the data, so a reader
        // has to step over it.
        return Riff(Chunk("fmt ", [.. fmt]), extraChunk ?? [], Chunk("data", data));
    }

    public static byte[] Riff(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        // The size covers "WAVE" and the chunks, but not the eight bytes before them.
        return [.. "RIFF"u8.ToArray(), .. U32(4 + body.Length), .. "WAVE"u8.ToArray(), .. body];
    }

    public static byte[] Chunk(string id, byte[] body)
    {
        // Chunks start on even offsets. A 3-byte body gets one zero byte, while its size field
        // still says 3.
        var padded = body.Length % 2 == 1 ? [.. body, 0] : body;
        return [.. System.Text.Encoding.ASCII.GetBytes(id), .. U32(body.Length), .. padded];
    }

    public static byte[] U16(int v) => [(byte)v, (byte)(v >> 8)];

    public static byte[] U32(int v) => [(byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24)];
}
