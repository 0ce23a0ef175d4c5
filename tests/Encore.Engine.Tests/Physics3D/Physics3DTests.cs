/*
 * Checks the 3D physics world from outside: a test builds scene objects with rigid bodies and
 * joints, runs frames on a headless host, then compares nodes, bodies and the amount of solving
 * with numbers worked out by hand. Data goes both ways in a step: the solver's result is written
 * to the nodes, and a node placed by hand moves its body. Link builds the jointed chains, Turn
 * measures how far a link has swung, and Vector3Tolerance compares vectors that are nearly equal.
 * xUnit makes a new instance for each test case, so no host or world is shared between them.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Physics3D;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tests.Physics3D;

public class Physics3DTests
{
    /// <summary>
    /// At 0.02 seconds a frame, 50 steps make one second; the step counts and expected distances
    /// below rest on this.
    /// </summary>
    private readonly HeadlessHost host = new() { FrameSeconds = 0.02 };

    [Fact]
    public void A_dynamic_body_falls_with_its_node_and_a_node_placed_by_hand_places_the_body()
    {
        var o = new SceneObject("ball");
        var body = o.AddComponent<Rigidbody3D>();

        // Fifty steps that add speed before moving fall 9.81 × 0.0004 × 1275 = 5.0 rather than the
        // exact 4.9, so the tolerance of 0.3 leaves room for the solver's way of stepping.
        host.RunSeconds(1);
        // Free fall: half of g t².
        Assert.Equal(-4.9f, o.Node.Position.Y, 0.3f);
        Assert.Equal(-9.81f, body.Velocity.Y, 0.2f);

        // The body still falls at about 9.8 per second here, so the next step may take it some 0.2
        // below the new height of 10; the check asks for more than 9.5, not for 10.
        o.Node.LocalPosition = new Vector3(3f, 10f, 0f);
        host.Step();
        Assert.Equal(3f, body.Position.X, 1e-4f);
        Assert.True(body.Position.Y > 9.5f);

        // With gravity and the old fall taken away, the velocity change of 1 along x is all that
        // is left: 50 steps carry the node from 3 to 4.
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
        body.AddVelocityChange(new Vector3(1f, 0f, 0f));
        host.Step(50);
        Assert.Equal(4f, o.Node.Position.X, 0.05f);
    }

    [Fact]
    public void Nested_bodies_leave_every_node_on_its_body_whatever_order_they_came_in_and_after_a_change_of_parents()
    {
        // Made parents first, bodies added children first: the world must still place parents first.
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Node.SetParent(a.Node, keepWorld: false);
        b.Node.LocalPosition = new Vector3(1f, 0f, 0f);
        var c = new SceneObject("c");
        c.Node.SetParent(b.Node, keepWorld: false);
        c.Node.LocalPosition = new Vector3(0f, 1f, 0f);
        var objects = new[] { c, b, a };
        var speed = 1f;
        foreach (var o in objects)
        {
            var body = o.AddComponent<Rigidbody3D>();
            body.UseGravity = false;
            // The speeds differ, c with (1, -2, 1), b with (2, -4, 2) and a with (3, -6, 3), so a
            // child that merely rode along with its parent would drift off its own body and be
            // caught.
            body.Velocity = new Vector3(speed, -2f * speed, speed);
            speed += 1f;
        }
        void AssertNodesOnBodies()
        {
            foreach (var o in objects)
            {
                var body = o.GetComponent<Rigidbody3D>()!;
                Assert.True(Vector3.Distance(body.Position, o.Node.Position) < 1e-3f, $"{o.Name}: node at {o.Node.Position}, body at {body.Position}");
            }
        }

        host.Step(5);
        AssertNodesOnBodies();

        // Turned upside down: c at the top, a below it, b below a.
        c.Node.SetParent(null, keepWorld: true);
        // This has to come after c is detached: c was a descendant of a, and hanging a below it
        // directly would close a loop. b stays a child of a throughout.
        a.Node.SetParent(c.Node, keepWorld: true);
        // With the first five steps this makes ten, or 0.2 seconds, so c, which started at x = 1
        // and moves 1 per second, is due at 1.2.
        host.Step(5);
        AssertNodesOnBodies();
        // Each body kept its own course through the change: c left (1, 1, 0) at (1, -2, 1) per second.
        Assert.Equal(1.2f, c.GetComponent<Rigidbody3D>()!.Position.X, 0.01f);
    }

    [Fact]
    public void A_link_held_by_a_locked_joint_hangs_from_a_kinematic_body_that_follows_its_node()
    {
        var carrier = new SceneObject("carrier");
        var anchor = carrier.AddComponent<Rigidbody3D>();
        anchor.IsKinematic = true;
        var link = new SceneObject("link");
        link.Node.Position = new Vector3(1f, 0f, 0f);
        link.AddComponent<Rigidbody3D>();
        var joint = link.AddComponent<ConfigurableJoint3D>();
        // With the three motions and the three turns locked, the link has no freedom left relative
        // to its anchor. Gravity still pulls on it, so the joint alone keeps it at (1, 0, 0)
        // during the first second.
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion3D.Locked;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion3D.Locked;
        joint.ConnectedBody = anchor;

        host.RunSeconds(1);
        Assert.Equal(new Vector3(1f, 0f, 0f), link.Node.Position, new Vector3Tolerance(0.02f));

        for (var i = 0; i < 50; i++)
        {
            // Fifty moves of 0.02 lift the carrier by 1 in one second. A kinematic body takes its
            // speed from how far its node was moved, hence the anchor's expected velocity of 1 at
            // the end.
            carrier.Node.Position += new Vector3(0f, 0.02f, 0f);
            host.Step();
        }
        Assert.Equal(1f, anchor.Position.Y, 0.03f);
        Assert.Equal(new Vector3(1f, 1f, 0f), link.Node.Position, new Vector3Tolerance(0.05f));
        Assert.Equal(0f, anchor.Velocity.Y - 1f, 0.05f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(100f)]
    public void A_world_in_pixels_falls_and_pushes_in_its_own_units_whatever_the_solver_unit(float unitsPerMetre)
    {
        // The unit is set before the ball exists. Gravity and speeds are given in scene units, so
        // the two cases must end alike although the solver works with numbers a hundred times
        // smaller in the second.
        var physics = host.World.GetSystem<Physics3DWorld>();
        physics.UnitsPerMetre = unitsPerMetre;
        physics.Gravity = new Vector3(0f, -981f, 0f);
        var o = new SceneObject("ball");
        o.Node.Position = new Vector3(50f, 0f, 0f);
        var body = o.AddComponent<Rigidbody3D>();
        body.AddVelocityChange(new Vector3(200f, 0f, 0f));

        // In one second the ball falls half of 981, about 490, and travels 200 sideways from 50 to
        // 250. The tolerance of 30 on the fall covers the error of stepping, about 10 here.
        host.RunSeconds(1);
        Assert.Equal(-490f, o.Node.Position.Y, 30f);
        Assert.Equal(250f, o.Node.Position.X, 1f);
        Assert.Equal(-981f, body.Velocity.Y, 20f);

        // Changing the unit midway keeps the body where and as fast as it was.
        var (at, speed) = (body.Position, body.Velocity);
        // Doubling the unit halves the numbers the solver must hold for the same place and speed,
        // so a body that was not converted would read back at twice its position.
        physics.UnitsPerMetre = unitsPerMetre * 2f;
        Assert.Equal(at, body.Position, new Vector3Tolerance(1e-2f));
        Assert.Equal(speed, body.Velocity, new Vector3Tolerance(1e-2f));
    }

    [Theory]
    [InlineData(-1f, 30f)]
    [InlineData(1f, -10f)]
    public void A_link_pulled_sideways_rests_at_the_edge_of_its_limits_and_never_swings_out_of_its_plane(float pull, float edge)
    {
        var pivot = new SceneObject("pivot");
        pivot.AddComponent<Rigidbody3D>().IsKinematic = true;
        // A light link at the pivot carries a heavy tip: the hardest case for the solver.
        var link = Link("link", pivot, Vector3.Zero, 0.1f);
        Link("tip", link, new Vector3(0f, -1f, 0f), 10f);
        var joint = link.GetComponent<ConfigurableJoint3D>()!;
        joint.LowAngularXLimit = -10f;
        joint.HighAngularXLimit = 30f;
        host.Step();

        // This replaces the downward gravity altogether. Without limits the chain would swing to
        // 90° and point along the pull; a pull towards -z gives a positive turn and stops at 30,
        // one towards +z stops at -10.
        host.World.GetSystem<Physics3DWorld>().Gravity = new Vector3(0f, 0f, 40f * pull);
        var widest = 0f;
        for (var i = 0; i < 100; i++)
        {
            host.Step();
            var down = Vector3.Transform(-Vector3.UnitY, link.Node.Rotation);
            // A turn about x leaves the x part of the link's down direction at zero, so whatever
            // shows up there is a swing about an axis that the joint locks.
            widest = MathF.Max(widest, MathF.Abs(down.X));
            // Five degrees beyond either limit are allowed on the way, since the heavy tip may
            // push the light link past its edge before it comes to rest.
            Assert.InRange(Turn(link), -15f, 35f);
        }
        Assert.Equal(edge, Turn(link), 5f);
        Assert.True(widest < 1e-3f, $"the link swung out of its plane by {widest}");
    }

    /// <summary>
    /// These names choose the case in the switch of the test below. Its default branch adds the
    /// force, so a new name needs a branch of its own.
    /// </summary>
    public static TheoryData<string> Wakers => ["carrier moves", "velocity set", "node placed", "force added"];

    [Theory]
    [MemberData(nameof(Wakers))]
    public void A_chain_that_hangs_still_falls_asleep_and_wakes_when_something_moves_it(string waker)
    {
        var carrier = new SceneObject("carrier");
        carrier.AddComponent<Rigidbody3D>().IsKinematic = true;
        var link = Link("link", carrier, Vector3.Zero, 0.1f);
        var tip = Link("tip", link, new Vector3(0f, -1f, 0f), 10f);
        var tipBody = tip.GetComponent<Rigidbody3D>()!;
        // The solver's own bodies are fetched once and kept, so the same ones are asked about
        // before sleep, during it and after waking. The kinematic carrier is left out.
        var bodies = new[] { link, tip }.Select(o => o.GetComponent<Rigidbody3D>()!.Body!).ToArray();

        // Sleep has to come between 0.5 and 2.5 seconds: at the first mark the chain must still be
        // awake, at the second it must cost no solving.
        host.RunSeconds(0.5);
        Assert.All(bodies, b => Assert.True(b.IsActive));
        host.RunSeconds(2);
        Assert.All(bodies, b => Assert.False(b.IsActive));
        Assert.Equal(0, host.World.GetSystem<Physics3DWorld>().BodiesSolved);
        var restingAt = tip.Node.Position;

        switch (waker)
        {
            case "carrier moves":
                carrier.Node.Position += new Vector3(0f, 0f, 0.2f);
                break;
            case "velocity set":
                tipBody.Velocity = new Vector3(0f, 0f, 1f);
                break;
            case "node placed":
                tip.Node.Position += new Vector3(0f, 0f, 0.3f);
                break;
            default:
                // A force of 500 on a mass of 10 accelerates it by 50, which over one step of 0.02
                // gives a speed of 1, as much as the case that sets the velocity.
                tipBody.AddForce(new Vector3(0f, 0f, 500f));
                break;
        }
        // Three steps let the disturbance pass along the joints: both bodies must be awake, though
        // most cases touch just one end of the chain.
        host.Step(3);
        Assert.All(bodies, b => Assert.True(b.IsActive));
        Assert.True(Vector3.Distance(restingAt, tip.Node.Position) > 0.01f, $"the tip stayed at {restingAt}");

        // Left alone again, it settles and sleeps once more.
        host.RunSeconds(8);
        Assert.All(bodies, b => Assert.False(b.IsActive));
    }

    [Fact]
    public void A_chain_swayed_gently_by_hand_sleeps_and_rides_along_and_a_big_turn_wakes_it_to_swing()
    {
        var physics = host.World.GetSystem<Physics3DWorld>();
        var carrier = new SceneObject("carrier");
        carrier.AddComponent<Rigidbody3D>().IsKinematic = true;
        var link = Link("link", carrier, Vector3.Zero, 0.1f);
        var tip = Link("tip", link, new Vector3(0f, -1f, 0f), 10f);
        var bodies = new[] { link, tip }.Select(o => o.GetComponent<Rigidbody3D>()!).ToArray();
        // The game sways the link by hand, a few degrees each way, as an idle animation does.
        void Sway(int frame) => link.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.05f * MathF.Sin(frame * 0.1f));

        // The counter lives outside the loops so that the second one carries on the sway where the
        // first stopped; starting again at 0 would make the link jump.
        var frame = 0;
        for (; frame < 150; frame++)
        {
            Sway(frame);
            host.Step();
        }
        Assert.All(bodies, b => Assert.True(b.IsAsleep));
        var hang = tip.Node.LocalPosition;
        // The tip's rotation as seen from the link: undoing the link's turn leaves a value that
        // stays the same while the two move as one.
        var turn = Quaternion.Conjugate(link.Node.Rotation) * tip.Node.Rotation;
        var widest = 0f;
        for (var end = frame + 60; frame < end; frame++)
        {
            Sway(frame);
            host.Step();
            // Asleep, nothing is solved, and the tip keeps its hang on the swaying link.
            Assert.Equal(0, physics.BodiesSolved);
            Assert.True(Vector3.Distance(hang, tip.Node.LocalPosition) < 1e-3f, $"the tip left the link: {tip.Node.LocalPosition} from {hang}");
            // Its body rides along too, so that it wakes where it is shown.
            Assert.True(Vector3.Distance(bodies[1].Position, tip.Node.Position) < 1e-3f, $"the tip's body stayed at {bodies[1].Position}, its node is at {tip.Node.Position}");
            // The dot product of two rotations is the cosine of half the angle between them, so
            // 0.9999 allows the tip to turn by about 1.6° on the link.
            Assert.True(Quaternion.Dot(turn, Quaternion.Conjugate(link.Node.Rotation) * tip.Node.Rotation) > 0.9999f, "the tip turned on the link");
            // W is the cosine of half the angle, so this gives the size of the sway without its
            // sign. The clamp keeps a W rounded just above 1 from turning into NaN.
            widest = MathF.Max(widest, 2f * MathF.Acos(Math.Clamp(link.Node.LocalRotation.W, -1f, 1f)));
        }
        Assert.True(widest > 0.04f, $"the sway reached only {widest} rad");

        // A quick turn of 40°: the chain wakes and the tip swings on its joint.
        for (var i = 1; i <= 8; i++)
        {
            // Each frame turns the link by 0.0875 rad, about 5°, where the gentle sway moved it by
            // at most 0.005 rad.
            link.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f * i / 8f);
            host.Step();
        }
        Assert.All(bodies, b => Assert.False(b.IsAsleep));
        Assert.True(physics.BodiesSolved > 0);
        // Below 0.999 means that the tip lags the link by more than about 5°, which a sleeping tip
        // that is merely carried along would not do.
        Assert.True(Quaternion.Dot(turn, Quaternion.Conjugate(link.Node.Rotation) * tip.Node.Rotation) < 0.999f, "the tip turned with the link as if welded to it");
    }

    [Fact]
    public void A_chain_hanging_still_in_a_world_in_pixels_costs_no_solving()
    {
        // Scene units round-trip through solver units with a little error: a still anchor must not
        // take that as a speed, or the solver wakes its chain every step.
        var physics = host.World.GetSystem<Physics3DWorld>();
        physics.UnitsPerMetre = 100f;
        physics.Gravity = new Vector3(0f, -2500f, 0f);
        var carrier = new SceneObject("carrier");
        // Uneven coordinates, so that dividing by 100 and multiplying back does not come out exact
        // and the rounding error under test really occurs.
        carrier.Node.Position = new Vector3(123.457f, -287.31f, -0.3f);
        carrier.AddComponent<Rigidbody3D>().IsKinematic = true;
        var link = Link("link", carrier, Vector3.Zero, 0.1f);
        Link("tip", link, new Vector3(0f, -40f, 0f), 10f);

        host.RunSeconds(3);
        for (var i = 0; i < 50; i++)
        {
            // Now and then a nudge far below a movement, as a re-placed parent leaves.
            if (i % 10 == 0)
            {
                // Taken as movement, 0.0001 in one step would be a speed of 0.005 pixels per
                // second; the chain must sleep through it. A float near 123 has steps of about
                // 0.000008, so the nudge is not lost in rounding.
                carrier.Node.Position += new Vector3(1e-4f, 0f, 0f);
            }
            host.Step();
            Assert.Equal(0, physics.BodiesSolved);
        }
    }

    /// <summary>
    /// Gives the link's turn about x in degrees. Turning (0, -1, 0) by an angle t gives (0, -cos t,
    /// -sin t), so with both signs flipped Atan2 returns t itself: 0 when hanging straight, 30 when
    /// swung 30° towards -z.
    /// </summary>
    private static float Turn(SceneObject link)
    {
        var down = Vector3.Transform(-Vector3.UnitY, link.Node.Rotation);
        return MathF.Atan2(-down.Z, -down.Y) * (180f / MathF.PI);
    }

    /// <summary>
    /// Hangs a new body from the parent's body by a joint that leaves just the turn about x free,
    /// which is why the tests push along z. The parent must already have its Rigidbody3D, as it is
    /// looked up here.
    /// </summary>
    private static SceneObject Link(string name, SceneObject parent, Vector3 offset, float mass)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node, keepWorld: false);
        o.Node.LocalPosition = offset;
        var body = o.AddComponent<Rigidbody3D>();
        body.Mass = mass;
        var joint = o.AddComponent<ConfigurableJoint3D>();
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion3D.Locked;
        joint.AngularXMotion = JointMotion3D.Limited;
        joint.AngularYMotion = joint.AngularZMotion = JointMotion3D.Locked;
        joint.ProjectionMode = JointProjection3D.PositionAndRotation;
        // The connected point is given by hand instead of being worked out: in the parent's space
        // it equals the child's local position, so a tip at (0, -1, 0) is held one unit below its
        // link.
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedBody = parent.GetComponent<Rigidbody3D>();
        joint.ConnectedAnchor = offset;
        return o;
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Being within a tolerance does not pass on from one pair to the next, so no hash of the
        /// coordinates could agree for all vectors that count as equal; a constant does.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
