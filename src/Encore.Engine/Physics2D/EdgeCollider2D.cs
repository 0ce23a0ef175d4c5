using System.Numerics;

namespace Encore.Engine.Physics2D;

/// <summary>An open chain of line segments through the given points (ground and walls); it has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] points = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>The chain's points in order; setting a new array rebuilds the chain.</summary>
    public Vector2[] Points
    {
        get => points;
        set
        {
            points = value ?? [];
            Rebuild();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder) => builder.Chain(points);
}
