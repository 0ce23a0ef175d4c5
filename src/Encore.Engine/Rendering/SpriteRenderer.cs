using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;

namespace Encore.Engine.Rendering;

/// <summary>
/// Draws a sprite at its node, one world unit per sprite pixel, centred on the sprite's pivot.
/// Sprites draw in sort order, then far to near, then in hierarchy order; a negative scale mirrors.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint, multiplied with the sprite's pixels (straight alpha).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Lower orders draw first, under higher ones.</summary>
    public int SortOrder { get; set; }
}
