/*
 * Checks how scene nodes combine local and world placement, keep their children in order, and
 * convert Euler angles to and from quaternions. Each test builds a few SceneObject instances,
 * writes through their Node and reads back what the node derives. xUnit creates the class anew for
 * each test case, so the HeadlessHost in the field is never shared between cases.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tests.Scenes;

public class SceneNodeTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Compares by distance, not equality, because rotations leave small float errors. The default
    /// tolerance is a thousandth of a unit.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_follows_a_moved_turned_and_scaled_parent()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Node.SetParent(parent.Node, keepWorld: false);
        child.Node.LocalPosition = new Vector3(10, 0, 0);
        parent.Node.LocalPosition = new Vector3(100, 50, 0);
        parent.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Node.LocalScale = new Vector3(2, 2, 1);
        // The child's offset (10, 0, 0) is scaled to (20, 0, 0), turned to (0, 20, 0), then moved
        // by (100, 50, 0). Another order of scale, turn and move would give a different point.
        Near(new Vector3(100, 70, 0), child.Node.Position);

        // Writing the world position goes back through the parent's transform. The parent's own
        // origin therefore becomes local zero.
        child.Node.Position = new Vector3(100, 50, 0);
        Near(Vector3.Zero, child.Node.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_unless_asked_not_to()
    {
        var a = new SceneObject("a");
        a.Node.LocalPosition = new Vector3(5, 5, 0);
        a.Node.LocalEulerAngles = new Vector3(0, 0, 30);
        var b = new SceneObject("b");
        b.Node.LocalPosition = new Vector3(-20, 10, 3);
        b.Node.LocalScale = new Vector3(2, 2, 2);
        var c = new SceneObject("c");
        c.Node.LocalPosition = new Vector3(1, 2, 3);

        // Without an argument SetParent keeps the world placement and recomputes the local values.
        c.Node.SetParent(a.Node);
        Near(new Vector3(1, 2, 3), c.Node.Position);
        c.Node.SetParent(b.Node);
        Near(new Vector3(1, 2, 3), c.Node.Position);
        // Parent b has scale 2, so the local scale has to become 0.5 for the world scale to stay
        // 1.
        Near(Vector3.One, c.Node.LossyScale);

        // Here the local values stay and the world position changes, so the check goes through the
        // new parent's inverse transform.
        c.Node.SetParent(a.Node, keepWorld: false);
        Assert.Equal(a.Node, c.Node.Parent);
        Near(c.Node.LocalPosition, a.Node.InverseTransformPoint(c.Node.Position));
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_index_moves_them()
    {
        var p = new SceneObject("p");
        var kids = Enumerable.Range(0, 3).Select(i => new SceneObject($"k{i}")).ToList();
        kids.ForEach(k => k.Node.SetParent(p.Node));
        kids[2].Node.SiblingIndex = 0;
        Assert.Equal(["k2", "k0", "k1"], p.Node.Children.Select(n => n.Object.Name));
        kids[2].Node.SetAsLastSibling();
        Assert.Equal(2, kids[2].Node.SiblingIndex);
        Assert.Equal(kids[1].Node, p.Node.Find("k1"));
    }

    [Fact]
    public void A_node_cannot_become_the_child_of_its_own_descendant()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Node.SetParent(a.Node);
        // The refused call throws nothing and leaves both parents as they were.
        a.Node.SetParent(b.Node);
        Assert.Null(a.Node.Parent);
        Assert.Equal(a.Node, b.Node.Parent);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0, 90)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 270)]
    public void Euler_angles_turn_z_then_x_then_y_and_read_back(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(new Vector3(x, y, z));
        // A Quaternion product applies its right factor first, hence z, then x, then y.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathF.PI / 180)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathF.PI / 180)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathF.PI / 180);
        // q and -q are the same rotation, so the sign of the dot product is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(q, expected)) > 0.9999f);
        // Several angle triples can describe one rotation, so the round trip is compared as
        // quaternions.
        var back = Euler.ToQuaternion(Euler.FromQuaternion(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void A_quarter_turn_about_z_moves_x_onto_y()
    {
        var o = new SceneObject("o");
        o.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        Near(Vector3.UnitY, o.Node.Right);
        Assert.Equal(90f, o.Node.LocalEulerAngles.Z, 2);
    }
}
