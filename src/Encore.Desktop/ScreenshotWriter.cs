using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Encore.Desktop;

/// <summary>Saves what the back buffer holds as a PNG file.</summary>
public static class ScreenshotWriter
{
    /// <summary>Call after the frame is drawn and before it is presented; returns the image size.</summary>
    public static Point Save(GraphicsDevice device, string path)
    {
        var width = device.PresentationParameters.BackBufferWidth;
        var height = device.PresentationParameters.BackBufferHeight;
        var pixels = new Color[width * height];
        device.GetBackBufferData(pixels);
        using var texture = new Texture2D(device, width, height);
        texture.SetData(pixels);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var file = File.Create(full);
        texture.SaveAsPng(file, width, height);
        return new Point(width, height);
    }
}
