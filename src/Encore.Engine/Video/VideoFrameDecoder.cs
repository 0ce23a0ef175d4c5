using SkiaSharp;

namespace Encore.Engine.Video;

/// <summary>Decodes the JPEG frames of a <see cref="VideoFile"/> to straight RGBA bytes, top row first.</summary>
public static class VideoFrameDecoder
{
    /// <summary>Decodes a frame into new pixels; null when the bytes are not a readable image.</summary>
    public static byte[]? DecodeRgba(ReadOnlySpan<byte> jpeg, out int width, out int height)
    {
        using var bitmap = Decode(jpeg);
        width = bitmap?.Width ?? 0;
        height = bitmap?.Height ?? 0;
        return bitmap?.GetPixelSpan().ToArray();
    }

    /// <summary>
    /// Decodes a frame into a caller's buffer of <paramref name="width"/> × <paramref name="height"/> × 4
    /// bytes, so a player can reuse one buffer for every frame. False when the bytes are not a
    /// readable image or the picture has another size; the buffer is then left as it was.
    /// </summary>
    public static bool DecodeRgbaInto(ReadOnlySpan<byte> jpeg, Span<byte> rgba, int width, int height)
    {
        using var bitmap = Decode(jpeg);
        if (bitmap == null || bitmap.Width != width || bitmap.Height != height || rgba.Length < width * height * 4)
        {
            return false;
        }

        bitmap.GetPixelSpan().CopyTo(rgba);
        return true;
    }

    private static SKBitmap? Decode(ReadOnlySpan<byte> jpeg)
    {
        if (jpeg.IsEmpty)
        {
            return null;
        }

        using var data = SKData.CreateCopy(jpeg);
        using var codec = SKCodec.Create(data);
        if (codec == null)
        {
            return null;
        }

        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        return SKBitmap.Decode(codec, info);
    }
}
