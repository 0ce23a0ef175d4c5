using SkiaSharp;
using Svg.Skia;

namespace Encore.IconTool;

/// <summary>The game's icon: a musician's round button from the stage art, drawn square on a clear background.</summary>
internal static class IconArt
{
    public const string Sprite = "Sprites/Stage0/bee_icon_on.svg";

    /// <summary>Every size the packages ship: hicolor PNGs for Linux, the .ico and .icns entries.</summary>
    public static IReadOnlyList<int> Hicolor { get; } = [16, 24, 32, 48, 64, 128, 256, 512];
    public static IReadOnlyList<int> Ico { get; } = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The icon's picture from a content folder, or null (with the reason) when it cannot be drawn.</summary>
    public static SKSvg? Load(string content, out string error)
    {
        var path = Path.Combine(content, Sprite);
        error = "";
        var svg = new SKSvg();
        if (File.Exists(path) && svg.Load(path) is { } picture && picture.CullRect.Width > 0)
        {
            return svg;
        }
        svg.Dispose();
        error = $"{path} is missing or draws nothing.";
        return null;
    }

    /// <summary>A PNG of the picture fitted and centred in a square of the size.</summary>
    public static byte[] Render(SKPicture picture, int size)
    {
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        var bounds = picture.CullRect;
        var scale = size / Math.Max(bounds.Width, bounds.Height);
        surface.Canvas.Translate((size - bounds.Width * scale) / 2, (size - bounds.Height * scale) / 2);
        surface.Canvas.Scale(scale);
        surface.Canvas.Translate(-bounds.Left, -bounds.Top);
        surface.Canvas.DrawPicture(picture);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
