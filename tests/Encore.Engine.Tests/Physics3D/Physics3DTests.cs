using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Physics3D;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tests.Physics3D;

public class Physics3DTests
{
    private readonly HeadlessHost host = new() { FrameSeconds = 0.02 };

    [Fact]
    public void A_dynamic_body_falls_with_its_node_and_a_node_placed_by_hand_places_the_body()
    {
        var o = new SceneObject("ball");
        var body = o.AddComponent<Rigidbody3D>();

        host.RunSeconds(1);
        // Free fall: half of g t².
        Assert.Equal(-4.9f, o.Node.Position.Y, 0.3f);
        Assert.Equal(-9.81f, body.Velocity.Y, 0.2f);

        o.Node.LocalPosition = new Vector3(3f, 10f, 0f);
        host.Step();
        Assert.Equal(3f, body.Position.X, 1e-4f);
        Assert.True(body.Position.Y > 9.5f);

        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
        body.AddVelocityChange(new Vector3(1f, 0f, 0f));
        host.Step(50);
        Assert.Equal(4f, o.Node.Position.X, 0.05f);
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
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion3D.Locked;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion3D.Locked;
        joint.ConnectedBody = anchor;

        host.RunSeconds(1);
        Assert.Equal(new Vector3(1f, 0f, 0f), link.Node.Position, new Vector3Tolerance(0.02f));

        for (var i = 0; i < 50; i++)
        {
            carrier.Node.Position += new Vector3(0f, 0.02f, 0f);
            host.Step();
        }
        Assert.Equal(1f, anchor.Position.Y, 0.03f);
        Assert.Equal(new Vector3(1f, 1f, 0f), link.Node.Position, new Vector3Tolerance(0.05f));
        Assert.Equal(0f, anchor.Velocity.Y - 1f, 0.05f);
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
