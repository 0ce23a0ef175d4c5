namespace Encore.Engine.Rendering;

/// <summary>
/// A texture whose pixels code writes (video frames): RGBA bytes, rows from the top, straight
/// alpha. Bump <see cref="Version"/> after writing so the host uploads the new pixels.
/// </summary>
public sealed class PixelTexture : Texture
{
    public PixelTexture(int width, int height, string name = "PixelTexture")
        : base(name, width, height)
    {
        Pixels = new byte[Width * Height * 4];
    }

    /// <summary>RGBA bytes, <see cref="Texture.Width"/> × <see cref="Texture.Height"/> × 4.</summary>
    public byte[] Pixels { get; }

    /// <summary>Grows with every change of the pixels.</summary>
    public int Version { get; private set; }

    /// <summary>Marks the pixels as changed.</summary>
    public void MarkChanged() => Version++;
}
