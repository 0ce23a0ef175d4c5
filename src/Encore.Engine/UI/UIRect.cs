using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;

namespace Encore.Engine.UI;

/// <summary>
/// A UI rectangle: a scene node laid out in its parent rectangle by anchors (0 to 1 of the parent's
/// size), a pivot (0 to 1 of its own size), a size delta and an anchored position. The anchored
/// position is the pivot's offset from the anchor point, that is the point between the anchor
/// corners taken at the pivot's fractions; the local position's x and y hold it, its z is depth.
/// </summary>
public class UIRect : SceneNode
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Lower-left anchor corner, in fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    /// <summary>Upper-right anchor corner, in fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    /// <summary>The point the rectangle is placed and turned by, in fractions of its own size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>The size minus the part the anchors span (the size itself when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>Offset of the pivot from the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => new(LocalPosition.X, LocalPosition.Y);
        set => LocalPosition = new Vector3(value, LocalPosition.Z);
    }

    /// <summary>The anchored position with the local depth.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => LocalPosition;
        set => LocalPosition = value;
    }

    /// <summary>The rectangle's actual size, after the anchors stretched it over the parent.</summary>
    public Vector2 Size
    {
        get => (ParentRect().Size * (anchorMax - anchorMin)) + sizeDelta;
        set => SizeDelta = value - (ParentRect().Size * (anchorMax - anchorMin));
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Makes a live object whose node is a UI rectangle, under a parent (none for a root).</summary>
    public static SceneObject CreateObject(string name, SceneNode? parent = null)
    {
        var o = new SceneObject(name, new UIRect());
        if (parent is not null)
        {
            o.Node.SetParent(parent, keepWorld: false);
        }
        return o;
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y), keeping the anchors.</summary>
    public void SetSize(int axis, float size)
    {
        var s = Size;
        if (axis == 0)
        {
            s.X = size;
        }
        else
        {
            s.Y = size;
        }
        Size = s;
    }

    /// <summary>World positions of the four corners: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m);
    }

    /// <summary>The anchor point in the parent's space, measured from the parent's pivot.</summary>
    protected override Vector3 LocalOffset
    {
        get
        {
            var parent = ParentRect();
            var point = parent.Min + (parent.Size * (anchorMin + ((anchorMax - anchorMin) * pivot)));
            return new Vector3(point, 0f);
        }
    }

    protected internal override void CopyPlacementFrom(SceneNode source)
    {
        if (source is UIRect r)
        {
            anchorMin = r.anchorMin;
            anchorMax = r.anchorMax;
            pivot = r.pivot;
            sizeDelta = r.sizeDelta;
        }
        base.CopyPlacementFrom(source);
    }

    private Rect ParentRect() => Parent is UIRect p ? p.Rect : default;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }
        field = value;
        // The own offset and every child's anchor point depend on this rectangle.
        MarkDirty();
    }
}
