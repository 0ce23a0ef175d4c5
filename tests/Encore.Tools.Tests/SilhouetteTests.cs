using Encore.ArtTool;
using SkiaSharp;
using Svg.Skia;

namespace Encore.Tools.Tests;

/// <summary>Children tell the musicians apart by shape as well as colour, first of all in the bar's icons.</summary>
public class SilhouetteTests
{
    private const int Size = 96;

    /// <summary>Two heads whose outlines overlap more than this share of their joint area look alike.</summary>
    private const double MaxOverlap = 0.9;

    /// <summary>The head's opaque pixels, scaled to fit a square and centred, as the bar icon shows it.</summary>
    private static bool[] Outline(string file, List<SKSvg> keep)
    {
        var picture = SvgLibrary.Load(file, keep);
        var box = picture.CullRect;
        var k = Size / Math.Max(box.Width, box.Height);
        using var bitmap = new SKBitmap(Size, Size);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(Size / 2f, Size / 2f);
            canvas.Scale(k);
            canvas.Translate(-box.MidX, -box.MidY);
            canvas.DrawPicture(picture);
        }
        return [.. bitmap.Pixels.Select(p => p.Alpha > 128)];
    }

    private static double Overlap(bool[] a, bool[] b)
    {
        var both = 0;
        var either = 0;
        for (var i = 0; i < a.Length; i++)
        {
            both += a[i] && b[i] ? 1 : 0;
            either += a[i] || b[i] ? 1 : 0;
        }
        return either == 0 ? 1 : both / (double)either;
    }

    /// <summary>Musicians that once differed almost only by colour, and the hedgehog that read as a bear.</summary>
    [Theory]
    [InlineData("Stage0/rabbit", "Stage2/hare")]
    [InlineData("Stage0/rabbit", "Stage4/moonrabbit")]
    [InlineData("Stage2/hare", "Stage4/moonrabbit")]
    [InlineData("Stage0/frog", "Stage3/treefrog")]
    [InlineData("Stage0/hedgehog", "Stage2/polarbear")]
    public void Lookalike_musicians_have_heads_of_their_own_shape(string a, string b)
    {
        var keep = new List<SKSvg>();
        var overlap = Overlap(Outline(Repository.Content($"Sprites/{a}_head.svg"), keep), Outline(Repository.Content($"Sprites/{b}_head.svg"), keep));
        foreach (var svg in keep)
        {
            svg.Dispose();
        }
        Assert.True(overlap <= MaxOverlap, $"{a} and {b}: outlines {overlap:P0} alike");
    }
}
