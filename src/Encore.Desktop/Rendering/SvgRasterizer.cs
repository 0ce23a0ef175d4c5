using SkiaSharp;
using Svg.Skia;

namespace Encore.Desktop.Rendering;

/// <summary>Turns SVG and PNG files into premultiplied RGBA pixels (rows from the top) at a chosen size.</summary>
public static class SvgRasterizer
{
    /// <summary>Pixels of the file drawn to fill width × height; none when the file cannot be read.</summary>
    public static byte[]? Rasterize(string path, int width, int height)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            if (path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            {
                using var svg = SKSvg.CreateFromFile(path);
                var picture = svg.Picture;
                if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
                {
                    return null;
                }
                canvas.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
                canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
                canvas.DrawPicture(picture);
            }
            else
            {
                using var source = SKBitmap.Decode(path);
                if (source is null)
                {
                    return null;
                }
                using var paint = new SKPaint();
                using var image = SKImage.FromBitmap(source);
                canvas.DrawImage(image, new SKRect(0, 0, width, height), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
            }
            canvas.Flush();
        }
        return bitmap.Bytes;
    }
}
