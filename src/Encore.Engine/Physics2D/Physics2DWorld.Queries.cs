using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Encore.Engine.Physics2D;

public sealed partial class Physics2DWorld
{
    private readonly CircleShape probe = new(1f, 1f);
    private List<Collider2D> queryResults = [];
    private QueryReportFixtureDelegate? circleQuery;
    private Transform probeAt;
    private int queryMask;

    /// <summary>
    /// Every attached collider on the layers of the mask that overlaps the circle (triggers too), each
    /// once, in the order the solver finds them. Node moves made since the last step count.
    /// </summary>
    public List<Collider2D> OverlapCircleAll(Vector2 center, float radius, int layerMask = Physics.PhysicsLayers.AllLayers)
    {
        var found = new List<Collider2D>();
        OverlapCircle(center, radius, layerMask, found);
        return found;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) like <see cref="OverlapCircleAll"/>, without a new list; returns the count.</summary>
    public int OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        SyncTransforms();
        probe.Radius = MathF.Max(radius, 1e-4f);
        probeAt = new Transform(center.ToAether(), 0f);
        queryMask = layerMask;
        var box = new AABB(center.ToAether(), probe.Radius * 2f, probe.Radius * 2f);
        // One delegate for every query, so that the controllers' checks at each step make no garbage.
        circleQuery ??= CircleQueryHit;
        queryResults = results;
        solver.QueryAABB(circleQuery, ref box);
        return results.Count;
    }

    private bool CircleQueryHit(Fixture f)
    {
        if (f.Tag is Collider2D c && InMask(c, queryMask) && !queryResults.Contains(c) && Touches(f, probeAt))
        {
            queryResults.Add(c);
        }
        return true;
    }

    /// <summary>Every attached collider on the layers of the mask whose inside holds the point (edges have none).</summary>
    public List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = Physics.PhysicsLayers.AllLayers)
    {
        SyncTransforms();
        var found = new List<Collider2D>();
        var p = point.ToAether();
        var box = new AABB(p, 1e-3f, 1e-3f);
        solver.QueryAABB(
            f =>
            {
                if (f.Tag is Collider2D c && InMask(c, layerMask) && !found.Contains(c) && f.TestPoint(ref p))
                {
                    found.Add(c);
                }
                return true;
            },
            ref box);
        return found;
    }

    /// <summary>
    /// The collider a press at the point lands on: of those holding it, the nearest to the viewer
    /// (smallest z), and among equals the one made last; none when no collider holds the point.
    /// </summary>
    public Collider2D? TopmostAt(Vector2 point, int layerMask = Physics.PhysicsLayers.AllLayers)
    {
        Collider2D? best = null;
        foreach (var c in OverlapPointAll(point, layerMask))
        {
            if (best is null || c.Node.Position.Z < best.Node.Position.Z
                || (c.Node.Position.Z == best.Node.Position.Z && c.Serial > best.Serial))
            {
                best = c;
            }
        }
        return best;
    }

    private static bool InMask(Collider2D c, int mask) => (mask & Physics.PhysicsLayers.MaskOf(c.Object.Layer)) != 0;

    private bool Touches(Fixture f, Transform at)
    {
        f.Body.GetTransform(out var xf);
        for (var child = 0; child < f.Shape.ChildCount; child++)
        {
            if (Collision.TestOverlap(probe, 0, f.Shape, child, ref at, ref xf))
            {
                return true;
            }
        }
        return false;
    }
}
