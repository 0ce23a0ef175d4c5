using SkiaSharp;

namespace Encore.ArtTool;

/// <summary>
/// How much two pictures of the same scene differ, for deciding whether a remade screenshot shows
/// something new: window runs step on real time, so two runs of one script catch moving things
/// (a dancing crowd, particles, a carried musician) a little apart, while a still screen comes out
/// the same; a changed screen shows up as a larger share of clearly different pixels.
/// </summary>
public static class PictureDifference
{
    /// <summary>A channel must differ by more than this (of 255) for the pixel to count as changed.</summary>
    public const int ChannelTolerance = 48;

    /// <summary>The share of clearly changed pixels (0 to 1); 1 when the sizes differ or either file cannot be read.</summary>
    public static double ChangedShare(string a, string b)
    {
        using var x = SKBitmap.Decode(a);
        using var y = SKBitmap.Decode(b);
        if (x is null || y is null || x.Width != y.Width || x.Height != y.Height)
        {
            return 1;
        }
        var changed = 0L;
        for (var row = 0; row < x.Height; row++)
        {
            for (var col = 0; col < x.Width; col++)
            {
                var p = x.GetPixel(col, row);
                var q = y.GetPixel(col, row);
                if (Math.Abs(p.Red - q.Red) > ChannelTolerance || Math.Abs(p.Green - q.Green) > ChannelTolerance
                    || Math.Abs(p.Blue - q.Blue) > ChannelTolerance || Math.Abs(p.Alpha - q.Alpha) > ChannelTolerance)
                {
                    changed++;
                }
            }
        }
        return changed / (double)(x.Width * x.Height);
    }
}
