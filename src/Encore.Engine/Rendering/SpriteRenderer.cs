using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;

namespace Encore.Engine.Rendering;

/// <summary>
/// Draws a sprite at its node, one world unit per sprite pixel, centred on the sprite's pivot.
/// Sprites draw in sort order, then far to near, then in hierarchy order; a negative scale mirrors.
/// </summary>
public sealed class SpriteRenderer : Component
{
    private Sprite? sprite;
    private Color color = Color.White;
    private int sortOrder;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            sprite = value;
            NoteDrawChanged();
        }
    }

    /// <summary>Tint, multiplied with the sprite's pixels (straight alpha).</summary>
    public Color Color
    {
        get => color;
        set
        {
            color = value;
            NoteDrawChanged();
        }
    }

    /// <summary>Lower orders draw first, under higher ones.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            NoteDrawChanged();
        }
    }

    protected internal override void OnEnabled() => World?.GetSystem<RenderSystem>().Order.Join(this);

    protected internal override void OnDisabled() => World?.GetSystem<RenderSystem>().Order.Leave(this);
}
