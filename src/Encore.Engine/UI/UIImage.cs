using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;

namespace Encore.Engine.UI;

/// <summary>Shows a sprite stretched over its UI rectangle (or fitted, keeping its aspect); no sprite shows the plain colour.</summary>
public sealed class UIImage : UIGraphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while set (button state sprites use it).</summary>
    public Sprite? OverrideSprite { get; set; }

    /// <summary>Fit the sprite inside the rectangle, keeping its aspect, placed by the rectangle's pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The sprite that is drawn.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is { } s && Rect is { } r)
        {
            r.Size = new Vector2(s.Width, s.Height);
        }
    }

    internal override void Emit(DrawList list, in Matrix4x4 nodeToTarget, float alpha, int clip)
    {
        var sprite = ActiveSprite;
        var r = LocalRect;
        if (PreserveAspect && sprite is not null && sprite.Height > 0 && r.Height > 0)
        {
            r = Fit(r, sprite.Width / sprite.Height, Rect!.Pivot);
        }
        list.AddQuad(QuadOver(r, nodeToTarget), sprite?.Texture, sprite?.Uv ?? new Rect(0, 0, 1, 1), Tint(alpha), clip);
    }

    private static Rect Fit(Rect r, float aspect, Vector2 pivot)
    {
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + ((r.Width - w) * pivot.X), r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + ((r.Height - h) * pivot.Y), r.Width, h);
    }
}
