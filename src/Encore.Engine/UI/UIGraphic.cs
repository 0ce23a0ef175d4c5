using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;

namespace Encore.Engine.UI;

/// <summary>
/// Base of UI elements that draw inside their UI rectangle: a colour (straight alpha), whether the
/// pointer can hit it and whether masks above it clip it.
/// </summary>
public abstract class UIGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>When true the pointer raycast can land on this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>When true the masks above this element clip it (and its hit area).</summary>
    public bool Maskable { get; set; } = true;

    /// <summary>The element's rectangle; none when its node is not a UI rectangle.</summary>
    public UIRect? Rect => Node as UIRect;

    /// <summary>The element's rectangle in its own space; empty without a UI rectangle.</summary>
    public Rect LocalRect => Rect?.Rect ?? default;

    /// <summary>Adds the element's draw items; <paramref name="nodeToTarget"/> maps its node's space to target pixels.</summary>
    internal abstract void Emit(DrawList list, in Matrix4x4 nodeToTarget, float alpha, int clip);

    /// <summary>True when a point in the node's space hits the element.</summary>
    internal virtual bool Hits(Vector2 local) => LocalRect.Contains(local);

    /// <summary>The transform of a unit quad stretched over a rectangle of the node's space.</summary>
    protected static Matrix4x4 QuadOver(Rect r, in Matrix4x4 nodeToTarget) =>
        Matrix4x4.CreateScale(r.Width, r.Height, 1f) * Matrix4x4.CreateTranslation(r.X, r.Y, 0f) * nodeToTarget;

    /// <summary>The element's colour times an alpha, premultiplied.</summary>
    protected Color Tint(float alpha) => DrawList.Premultiply(Color with { A = Color.A * alpha });
}
