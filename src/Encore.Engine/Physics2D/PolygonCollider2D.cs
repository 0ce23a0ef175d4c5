using System.Numerics;

namespace Encore.Engine.Physics2D;

/// <summary>A closed outline of points around the offset; a concave outline is split into convex parts.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)];

    /// <summary>The outline's corners in order; setting a new array rebuilds the shape.</summary>
    public Vector2[] Points
    {
        get => points;
        set
        {
            points = value ?? [];
            Rebuild();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder) => builder.Polygon(points);
}
