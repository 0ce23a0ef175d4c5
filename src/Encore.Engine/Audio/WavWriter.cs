/*
 * Builds a whole WAV file in memory: a 44-byte header, then the samples in the order given, all
 * little-endian. Write allocates the array once and fills it by fixed offsets, converting each
 * sample according to the bit depth.
 */
using System.Buffers.Binary;

namespace Encore.Engine.Audio;

/// <summary>Writes interleaved float samples as a WAV file: 16-bit or 24-bit PCM (clipped to full scale) or 32-bit float.</summary>
public static class WavWriter
{
    /// <summary>The file's bytes; <paramref name="bits"/> is 16 or 24 for PCM, 32 for float.</summary>
    public static byte[] Write(ReadOnlySpan<float> interleaved, int channels, int frequency, int bits = 16)
    {
        if (bits is not (16 or 24 or 32))
        {
            throw new ArgumentOutOfRangeException(nameof(bits));
        }
        var bytesPerSample = bits / 8;
        // Length already counts the samples of all channels, so channels is no factor here: 100
        // stereo frames are 200 values, 400 bytes at 16 bits.
        var dataLength = interleaved.Length * bytesPerSample;
        var file = new byte[44 + dataLength];
        var s = file.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataLength);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        // Format tag 3 means IEEE float, 1 means integer PCM.
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], (short)(bits == 32 ? 3 : 1));
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], frequency * channels * bytesPerSample);
        // Bytes per frame across all channels: 6 for 24-bit stereo.
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * bytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], (short)bits);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataLength);
        var d = s[44..];
        for (var i = 0; i < interleaved.Length; i++)
        {
            var v = interleaved[i];
            var at = d.Slice(i * bytesPerSample, bytesPerSample);
            switch (bits)
            {
                case 16:
                    BinaryPrimitives.WriteInt16LittleEndian(at, ToPcm16(v));
                    break;
                case 24:
                    var x = (int)Math.Round(Math.Clamp(v, -1f, 1f) * 8388607f);
                    // Low byte first; the casts keep the two's complement bits, so -1 becomes FF
                    // FF FF.
                    at[0] = (byte)x;
                    at[1] = (byte)(x >> 8);
                    at[2] = (byte)(x >> 16);
                    break;
                default:
                    // Floats are stored unclipped, so values beyond ±1 survive.
                    BinaryPrimitives.WriteSingleLittleEndian(at, v);
                    break;
            }
        }
        return file;
    }

    /// <summary>One float sample as 16-bit PCM, clipped to full scale.</summary>
    public static short ToPcm16(float v) => (short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767f);
}
