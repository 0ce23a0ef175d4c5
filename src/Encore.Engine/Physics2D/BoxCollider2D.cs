using System.Numerics;

namespace Encore.Engine.Physics2D;

/// <summary>A rectangle of a given size around the offset, in the node's space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            Rebuild();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        var h = size / 2f;
        builder.Polygon([new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)]);
    }
}
