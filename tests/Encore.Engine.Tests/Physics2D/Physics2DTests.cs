/*
 * Checks 2D physics through a HeadlessHost: contacts and triggers, layers, overlap queries,
 * presses on colliders, and bodies and outlines that follow their nodes. Ground and Box build the
 * usual scene, with a ContactRecorder on each object that writes into the one events list, so a
 * test can check the order of reports across objects. A test places its objects, steps the host
 * and then reads positions or events. The outline test compares the underlying Aether fixtures
 * instead, through Describe and Corners.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Physics;
using Encore.Engine.Physics2D;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tests.Physics2D;

public class Physics2DTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the host and the event list
    /// start fresh every time.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly List<string> events = [];

    private SceneObject Ground()
    {
        var ground = new SceneObject("ground");
        // A flat chain at y = 0 with inner joints at -5 and 5. A box of size 1 therefore rests
        // with its centre at y = 0.5.
        ground.AddComponent<EdgeCollider2D>().Points = [new(-20f, 0f), new(-5f, 0f), new(5f, 0f), new(20f, 0f)];
        ground.AddComponent<ContactRecorder>().Events = events;
        return ground;
    }

    /// <summary>
    /// The position is the centre of the box. The body is dynamic unless the test changes its
    /// BodyType.
    /// </summary>
    private (SceneObject Box, Rigidbody2D Body) Box(string name, Vector2 at, float size = 1f)
    {
        var box = new SceneObject(name);
        box.Node.Position = new Vector3(at, 0f);
        var body = box.AddComponent<Rigidbody2D>();
        box.AddComponent<BoxCollider2D>().Size = new Vector2(size);
        box.AddComponent<ContactRecorder>().Events = events;
        return (box, body);
    }

    [Fact]
    public void A_falling_box_lands_on_an_edge_chain_comes_to_rest_and_reports_one_begin_on_each_side()
    {
        Ground();
        var (box, body) = Box("box", new Vector2(0.3f, 3f));

        host.RunSeconds(4);

        Assert.Equal(0.5f, box.Node.Position.Y, 0.02f);
        Assert.Equal(0.3f, box.Node.Position.X, 0.01f);
        Assert.True(body.Velocity.Length() < 0.01f);
        // Equality with the whole list also proves that the box did not bounce off and land again,
        // since that would add end and begin lines.
        Assert.Equal(["ground.begin:box", "box.begin:ground"], events);
        var landing = box.GetComponent<ContactRecorder>()!.Collisions.Single();
        Assert.NotEmpty(landing.Contacts);
        // Normals point from the other collider toward the receiver: up for the box, down for the ground.
        Assert.All(landing.Contacts, c => Assert.Equal(1f, c.Normal.Y, 0.01f));
    }

    [Fact]
    public void A_box_pushed_along_the_ground_past_a_trigger_reports_begin_stays_and_end_in_order()
    {
        Ground();
        // The gate covers x from 1.75 to 2.25. The box's right side starts at 0.5 and moves at 4
        // units per second, so they meet after about 0.31 s and part after about 0.69 s, well
        // within the two seconds run.
        var gate = new SceneObject("gate");
        gate.Node.Position = new Vector3(2f, 1f, 0f);
        var trigger = gate.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(0.5f, 2f);
        gate.AddComponent<ContactRecorder>().Events = events;
        var (_, body) = Box("box", new Vector2(0f, 0.5f));
        // Without gravity the box does not press on the ground, so friction has no weight to slow
        // it with.
        body.GravityScale = 0f;
        body.Velocity = new Vector2(4f, 0f);

        host.RunSeconds(2);

        // The list is shared, so the lines of the box and the ground must be filtered out before
        // the order at the gate can be checked.
        var gateEvents = events.Where(e => e.StartsWith("gate.")).ToList();
        Assert.Equal("gate.trigger-begin:box", gateEvents[0]);
        Assert.Equal("gate.trigger-end:box", gateEvents[^1]);
        Assert.True(gateEvents.Count > 3);
        Assert.All(gateEvents.Skip(1).SkipLast(1), e => Assert.Equal("gate.trigger-stay:box", e));
        Assert.Contains("box.trigger-begin:gate", events);
        Assert.Contains("box.trigger-end:gate", events);
        Assert.True(body.Position.X > 4f);
    }

    [Fact]
    public void Layers_that_do_not_collide_let_a_box_fall_through_and_masks_filter_overlaps()
    {
        var layers = host.World.GetSystem<PhysicsLayers>();
        layers.SetName(8, "Ground");
        var ground = Ground();
        ground.Layer = 8;
        var (box, _) = Box("box", new Vector2(0f, 2f));
        box.Layer = 9;
        layers.SetCollision(8, 9, false);
        var physics = host.World.GetSystem<Physics2DWorld>();

        // The circle reaches 0.2 down from y = 0.1 and so crosses the ground line. From y = 0.3,
        // in the next check, it stops 0.1 short.
        Assert.Equal([ground.GetComponent<EdgeCollider2D>()!], physics.OverlapCircleAll(new Vector2(1f, 0.1f), 0.2f, layers.GetMask("Ground")));
        Assert.Empty(physics.OverlapCircleAll(new Vector2(1f, 0.3f), 0.2f, layers.GetMask("Ground")));
        // This circle lies inside the box, but the mask admits only layer 8 and the box is on 9.
        Assert.Empty(physics.OverlapCircleAll(new Vector2(0f, 2f), 0.2f, layers.GetMask("Ground")));
        // The top of the box is at 2.5, within reach of a circle at 2.6. With no mask given, the
        // box is found.
        Assert.Single(physics.OverlapCircleAll(new Vector2(0f, 2.6f), 0.2f));

        host.RunSeconds(1.5);

        Assert.True(box.Node.Position.Y < -2f);
        // A pair of layers that does not collide must not report contacts either, even while the
        // box passes through the line.
        Assert.Empty(events);
    }

    [Fact]
    public void Moving_a_node_moves_its_body_and_a_switched_off_collider_leaves_contacts_and_queries()
    {
        Ground();
        var (box, body) = Box("box", new Vector2(0f, 0.5f));
        // Lets the box settle so that a ground contact exists to be ended; its begin lines are
        // then cleared.
        host.RunSeconds(0.5);
        events.Clear();

        box.Node.Position = new Vector3(10f, 3f, 0f);
        // The body follows the node at once, before any step. The end of the contact is reported
        // only once the host steps.
        Assert.Equal(new Vector2(10f, 3f), body.Position);
        host.Step(2);
        Assert.Equal(["ground.end:box", "box.end:ground"], events);

        var physics = host.World.GetSystem<Physics2DWorld>();
        var collider = box.GetComponent<BoxCollider2D>()!;
        Assert.Contains(collider, physics.OverlapCircleAll(new Vector2(10f, 3f), 0.1f));
        // The query below must miss the collider straight away, with no step in between.
        collider.Enabled = false;
        Assert.Empty(physics.OverlapCircleAll(new Vector2(10f, 3f), 0.1f));
    }

    [Fact]
    public void A_press_on_a_child_collider_of_a_body_also_reaches_the_bodys_object()
    {
        var (body, _) = Box("body", new Vector2(0f, 0f), 2f);
        // With the body's own collider off, only the child's can be hit, so the lines from "body"
        // prove that the press was passed on from the child.
        body.GetComponent<BoxCollider2D>()!.Enabled = false;
        var child = new SceneObject("child");
        child.Node.SetParent(body.Node);
        child.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        child.AddComponent(new ContactRecorder { Events = events });
        var physics = host.World.GetSystem<Physics2DWorld>();

        Assert.True(physics.PressAt(Vector2.Zero));
        physics.ReleasePress();
        // The object of the collider comes first and the body's object second, for the press and
        // the release alike.
        Assert.Equal(["child.down", "body.down", "child.up", "body.up"], events);
    }

    [Fact]
    public void A_press_goes_to_the_nearest_collider_and_its_release_to_the_same_object_even_when_switched_off()
    {
        var (back, backBody) = Box("back", new Vector2(0f, 0f), 2f);
        var (front, frontBody) = Box("front", new Vector2(0.5f, 0f), 2f);
        // Static bodies stay where they are put, so the overlap of the two boxes does not push
        // them apart.
        backBody.BodyType = RigidbodyType2D.Static;
        frontBody.BodyType = RigidbodyType2D.Static;
        // The smaller z is the nearer one. Back covers x from -1 to 1 and front from -0.5 to 1.5,
        // so 0.2 lies in both and -0.8 only in back.
        front.Node.Position = new Vector3(0.5f, 0f, -1f);
        var physics = host.World.GetSystem<Physics2DWorld>();

        Assert.True(physics.PressAt(new Vector2(0.2f, 0f)));
        // Switched off between press and release: the object that got the down must still get its
        // up.
        front.GetComponent<ContactRecorder>()!.Enabled = false;
        physics.ReleasePress();
        Assert.True(physics.PressAt(new Vector2(-0.8f, 0f)));
        physics.ReleasePress();
        // A press that hits nothing returns false, and the release after it must add no event.
        Assert.False(physics.PressAt(new Vector2(5f, 5f)));
        physics.ReleasePress();

        Assert.Equal(["front.down", "front.up", "back.down", "back.up"], events);
        Assert.Null(physics.PressedObject);
    }

    [Fact]
    public void A_press_outside_the_UI_reaches_the_collider_under_it_through_the_main_camera_and_its_release_follows()
    {
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // Half the height of the view, so 10 units fill the 1080 pixels of the screen.
        camera.OrthographicSize = 5f;
        var (_, targetBody) = Box("target", new Vector2(2f, 1f));
        targetBody.BodyType = RigidbodyType2D.Static;

        // 108 pixels per unit: (2, 1) is at (960 + 216, 540 + 108).
        host.Press(new Vector2(1176f, 648f));
        host.Step();
        // The pointer leaves the target before the release, which must still go to the object that
        // was pressed.
        host.MoveTo(new Vector2(100f, 100f));
        host.Release();
        host.Step();
        // This point is about (-8, -4) in the world, where there is no collider, so the tap must
        // add nothing to the list.
        host.Tap(new Vector2(100f, 100f));

        Assert.Equal(["target.down", "target.up"], events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_resting_box_falls_through_once_its_layer_stops_colliding_with_the_ground(bool moveObject)
    {
        var layers = host.World.GetSystem<PhysicsLayers>();
        Ground().Layer = 8;
        var (box, _) = Box("box", new Vector2(0f, 0.5f));
        box.Layer = 9;
        // The box must be at rest on the ground first, so that the change has to end a standing
        // contact and not merely prevent a new one.
        host.RunSeconds(1);
        Assert.Equal(0.5f, box.Node.Position.Y, 0.02f);

        // Two ways to the same end: the box moves to a layer that does not collide with the
        // ground, or the pair of layers it already rests on is switched off.
        if (moveObject)
        {
            layers.SetCollision(8, 10, false);
            box.Layer = 10;
        }
        else
        {
            layers.SetCollision(8, 9, false);
        }
        host.RunSeconds(1);

        Assert.True(box.Node.Position.Y < -1f);
    }

    [Fact]
    public void Colliders_on_child_objects_are_part_of_the_parent_body_and_a_capsule_stands_on_its_round_end()
    {
        Ground();
        var cart = new SceneObject("cart");
        cart.Node.Position = new Vector3(0f, 2f, 0f);
        cart.AddComponent<Rigidbody2D>();
        // The circle and the default box on the wheel both reach 0.5 below their centres, so the
        // cart lands level on the two and does not tilt.
        cart.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var wheel = new SceneObject("wheel");
        // The wheel has no Rigidbody2D of its own, so its collider joins the cart's body. Its
        // local position must therefore stay exactly as set, however the cart moves.
        wheel.Node.SetParent(cart.Node);
        wheel.Node.LocalPosition = new Vector3(2f, 0f, 0f);
        wheel.AddComponent<BoxCollider2D>();

        var post = new SceneObject("post");
        post.Node.Position = new Vector3(-8f, 3f, 0f);
        // Standing on a round end is unstable, so rotation is frozen to keep the post upright. At
        // a height of 2 its centre comes to rest at y = 1.
        post.AddComponent<Rigidbody2D>().FreezeRotation = true;
        post.AddComponent<CapsuleCollider2D>().Size = new Vector2(0.5f, 2f);

        host.RunSeconds(3);

        Assert.Equal(0.5f, cart.Node.Position.Y, 0.03f);
        Assert.Equal(new Vector3(2f, 0f, 0f), wheel.Node.LocalPosition);
        Assert.Equal(0.5f, wheel.Node.Position.Y, 0.03f);
        Assert.Equal(2f, wheel.Node.Position.X - cart.Node.Position.X, 0.03f);
        Assert.Equal(1f, post.Node.Position.Y, 0.03f);
    }

    /// <summary>Node changes after which a standing collider's outline must be what a fresh build at the new placement makes.</summary>
    public static TheoryData<string, Vector3, Vector3> Reshapes => new()
    {
        { "box", new Vector3(1.5f, 1.5f, 1f), Vector3.Zero },
        { "box", new Vector3(0.6f, 2f, 1f), new Vector3(0f, 0f, 30f) },
        { "box", new Vector3(-1f, 1f, 1f), new Vector3(0f, 0f, 10f) },
        { "pentagon", new Vector3(2f, 1f, 1f), new Vector3(0f, 0f, 75f) },
        { "capsule", new Vector3(1.2f, 1.2f, 1f), Vector3.Zero },
        { "capsule", new Vector3(3f, 1f, 1f), Vector3.Zero },
        { "concave", new Vector3(1.5f, 1f, 1f), new Vector3(0f, 0f, 20f) },
    };

    [Theory]
    [MemberData(nameof(Reshapes))]
    public void A_standing_collider_whose_node_is_scaled_or_turned_takes_the_outline_a_fresh_build_would(string kind, Vector3 scale, Vector3 turn)
    {
        // Builds the same collider in one of two orders. With changedBefore the scale and turn are
        // set before the collider is added, so its outline is made for the final placement from
        // the start.
        Collider2D Make(string name, bool changedBefore)
        {
            var o = new SceneObject(name);
            o.Node.Position = new Vector3(3f, 2f, 0f);
            var parent = new SceneObject(name + "-parent");
            o.Node.SetParent(parent.Node);
            if (changedBefore)
            {
                o.Node.LocalScale = scale;
                o.Node.LocalEulerAngles = turn;
            }
            Collider2D c = kind switch
            {
                "box" => o.AddComponent<BoxCollider2D>(),
                "capsule" => o.AddComponent<CapsuleCollider2D>(),
                "pentagon" => o.AddComponent<PolygonCollider2D>(),
                _ => o.AddComponent<PolygonCollider2D>(),
            };
            if (c is PolygonCollider2D polygon)
            {
                // The pentagon is convex. The other outline has its fourth point at the centre,
                // which cuts a notch into the top edge and makes it concave.
                polygon.Points = kind == "pentagon"
                    ? [new(0.5f, 0f), new(0.15f, 0.48f), new(-0.4f, 0.29f), new(-0.4f, -0.29f), new(0.15f, -0.48f)]
                    : [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0f, 0f), new(-0.5f, 0.5f)];
            }
            c.Offset = new Vector2(0.1f, -0.2f);
            return c;
        }

        var changed = Make("changed", changedBefore: false);
        // Steps first, so that the collider already stands in the world with its plain outline and
        // the change has to reshape it.
        host.Step(2);
        changed.Node.LocalScale = scale;
        changed.Node.LocalEulerAngles = turn;
        var fresh = Make("fresh", changedBefore: true);
        host.Step(2);

        // The text includes normals, mass data and fixture order, so the outlines must match in
        // how they are built, not only in where their corners lie.
        Assert.Equal(Describe(fresh), Describe(changed));
        // The broad phase knows the new outline: a point just inside its far corner finds it.
        var far = fresh.Fixtures.MaxBy(f => Corners(f).Max(p => p.X + p.Y))!;
        var centre = far.Body.GetWorldPoint(far.Shape.MassData.Centroid);
        // Moves 5 % of the way from the far corner to the fixture's centroid, which lands just
        // inside because a fixture's shape is convex.
        var inside = Vector2.Lerp(Corners(far).MaxBy(p => p.X + p.Y), new Vector2(centre.X, centre.Y), 0.05f);
        Assert.Contains(changed, host.World.GetSystem<Physics2DWorld>().OverlapPointAll(inside));

        // Back to the plain placement, the outline shrinks back as well.
        changed.Node.LocalScale = Vector3.One;
        changed.Node.LocalEulerAngles = Vector3.Zero;
        var plain = Make("plain", changedBefore: false);
        host.Step(2);
        Assert.Equal(Describe(plain), Describe(changed));
    }

    /// <summary>A fixture's corners in the world (a circle's rightmost point).</summary>
    private static IEnumerable<Vector2> Corners(nkast.Aether.Physics2D.Dynamics.Fixture f)
    {
        // Shapes hold their points relative to the body, so they are turned into world points
        // before they are returned.
        var local = f.Shape switch
        {
            nkast.Aether.Physics2D.Collision.Shapes.PolygonShape p => p.Vertices.ToArray(),
            nkast.Aether.Physics2D.Collision.Shapes.CircleShape c => [c.Position + new nkast.Aether.Physics2D.Common.Vector2(c.Radius, 0f)],
            _ => [],
        };
        return local.Select(v => f.Body.GetWorldPoint(v)).Select(w => new Vector2(w.X, w.Y));
    }

    /// <summary>Every fixture's shape as text: corners, normals, radius and mass data, in fixture order.</summary>
    private static string Describe(Collider2D c) => string.Join(" | ", c.Fixtures.Select(f => f.Shape switch
    {
        nkast.Aether.Physics2D.Collision.Shapes.PolygonShape p =>
            $"polygon {string.Join(" ", p.Vertices.Select(v => $"{v.X:F4},{v.Y:F4}"))} n {string.Join(" ", p.Normals.Select(v => $"{v.X:F4},{v.Y:F4}"))} "
            + $"m {p.MassData.Area:F4} {p.MassData.Centroid.X:F4},{p.MassData.Centroid.Y:F4} {p.MassData.Inertia:F4}",
        nkast.Aether.Physics2D.Collision.Shapes.CircleShape k =>
            $"circle {k.Radius:F4} at {k.Position.X:F4},{k.Position.Y:F4} m {k.MassData.Area:F4} {k.MassData.Inertia:F4}",
        var other => other.ShapeType.ToString(),
    }));
}
