using System.Buffers.Binary;

namespace Encore.Engine.Audio;

/// <summary>
/// Reads RIFF WAVE files: integer PCM of 8, 16, 24 and 32 bits and IEEE float of 32 and 64 bits
/// (plain or extensible headers), mono or stereo, any rate. Unknown chunks are skipped; a data
/// chunk that claims more than the file holds is read as far as the file goes, as streaming
/// writers leave it. Anything else is refused with an <see cref="AudioFormatException"/>.
/// </summary>
internal static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Bytes read from the start of a file to find its format and length without its samples.</summary>
    private const int HeaderBytes = 4096;

    public static DecodedAudio Read(ReadOnlySpan<byte> file) => Parse(file, file.Length, decode: true);

    /// <summary>
    /// The frame count, channels and rate of a WAV file from its first bytes, without reading its
    /// samples (the samples of the result are empty); the whole file when its header runs long.
    /// </summary>
    public static DecodedAudio ReadHeader(string path)
    {
        using var stream = File.OpenRead(path);
        var head = new byte[(int)Math.Min(HeaderBytes, stream.Length)];
        stream.ReadExactly(head);
        try
        {
            return Parse(head, stream.Length, decode: false);
        }
        catch (AudioFormatException) when (stream.Length > head.Length)
        {
            return Parse(File.ReadAllBytes(path), stream.Length, decode: false);
        }
    }

    private static DecodedAudio Parse(ReadOnlySpan<byte> file, long fileLength, bool decode)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new AudioFormatException("Not a WAV file (no RIFF/WAVE header).");
        }
        Format? format = null;
        var offset = 12;
        while (offset + 8 <= file.Length)
        {
            if (file.Length < fileLength && offset + 72 > file.Length)
            {
                // Only the file's first bytes are at hand and a chunk's header may run past them.
                throw new AudioFormatException("The header runs past the bytes read.");
            }
            var id = file.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            var body = offset + 8;
            var available = fileLength - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16)
                {
                    throw new AudioFormatException("The fmt chunk is too short.");
                }
                format = ReadFormat(file.Slice(body, (int)Math.Min(Math.Min(size, available), file.Length - body)));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is null)
                {
                    throw new AudioFormatException("The data chunk comes before any fmt chunk.");
                }
                var length = (int)Math.Min(size, available);
                // A writer that never came back to fill in the size leaves all ones there.
                var cutShort = size > available && size != uint.MaxValue
                    ? $"its data chunk declares {size} bytes and the file holds {available}"
                    : null;
                if (!decode)
                {
                    var frames = length / (format.Bits / 8 * format.Channels);
                    return frames == 0
                        ? throw new AudioFormatException("The data chunk holds no samples.")
                        : new DecodedAudio([], frames, format.Channels, format.Rate, cutShort);
                }
                return Decode(format, file.Slice(body, length)) with { CutShort = cutShort };
            }
            // Chunks are padded to an even length.
            var next = body + (long)size + (size & 1);
            if (next > file.Length)
            {
                break;
            }
            offset = (int)next;
        }
        throw new AudioFormatException(format is null ? "No fmt chunk." : "No data chunk.");
    }

    private static Format ReadFormat(ReadOnlySpan<byte> chunk)
    {
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (tag == FormatExtensible)
        {
            if (chunk.Length < 26)
            {
                throw new AudioFormatException("The extensible fmt chunk is too short.");
            }
            // The sub-format GUID starts with the plain format tag.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }
        var isFloat = tag switch
        {
            FormatPcm => false,
            FormatFloat => true,
            _ => throw new AudioFormatException($"Format tag {tag} is not PCM or float."),
        };
        if (channels is < 1 or > 2)
        {
            throw new AudioFormatException($"{channels} channels; only mono and stereo are played.");
        }
        if (rate is < 1000 or > 384000)
        {
            throw new AudioFormatException($"Sample rate {rate} Hz is out of range.");
        }
        var supported = isFloat ? bits is 32 or 64 : bits is 8 or 16 or 24 or 32;
        if (!supported)
        {
            throw new AudioFormatException($"{bits}-bit {(isFloat ? "float" : "PCM")} samples are not supported.");
        }
        return new Format(channels, rate, bits, isFloat);
    }

    private static DecodedAudio Decode(Format f, ReadOnlySpan<byte> data)
    {
        var bytesPerSample = f.Bits / 8;
        var frames = data.Length / (bytesPerSample * f.Channels);
        if (frames == 0)
        {
            throw new AudioFormatException("The data chunk holds no samples.");
        }
        var samples = new float[frames * f.Channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            samples[i] = (f.Bits, f.IsFloat) switch
            {
                (8, false) => (s[0] - 128) / 128f,
                (16, false) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (24, false) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (32, false) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (32, true) => Sanitise(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => Sanitise((float)BinaryPrimitives.ReadDoubleLittleEndian(s)),
            };
        }
        return new DecodedAudio(samples, frames, f.Channels, f.Rate);
    }

    // A NaN or infinity in a float file would poison the whole mix.
    private static float Sanitise(float v) => float.IsFinite(v) ? v : 0f;

    private sealed record Format(int Channels, int Rate, int Bits, bool IsFloat);
}
