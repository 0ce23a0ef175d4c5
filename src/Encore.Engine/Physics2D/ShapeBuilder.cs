using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Matrix4x4 = System.Numerics.Matrix4x4;
using Settings = nkast.Aether.Physics2D.Settings;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Encore.Engine.Physics2D;

/// <summary>
/// Turns a collider's outline, given in its node's own space, into fixtures on the body it is
/// attached to: every point is carried through the node's world placement into the body's frame,
/// so offsets, scale (also a mirrored one) and child placement all end up in the shapes. One
/// builder serves its collider for good; besides building, it can refit the fixtures built before
/// in place (a node that pulses in scale every frame then costs no new shapes).
/// </summary>
internal sealed class ShapeBuilder(Collider2D collider)
{
    private const float Density = 1f;
    private const float MinExtent = 1e-4f;

    private readonly Vertices corners = new(Settings.MaxPolygonVertices);
    private Body? body;
    private Matrix4x4 toBody;
    private List<Fixture> fixtures = [];
    private bool refitting;
    private int next;
    private bool fits;

    /// <summary>Starts building new fixtures on the body, added to the list.</summary>
    public void Begin(Body target, Matrix4x4 nodeToBody, List<Fixture> built)
    {
        body = target;
        toBody = nodeToBody;
        fixtures = built;
        refitting = false;
    }

    /// <summary>
    /// Starts refitting the listed fixtures: the outline, described again in the same order, is
    /// written into them piece by piece. <see cref="EndRefit"/> says whether every piece found its
    /// fixture (same kind, same corner count); when not, the caller builds the fixtures anew.
    /// </summary>
    public void BeginRefit(Matrix4x4 nodeToBody, List<Fixture> built)
    {
        toBody = nodeToBody;
        fixtures = built;
        refitting = true;
        next = 0;
        fits = true;
    }

    /// <summary>True when the refit since <see cref="BeginRefit"/> rewrote exactly the fixtures there were.</summary>
    public bool EndRefit()
    {
        refitting = false;
        return fits && next == fixtures.Count;
    }

    public void Polygon(ReadOnlySpan<Vector2> points)
    {
        if (refitting)
        {
            RefitPolygon(points);
            return;
        }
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
        if (vertices.Count <= Settings.MaxPolygonVertices && vertices.IsConvex())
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
        if (!refitting)
        {
            Add(new CircleShape(r, Density) { Position = ToBody(center) });
            return;
        }
        if (NextShape() is not CircleShape circle)
        {
            fits = false;
            return;
        }
        // The same two settings in the same order as a new circle gets them, so its mass comes out the same.
        circle.Radius = r;
        circle.Position = ToBody(center);
    }

    public void Chain(ReadOnlySpan<Vector2> points)
    {
        if (refitting)
        {
            // Chains are rare and still: they are built anew.
            fits = false;
            return;
        }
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

    /// <summary>
    /// Rewrites a convex polygon fixture with the outline's new corners, as a new polygon shape
    /// would hold them: counter-clockwise and wrapped into a hull that starts at the rightmost
    /// corner (the lowest of those), with the edges' outward normals and the mass recomputed.
    /// Outlines that a new shape would split into parts or trim are left to a full build.
    /// </summary>
    private void RefitPolygon(ReadOnlySpan<Vector2> points)
    {
        if (points.Length > Settings.MaxPolygonVertices)
        {
            fits = false;
            return;
        }
        corners.Clear();
        foreach (var p in points)
        {
            corners.Add(ToBody(p));
        }
        if (corners.Count < 3 || MathF.Abs(corners.GetSignedArea()) < MinExtent * MinExtent)
        {
            return;
        }
        corners.ForceCounterClockWise();
        if (!corners.IsConvex() || NextShape() is not PolygonShape polygon)
        {
            fits = false;
            return;
        }
        Span<int> hull = stackalloc int[Settings.MaxPolygonVertices];
        var count = corners.Count <= 3 ? Identity(hull, corners.Count) : WrapHull(corners, hull);
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        if (count != vertices.Count || count != normals.Count)
        {
            fits = false;
            return;
        }
        for (var i = 0; i < count; i++)
        {
            vertices[i] = corners[hull[i]];
        }
        for (var i = 0; i < count; i++)
        {
            var edge = vertices[i + 1 < count ? i + 1 : 0] - vertices[i];
            var normal = new AVector2(edge.Y, -edge.X);
            normal.Normalize();
            normals[i] = normal;
        }
        // Setting the density recomputes the shape's area, centroid and inertia from its corners.
        polygon.Density = polygon.Density;
    }

    private static int Identity(Span<int> hull, int count)
    {
        for (var i = 0; i < count; i++)
        {
            hull[i] = i;
        }
        return count;
    }

    /// <summary>
    /// Gift wrapping from the rightmost corner (the lowest of those): each next hull corner is the
    /// one with every other corner on its left, the farther one when two lie in line. Fills the
    /// corner indices in hull order and returns their count.
    /// </summary>
    private static int WrapHull(Vertices v, Span<int> hull)
    {
        var start = 0;
        var x0 = v[0].X;
        for (var i = 1; i < v.Count; i++)
        {
            if (v[i].X > x0 || (v[i].X == x0 && v[i].Y < v[start].Y))
            {
                start = i;
                x0 = v[i].X;
            }
        }
        var m = 0;
        var current = start;
        while (true)
        {
            if (m == v.Count)
            {
                // No way back to the start (rounding on a degenerate outline): no match, so a full build.
                return -1;
            }
            hull[m] = current;
            var candidate = 0;
            for (var j = 1; j < v.Count; j++)
            {
                if (candidate == current)
                {
                    candidate = j;
                    continue;
                }
                var r = v[candidate] - v[hull[m]];
                var s = v[j] - v[hull[m]];
                var cross = (r.X * s.Y) - (r.Y * s.X);
                if (cross < 0f || (cross == 0f && s.LengthSquared() > r.LengthSquared()))
                {
                    candidate = j;
                }
            }
            m++;
            current = candidate;
            if (current == start)
            {
                return m;
            }
        }
    }

    private Shape? NextShape() => next < fixtures.Count ? fixtures[next++].Shape : null;

    private AVector2 ToBody(Vector2 p)
    {
        var v = Vector3.Transform(new Vector3(p, 0f), toBody);
        return new AVector2(v.X, v.Y);
    }

    private void Add(Shape shape)
    {
        var f = body!.CreateFixture(shape);
        f.Tag = collider;
        f.IsSensor = collider.IsTrigger;
        f.Friction = collider.Friction;
        f.Restitution = collider.Bounciness;
        fixtures.Add(f);
    }
}
