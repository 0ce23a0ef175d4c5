using System.Numerics;

namespace Encore.Engine.Physics2D;

/// <summary>A circle of a given radius around the offset, in the node's space.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Rebuild();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder) => builder.Circle(Vector2.Zero, radius);
}
