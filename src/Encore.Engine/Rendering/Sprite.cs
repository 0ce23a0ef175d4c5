using System.Numerics;
using Encore.Engine.Mathematics;

namespace Encore.Engine.Rendering;

/// <summary>
/// A picture to draw: a texture, the pixel rectangle of it that is used (from its top-left
/// corner) and a pivot (0 to 1 from the lower-left corner). On the stage one pixel is one world
/// unit.
/// </summary>
public sealed class Sprite
{
    private Rect uv;
    private int uvWidth;
    private int uvHeight;

    public Sprite(Texture texture, Rect? pixelRect = null, Vector2? pivot = null, string? name = null)
    {
        Texture = texture;
        PixelRect = pixelRect ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Name = name ?? texture.Name;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The part of the texture used, in pixels from its top-left corner.</summary>
    public Rect PixelRect { get; }

    /// <summary>The point the sprite turns about, 0 to 1 from its lower-left corner.</summary>
    public Vector2 Pivot { get; }

    public float Width => PixelRect.Width;

    public float Height => PixelRect.Height;

    /// <summary>Texture coordinates of <see cref="PixelRect"/>: 0 to 1, from the texture's top-left corner.</summary>
    public Rect Uv
    {
        get
        {
            // Asked for every sprite drawn in every frame: worked out again only when the texture changed its size.
            var w = Texture.Width;
            var h = Texture.Height;
            if (w != uvWidth || h != uvHeight)
            {
                uv = new Rect(PixelRect.X / w, PixelRect.Y / h, PixelRect.Width / w, PixelRect.Height / h);
                uvWidth = w;
                uvHeight = h;
            }
            return uv;
        }
    }

    public override string ToString() => Name;
}
