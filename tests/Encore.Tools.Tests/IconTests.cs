/*
 * Checks the icon containers that IconFiles writes and the icon files committed under
 * packaging/icons. The container tests pack dummy payloads and read the bytes back by the ICO and
 * ICNS layouts, so a wrong offset or length shows up as a wrong payload. The last test renders the
 * art again and compares it with the committed images.
 */
using System.Buffers.Binary;
using Encore.IconTool;
using SkiaSharp;

namespace Encore.Tools.Tests;

public class IconTests
{
    private static string Icons(string relative) => Path.Combine(Repository.Root, "packaging", "icons", relative);

    /// <summary>
    /// Not a real PNG: only length and fill matter. Size 16 gives 36 bytes, 48 gives 68 and 256
    /// gives 276.
    /// </summary>
    private static byte[] Png(int size, byte fill)
    {
        // Distinct payloads, so a directory pointing at the wrong one shows.
        var bytes = new byte[20 + size];
        Array.Fill(bytes, fill);
        return bytes;
    }

    [Fact]
    public void An_ico_directory_points_at_each_png_whole_and_writes_256_as_0()
    {
        (int, byte[])[] images = [(16, Png(16, 1)), (48, Png(48, 2)), (256, Png(256, 3))];
        var ico = IconFiles.Ico(images);

        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (var i = 0; i < images.Length; i++)
        {
            var (size, png) = images[i];
            // A 6-byte header comes first, then 16 bytes for each image, so the third entry starts
            // at 6 + 32 = 38.
            var e = ico.AsSpan(6 + 16 * i);
            // Width and height are one byte each, too small for 256, which the format writes as 0.
            Assert.Equal(size == 256 ? 0 : size, e[0]);
            Assert.Equal(e[0], e[1]);
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[12..]);
            Assert.Equal(png, ico.AsSpan(offset, length).ToArray());
        }
        // Header, entries and payloads leave no gaps: 6 + 48 + 36 + 68 + 276 = 434 bytes.
        Assert.Equal(6 + 16 * 3 + images.Sum(x => x.Item2.Length), ico.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => IconFiles.Ico([(512, Png(1, 0))]));
    }

    [Fact]
    public void An_icns_chunk_list_adds_up_to_the_file_and_refuses_sizes_without_a_type()
    {
        var icns = IconFiles.Icns([(16, Png(16, 1)), (512, Png(512, 2))]);

        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var chunks = new List<(string, byte[])>();
        // A chunk is a 4-letter type, a big-endian length and the payload. The length counts its
        // own 8-byte head, so adding it leads to the next chunk: 8, then 8 + 44 = 52, then 52 +
        // 540 = 592, the end.
        for (var at = 8; at < icns.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            chunks.Add((System.Text.Encoding.ASCII.GetString(icns, at, 4), icns[(at + 8)..(at + length)]));
            at += length;
        }
        Assert.Equal(["icp4", "ic09"], chunks.Select(c => c.Item1));
        Assert.Equal(Png(16, 1), chunks[0].Item2);
        Assert.Equal(Png(512, 2), chunks[1].Item2);
        Assert.Throws<ArgumentOutOfRangeException>(() => IconFiles.Icns([(24, Png(1, 0))]));
    }

    [Fact]
    public void The_committed_icons_are_a_fresh_render_of_the_art_at_every_size()
    {
        using var svg = IconArt.Load(ContentFolder.Root, out var error);
        Assert.True(svg?.Picture is not null, error);
        foreach (var size in IconArt.Hicolor)
        {
            using var committed = SKBitmap.Decode(Icons($"hicolor/{size}x{size}/apps/org.encore.Encore.png"));
            // Both sides are decoded, so pixels are compared and a different PNG compression of
            // the same image still passes.
            using var fresh = SKBitmap.Decode(IconArt.Render(svg!.Picture!, size));
            // The pattern also fails on null, which Decode returns for an unreadable file.
            Assert.True(committed is { Width: var w, Height: var h } && w == size && h == size, $"{size}px icon is not {size}x{size}");
            Assert.True(committed.Bytes.AsSpan().SequenceEqual(fresh.Bytes), $"{size}px icon differs from a fresh render; run the icon tool");
            // Round art on a clear square: the corner is see-through, the middle is not.
            Assert.Equal(0, committed.GetPixel(0, 0).Alpha);
            Assert.Equal(255, committed.GetPixel(size / 2, size / 2).Alpha);
        }
        // For the two containers only the image count and the stated file length are checked, not
        // the pixels.
        var ico = File.ReadAllBytes(Icons("encore.ico"));
        Assert.Equal(IconArt.Ico.Count, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        var icns = File.ReadAllBytes(Icons("encore.icns"));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
    }
}
