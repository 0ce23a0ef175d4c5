/*
 * Assembles big-endian box data in a memory stream, tracking nested boxes with a stack of start
 * positions. Begin leaves a placeholder size, the field writers append the payload, and End goes
 * back to patch the size of the innermost open box. Each Begin therefore needs its own End before
 * ToArray will give the bytes.
 */
using System.Buffers.Binary;
using System.Text;

namespace Encore.Engine.Video;

/// <summary>Builds nested boxes in memory, big-endian; each box's size is filled in when it ends.</summary>
internal sealed class Mp4BoxBuilder
{
    private readonly MemoryStream buffer = new();
    private readonly Stack<long> open = new();

    public long Length => buffer.Length;

    public Mp4BoxBuilder Begin(string type)
    {
        open.Push(buffer.Position);
        U32(0);
        FourCc(type);
        return this;
    }

    /// <summary>Starts a full box: type, then version and flags.</summary>
    public Mp4BoxBuilder Begin(string type, byte version, uint flags) => Begin(type).U32(((uint)version << 24) | flags);

    public Mp4BoxBuilder End()
    {
        // The size counts from the box's own size field, so header and nested boxes are included:
        // a box ended right after its type gets 8. The position must then return to the end, or
        // the next write would overwrite the payload.
        var start = open.Pop();
        var size = buffer.Position - start;
        var end = buffer.Position;
        buffer.Position = start;
        U32(checked((uint)size));
        buffer.Position = end;
        return this;
    }

    public Mp4BoxBuilder U8(byte value)
    {
        buffer.WriteByte(value);
        return this;
    }

    public Mp4BoxBuilder U16(int value)
    {
        Span<byte> bytes = stackalloc byte[2];
        // A negative value or one above 65535 throws OverflowException instead of losing its high
        // bits.
        BinaryPrimitives.WriteUInt16BigEndian(bytes, checked((ushort)value));
        buffer.Write(bytes);
        return this;
    }

    public Mp4BoxBuilder U32(uint value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, value);
        buffer.Write(bytes);
        return this;
    }

    public Mp4BoxBuilder U64(ulong value)
    {
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64BigEndian(bytes, value);
        buffer.Write(bytes);
        return this;
    }

    public Mp4BoxBuilder Zeros(int count)
    {
        for (var i = 0; i < count; i++)
        {
            buffer.WriteByte(0);
        }

        return this;
    }

    /// <summary>
    /// Writes one byte per character with no terminator and takes any length, so handler names go
    /// through it too.
    /// </summary>
    public Mp4BoxBuilder FourCc(string code)
    {
        buffer.Write(Encoding.ASCII.GetBytes(code));
        return this;
    }

    /// <summary>The unity transformation matrix of movie and track headers.</summary>
    public Mp4BoxBuilder Matrix() =>
        U32(0x00010000).U32(0).U32(0).U32(0).U32(0x00010000).U32(0).U32(0).U32(0).U32(0x40000000);

    public byte[] ToArray() => open.Count == 0 ? buffer.ToArray() : throw new InvalidOperationException("a box is still open");
}
