using System.Buffers.Binary;
using System.Text;

namespace Encore.Engine.Video;

/// <summary>Reads big-endian fields from one box payload; running past its end is a malformed box.</summary>
internal ref struct Mp4Fields(ReadOnlySpan<byte> data, string box)
{
    private readonly ReadOnlySpan<byte> data = data;
    private int position;

    public readonly int Remaining => data.Length - position;

    public readonly string Box => box;

    public void Skip(int count) => Take(count);

    public byte U8() => Take(1)[0];

    public ushort U16() => BinaryPrimitives.ReadUInt16BigEndian(Take(2));

    public uint U32() => BinaryPrimitives.ReadUInt32BigEndian(Take(4));

    public ulong U64() => BinaryPrimitives.ReadUInt64BigEndian(Take(8));

    public string FourCc() => Mp4Fields.FourCcText(Take(4));

    /// <summary>Reads a table entry count and checks that the table of entries this size fits the payload.</summary>
    public int Count(int entrySize)
    {
        var count = U32();
        if (count > (uint)(Remaining / entrySize))
        {
            throw Mp4FormatException.Malformed(box);
        }

        return (int)count;
    }

    public ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > Remaining)
        {
            throw Mp4FormatException.Malformed(box);
        }

        var slice = data.Slice(position, count);
        position += count;
        return slice;
    }

    /// <summary>A four-character code as text; bytes that are not printable show as '?' so messages stay readable.</summary>
    public static string FourCcText(ReadOnlySpan<byte> code)
    {
        var text = new StringBuilder(4);
        foreach (var b in code)
        {
            text.Append(b is >= 0x20 and < 0x7f ? (char)b : '?');
        }

        return text.ToString();
    }
}
