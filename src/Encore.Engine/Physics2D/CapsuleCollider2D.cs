using System.Numerics;

namespace Encore.Engine.Physics2D;

/// <summary>
/// A capsule fitted into a box of a given size around the offset: two half circles joined by a
/// rectangle along the long axis; when the box is as wide as it is long, a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 size = new(0.5f, 1f);
    private CapsuleDirection2D direction = CapsuleDirection2D.Vertical;

    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            Rebuild();
        }
    }

    public CapsuleDirection2D Direction
    {
        get => direction;
        set
        {
            direction = value;
            Rebuild();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        var vertical = direction == CapsuleDirection2D.Vertical;
        var across = vertical ? size.X : size.Y;
        var along = vertical ? size.Y : size.X;
        var r = across / 2f;
        var half = MathF.Max(0f, (along / 2f) - r);
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        builder.Circle(axis * half, r);
        if (half > 0f)
        {
            builder.Circle(-axis * half, r);
            var hx = vertical ? r : half;
            var hy = vertical ? half : r;
            builder.Polygon([new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy)]);
        }
    }
}
