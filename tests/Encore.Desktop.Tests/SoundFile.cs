using System.Buffers.Binary;

namespace Encore.Desktop.Tests;

/// <summary>
/// A WAV file read as one mono track (channels averaged): 16-bit PCM as the content's clips are
/// stored, or 32-bit float as OpenAL's wave driver writes, plain or in the extensible header.
/// </summary>
public sealed record SoundFile(float[] Samples, int SampleRate, int Channels)
{
    private const int Pcm = 1;
    private const int Float = 3;
    private const int Extensible = 0xFFFE;

    public static SoundFile Read(string path)
    {
        var file = File.ReadAllBytes(path);
        if (file.Length < 12 || file[0..4] is not [(byte)'R', (byte)'I', (byte)'F', (byte)'F'] || file[8..12] is not [(byte)'W', (byte)'A', (byte)'V', (byte)'E'])
        {
            throw new InvalidDataException($"{path} is no WAV file.");
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= file.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(file, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4));
            var body = file.AsSpan(at + 8);
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == Extensible)
                {
                    // The sub-format GUID starts with the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
            }
            else if (id == "data")
            {
                // A driver that was stopped hard may leave the size unwritten: take what is there.
                var length = size <= 0 || size > body.Length ? body.Length : size;
                return new SoundFile(Decode(body[..length], format, channels, bits, path), rate, channels);
            }
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path} has no sound data.");
    }

    private static float[] Decode(ReadOnlySpan<byte> data, int format, int channels, int bits, string path)
    {
        var width = (format, bits) switch
        {
            (Pcm, 16) => 2,
            (Float, 32) => 4,
            _ => throw new InvalidDataException($"{path}: format {format} with {bits} bits is not read here."),
        };
        var frames = data.Length / (width * channels);
        var mono = new float[frames];
        for (var f = 0; f < frames; f++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++)
            {
                var s = data[(((f * channels) + c) * width)..];
                sum += width == 2 ? BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f : BinaryPrimitives.ReadSingleLittleEndian(s);
            }
            mono[f] = sum / channels;
        }
        return mono;
    }
}
