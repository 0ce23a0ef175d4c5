using Encore.ArtTool;
using SkiaSharp;

namespace Encore.Tools.Tests;

public sealed class PictureDifferenceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pictures").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A 100 × 100 grey picture with <paramref name="changed"/> pixels of its first rows set to <paramref name="to"/>.</summary>
    private string Picture(string name, int changed, SKColor to, int width = 100)
    {
        using var bitmap = new SKBitmap(width, 100);
        bitmap.Erase(new SKColor(128, 128, 128));
        for (var i = 0; i < changed; i++)
        {
            bitmap.SetPixel(i % width, i / width, to);
        }
        var path = Path.Combine(folder, name);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
        return path;
    }

    [Theory]
    [InlineData(0, 255, 0.0)]      // the same picture
    [InlineData(500, 255, 0.05)]   // 500 of 10 000 pixels clearly changed
    [InlineData(5000, 170, 0.0)]   // a faint shift (42 of 255) is no change
    [InlineData(5000, 177, 0.5)]   // one just past the tolerance is
    public void Counts_the_share_of_clearly_changed_pixels(int changed, byte red, double share)
    {
        var a = Picture("a.png", 0, SKColors.Black);
        var b = Picture("b.png", changed, new SKColor(red, 128, 128));

        Assert.Equal(share, PictureDifference.ChangedShare(a, b), 6);
    }

    [Fact]
    public void Pictures_of_other_sizes_or_unreadable_ones_differ_wholly()
    {
        var a = Picture("a.png", 0, SKColors.Black);
        Assert.Equal(1.0, PictureDifference.ChangedShare(a, Picture("wide.png", 0, SKColors.Black, width: 120)));
        Assert.Equal(1.0, PictureDifference.ChangedShare(a, Path.Combine(folder, "missing.png")));
    }
}
