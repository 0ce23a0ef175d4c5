using System.Buffers.Binary;

namespace Encore.IconTool;

/// <summary>Packs PNG pictures into Windows .ico and macOS .icns files; both formats take PNG payloads as they are.</summary>
internal static class IconFiles
{
    /// <summary>The .icns chunk type for each square size (PNG payloads; macOS 10.7 and later).</summary>
    public static IReadOnlyDictionary<int, string> IcnsTypes { get; } = new Dictionary<int, string>
    {
        [16] = "icp4",
        [32] = "icp5",
        [64] = "icp6",
        [128] = "ic07",
        [256] = "ic08",
        [512] = "ic09",
        [1024] = "ic10",
    };

    /// <summary>An .ico with one PNG entry per size; sizes above 256 do not fit the format and are refused.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        const int header = 6, entry = 16;
        using var stream = new MemoryStream();
        var head = new byte[header + entry * images.Count];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)images.Count);
        var offset = head.Length;
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            if (size is < 1 or > 256)
            {
                throw new ArgumentOutOfRangeException(nameof(images), $"an .ico entry is 1 to 256 pixels, not {size}");
            }
            var e = head.AsSpan(header + entry * i);
            e[0] = (byte)(size & 0xFF); // 256 is written as 0
            e[1] = (byte)(size & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)offset);
            offset += png.Length;
        }
        stream.Write(head);
        foreach (var (_, png) in images)
        {
            stream.Write(png);
        }
        return stream.ToArray();
    }

    /// <summary>An .icns with one PNG chunk per size; a size without an .icns type is refused.</summary>
    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var body = new MemoryStream();
        foreach (var (size, png) in images)
        {
            if (!IcnsTypes.TryGetValue(size, out var type))
            {
                throw new ArgumentOutOfRangeException(nameof(images), $"an .icns has no PNG type for {size} pixels");
            }
            body.Write(System.Text.Encoding.ASCII.GetBytes(type));
            body.Write(BigEndian(8 + png.Length));
            body.Write(png);
        }
        using var file = new MemoryStream();
        file.Write("icns"u8);
        file.Write(BigEndian(8 + (int)body.Length));
        body.WriteTo(file);
        return file.ToArray();
    }

    private static byte[] BigEndian(int value)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b, value);
        return b;
    }
}
