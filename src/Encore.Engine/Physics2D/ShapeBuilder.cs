using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Matrix4x4 = System.Numerics.Matrix4x4;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Encore.Engine.Physics2D;

/// <summary>
/// Turns a collider's outline, given in its node's own space, into fixtures on the body it is
/// attached to: every point is carried through the node's world placement into the body's frame,
/// so offsets, scale (also a mirrored one) and child placement all end up in the shapes.
/// </summary>
internal sealed class ShapeBuilder(Collider2D collider, Body body, Matrix4x4 toBody, List<Fixture> fixtures)
{
    private const float Density = 1f;
    private const float MinExtent = 1e-4f;

    public void Polygon(ReadOnlySpan<Vector2> points)
    {
        var vertices = new Vertices(points.Length);
        foreach (var p in points)
        {
            vertices.Add(ToBody(p));
        }
        if (vertices.Count < 3 || MathF.Abs(vertices.GetSignedArea()) < MinExtent * MinExtent)
        {
            return;
        }
        vertices.ForceCounterClockWise();
        if (vertices.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && vertices.IsConvex())
        {
            Add(new PolygonShape(vertices, Density));
            return;
        }
        foreach (var part in Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
        {
            Add(new PolygonShape(part, Density));
        }
    }

    public void Circle(Vector2 center, float radius)
    {
        var r = radius * Scale;
        if (r < MinExtent)
        {
            return;
        }
        Add(new CircleShape(r, Density) { Position = ToBody(center) });
    }

    public void Chain(ReadOnlySpan<Vector2> points)
    {
        var vertices = new Vertices(points.Length);
        foreach (var p in points)
        {
            var v = ToBody(p);
            // The solver rejects edges of no length.
            if (vertices.Count == 0 || (vertices[^1] - v).LengthSquared() > MinExtent * MinExtent)
            {
                vertices.Add(v);
            }
        }
        if (vertices.Count >= 2)
        {
            Add(new ChainShape(vertices, false));
        }
    }

    /// <summary>How much lengths grow from the node's space to the body's (the larger axis).</summary>
    private float Scale => MathF.Max(
        new Vector2(toBody.M11, toBody.M12).Length(),
        new Vector2(toBody.M21, toBody.M22).Length());

    private AVector2 ToBody(Vector2 p)
    {
        var v = Vector3.Transform(new Vector3(p, 0f), toBody);
        return new AVector2(v.X, v.Y);
    }

    private void Add(Shape shape)
    {
        var f = body.CreateFixture(shape);
        f.Tag = collider;
        f.IsSensor = collider.IsTrigger;
        f.Friction = collider.Friction;
        f.Restitution = collider.Bounciness;
        fixtures.Add(f);
    }
}
