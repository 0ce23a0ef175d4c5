/*
 * Steps through sibling boxes in a span without copying: Next reads one header, checks its size
 * against what is left, hands out the payload slice and moves past the box. Find runs the same
 * walk until a type matches, so a malformed box ahead of the match throws. Nested boxes are
 * reached by starting a new walk on a payload.
 */
using System.Buffers.Binary;

namespace Encore.Engine.Video;

/// <summary>Walks the child boxes inside one box payload held in memory.</summary>
internal ref struct Mp4Boxes(ReadOnlySpan<byte> data, string parent)
{
    private readonly ReadOnlySpan<byte> data = data;
    private int position;

    public bool Next(out string type, out ReadOnlySpan<byte> payload)
    {
        var remaining = data.Length - position;
        if (remaining == 0)
        {
            type = string.Empty;
            payload = default;
            return false;
        }

        // One to seven leftover bytes cannot hold a size and type, so the parent is reported as
        // malformed.
        if (remaining < 8)
        {
            throw Mp4FormatException.Malformed(parent);
        }

        long size = BinaryPrimitives.ReadUInt32BigEndian(data[position..]);
        type = Mp4Fields.FourCcText(data.Slice(position + 4, 4));
        var headerSize = 8;
        if (size == 1)
        {
            if (remaining < 16)
            {
                throw Mp4FormatException.Malformed(type);
            }

            var large = BinaryPrimitives.ReadUInt64BigEndian(data[(position + 8)..]);
            // Size 1 means a 64-bit size follows the type. One too big for a span becomes
            // long.MaxValue, which the range check below rejects.
            size = large > int.MaxValue ? long.MaxValue : (long)large;
            headerSize = 16;
        }
        else if (size == 0)
        {
            // Size 0 means the box runs to the end of its parent.
            size = remaining;
        }

        // Requiring at least the header size also guarantees that the position advances, so the
        // walk ends.
        if (size < headerSize || size > remaining)
        {
            throw Mp4FormatException.Malformed(type);
        }

        payload = data.Slice(position + headerSize, (int)size - headerSize);
        position += (int)size;
        return true;
    }

    /// <summary>The payload of the first child of the given type, or empty when there is none.</summary>
    public static bool Find(ReadOnlySpan<byte> data, string parent, string wanted, out ReadOnlySpan<byte> found)
    {
        var boxes = new Mp4Boxes(data, parent);
        while (boxes.Next(out var type, out var payload))
        {
            if (type == wanted)
            {
                found = payload;
                return true;
            }
        }

        found = default;
        return false;
    }
}
