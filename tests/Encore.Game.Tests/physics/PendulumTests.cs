/*
 * Checks the distance joint that hangs a body from a point, and the controller that passes a fixed
 * end's movement on to a free end. Hang builds a body with its joint below or beside the shared
 * point, and each test then steps the headless host and reads positions and velocities. Bodies
 * have solver gravity off, so what moves them comes from the joint, the controller or the test
 * itself.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Physics3D;
using Encore.Engine.Scenes;
using Encore.Game.Physics;

namespace Encore.Game.Tests.Physics;

public class PendulumTests
{
    // One physics step per frame.
    private readonly HeadlessHost host = new() { FrameSeconds = 0.02 };
    private readonly SceneObject point = new("point");

    private (Rigidbody3D Body, DistanceJoint3D Joint) Hang(Vector3 at, Action<DistanceJoint3D>? configure = null)
    {
        var o = new SceneObject("bob");
        o.Node.Position = at;
        var body = o.AddComponent<Rigidbody3D>();
        // The joint adds its own share of gravity; the solver's would come on top of it.
        body.UseGravity = false;
        var joint = o.AddComponent<DistanceJoint3D>();
        joint.ConnectedRigidbody = point.Node;
        // Runs after the joint is added but before any step, so the settings are in place when the
        // joint starts.
        configure?.Invoke(joint);
        return (body, joint);
    }

    [Fact]
    public void The_distance_measured_at_the_start_is_kept_and_a_zero_distance_pulls_the_body_onto_the_point()
    {
        var (kept, _) = Hang(new Vector3(2f, 0f, 0f));
        var (pulled, _) = Hang(new Vector3(0f, -3f, 0f), j =>
        {
            j.DetermineDistanceOnStart = false;
            j.Distance = 0f;
        });

        host.RunSeconds(3);

        Assert.Equal(2f, Vector3.Distance(kept.Position, point.Node.Position), 0.01f);
        // A body that never moved would also keep its distance of 2, so this shows that it really
        // swung down.
        Assert.True(kept.Position.Y < -1f);
        Assert.Equal(0f, Vector3.Distance(pulled.Position, point.Node.Position), 0.05f);
    }

    [Fact]
    public void Straight_below_at_rest_nothing_moves_and_off_to_the_side_the_body_swings_across()
    {
        var (below, _) = Hang(new Vector3(0f, -2f, 0f));
        var (aside, _) = Hang(new Vector3(2f, 0f, 0f));

        host.Step(3);

        Assert.Equal(Vector3.Zero, below.Velocity);
        Assert.True(aside.Velocity.Y < -0.5f);
        // Across the rope (as it was at the start of the last step), not along it.
        var along = Vector3.Dot(aside.Velocity, Vector3.Normalize(aside.Position - point.Node.Position));
        Assert.True(MathF.Abs(along) < 0.1f * aside.Velocity.Length());
    }

    [Fact]
    public void The_sideways_velocity_is_divided_by_one_point_one_each_step()
    {
        // With no spring, only the damping is left to change the velocity set below.
        var (body, _) = Hang(new Vector3(0f, -2f, 0f), j => j.Spring = 0f);
        host.Step();
        body.Velocity = new Vector3(1f, 0f, 0f);

        host.Step();
        Assert.Equal(1f / 1.1f, body.Velocity.X, 1e-4f);
        host.Step();
        // Two steps give 1 / (1.1 * 1.1), about 0.826; the whole length is compared, so no other
        // axis may have gained speed.
        Assert.Equal(1f / 1.21f, body.Velocity.Length(), 1e-3f);
    }

    [Fact]
    public void The_free_end_gets_the_fixed_ends_horizontal_movement_as_a_velocity_change()
    {
        var start = new SceneObject("start");
        var startBody = start.AddComponent<Rigidbody3D>();
        startBody.IsKinematic = true;
        var end = new SceneObject("end").AddComponent<Rigidbody3D>();
        end.UseGravity = false;
        var controller = start.AddComponent<PendulumController>();
        controller.startPoint = startBody;
        controller.endPoint = end;
        // Lets the controller see the start point at rest before it is moved.
        host.Step(2);

        start.Node.Position += new Vector3(0.1f, 0.5f, 0.3f);
        host.Step(3);

        // Of the movement (0.1, 0.5, 0.3) only x arrives, and only once: the two further steps,
        // with the start point still, add nothing.
        Assert.Equal(0.1f, end.Velocity.X, 1e-4f);
        Assert.Equal(0f, end.Velocity.Y, 1e-6f);
        Assert.Equal(0f, end.Velocity.Z, 1e-6f);
    }
}
