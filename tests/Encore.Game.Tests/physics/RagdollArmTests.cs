/*
 * Checks the arm component that turns a chain of nodes into jointed bodies and pushes them as its
 * carrier moves. ArmRig supplies the figure, the arm node and the links, and AddArm must come
 * after the hierarchy is complete, because the chain is built when the component is added. Some
 * tests inspect the bodies and joints right after building; others move the figure by hand, one
 * step at a time, and follow the tip's offset along x.
 */
using System.Numerics;
using Encore.Engine.Physics;
using Encore.Engine.Physics3D;
using Encore.Engine.Scenes;
using Encore.Game.Physics;

namespace Encore.Game.Tests.Physics;

public class RagdollArmTests
{
    [Fact]
    public void A_three_link_arm_swings_against_its_carriers_movement_and_settles_when_it_stops()
    {
        var rig = new ArmRig(3);
        rig.AddArm();
        rig.Host.Step(10);
        Assert.Equal(0f, rig.TipOffset, 0.01f);

        // At 0.02 s a step, 0.06 units is 3 units per second: 25 steps carry the figure 1.5 units
        // right, then 50 carry it 3 units left, through its start and beyond.
        var right = new List<float>();
        var left = new List<float>();
        for (var i = 0; i < 25; i++)
        {
            rig.Figure.Node.Position += new Vector3(0.06f, 0f, 0f);
            rig.Host.Step();
            right.Add(rig.TipOffset);
        }
        for (var i = 0; i < 50; i++)
        {
            rig.Figure.Node.Position -= new Vector3(0.06f, 0f, 0f);
            rig.Host.Step();
            left.Add(rig.TipOffset);
        }
        // Carried to the right the tip trails to the left, and the other way round.
        Assert.True(right.Min() < -0.1f);
        Assert.True(left.Max() > 0.1f);

        rig.Host.RunSeconds(10);
        Assert.Equal(0f, rig.TipOffset, 0.03f);
        Assert.True(rig.Links[^1].Object.GetComponent<Rigidbody3D>()!.Velocity.Length() < 0.05f);
        // The links stay half a unit apart.
        Assert.Equal(0.5f, Vector3.Distance(rig.Links[1].Position, rig.Links[2].Position), 0.02f);
    }

    [Fact]
    public void An_arm_left_hanging_long_enough_to_sleep_still_trails_when_its_musician_is_picked_up_and_carried()
    {
        var rig = new ArmRig(2);
        rig.AddArm();
        // Five seconds are 250 steps of stillness, time enough for the bodies to fall asleep; the
        // carrying below must then wake them, or the tip would not trail.
        rig.Host.RunSeconds(5);
        Assert.Equal(0f, rig.TipOffset, 0.01f);

        var trail = new List<float>();
        for (var i = 0; i < 25; i++)
        {
            rig.Figure.Node.Position += new Vector3(0.06f, 0f, 0f);
            rig.Host.Step();
            trail.Add(rig.TipOffset);
        }
        Assert.True(trail.Min() < -0.1f, $"the tip trailed by {trail.Min()} at most");
        rig.Host.RunSeconds(10);
        Assert.Equal(0f, rig.TipOffset, 0.03f);
    }

    /// <summary>
    /// A cap of 3 cuts a chain of 5 to 3 links, while -1 and 0 both mean no cap; an arm node
    /// without children gets no links.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(5, -1, 5)]
    [InlineData(5, 0, 5)]
    [InlineData(0, -1, 0)]
    public void The_chain_takes_single_child_nodes_up_to_the_cap_each_joint_hanging_from_the_previous_body(int chain, int maxNodes, int links)
    {
        var rig = new ArmRig(chain);
        var arm = rig.AddArm(maxNodes);

        Assert.Equal(links, arm.nodes.Count);
        Assert.Equal(links, arm.joints.Count);
        var anchor = rig.ArmObject.GetComponent<Rigidbody3D>()!;
        Assert.True(anchor.IsKinematic);
        // Walks the chain from the kinematic anchor down, so each joint is compared with the body
        // just above it.
        var previous = anchor;
        foreach (var joint in arm.joints)
        {
            Assert.Same(previous, joint.ConnectedBody);
            Assert.Equal(new Vector3(0f, -0.5f, 0f), joint.ConnectedAnchor);
            Assert.Equal(JointMotion3D.Limited, joint.AngularXMotion);
            Assert.Equal(PhysicsLayers.IgnoreCollision, joint.Object.Layer);
            previous = joint.Body!;
        }
        // The last body of the chain (the anchor itself when there are no links) is the heavy one.
        Assert.Equal(10f, previous.Mass);
        Assert.All(arm.joints.SkipLast(1), j => Assert.Equal(0.1f, j.Body!.Mass));
        // Without links there is no body to push, so the field stays null.
        Assert.Equal(links == 0 ? null : arm.joints[0].Body, arm.firstRigidbody);
    }

    [Fact]
    public void A_node_with_two_children_ends_the_chain_and_an_arm_node_with_two_children_has_no_links()
    {
        var rig = new ArmRig(3);
        var extra = new SceneObject("extra");
        // Link 1 now has two children. It still becomes a link itself, but the chain can't choose
        // a way on and stops there, so link 2 is left out.
        extra.Node.SetParent(rig.Links[1]);
        var arm = rig.AddArm();
        Assert.Equal([rig.Links[0], rig.Links[1]], arm.nodes.Select(n => n.transform));

        var forked = new ArmRig(1);
        // Here the fork is at the arm node itself, so even the first link is left out and the
        // anchor, as the last body, gets the end mass of 10.
        new SceneObject("second").Node.SetParent(forked.ArmObject.Node);
        var none = forked.AddArm();
        Assert.Empty(none.joints);
        Assert.Equal(10f, forked.ArmObject.GetComponent<Rigidbody3D>()!.Mass);
    }

    [Fact]
    public void A_locked_link_is_kinematic_turns_not_and_never_becomes_the_pushed_body()
    {
        var rig = new ArmRig(2);
        // These records are authored in advance, which is how a single link can be marked as
        // locked before the chain is built.
        var arm = rig.AddArm(nodes:
        [
            new() { position = new Vector3(0f, -0.5f, 0f), transform = rig.Links[0], lockedJoint = true },
            new() { position = new Vector3(0f, -0.5f, 0f), transform = rig.Links[1] },
        ]);

        var locked = arm.joints[0];
        Assert.True(locked.Body!.IsKinematic);
        Assert.Equal(JointMotion3D.Locked, locked.AngularXMotion);
        // The locked first link is passed over and the second body is chosen, whereas an unlocked
        // chain takes its first.
        Assert.Same(arm.joints[1].Body, arm.firstRigidbody);
    }

    /// <summary>
    /// With a scale of 100, a displacement of 50 would give 5000 and is cut to 4000, and -0.02
    /// gives -2 untouched; the cap keeps the sign.
    /// </summary>
    [Theory]
    [InlineData(50f, 4000f)]
    [InlineData(-50f, -4000f)]
    [InlineData(-0.02f, -2f)]
    [InlineData(0f, 0f)]
    public void The_push_is_the_carrier_displacement_scaled_and_capped_at_4000(float displacement, float push)
    {
        Assert.Equal(new Vector3(push, 0f, 0f), RagdollArm.PushFor(new Vector3(displacement, 0f, 0f), 100f));
    }

    [Fact]
    public void Only_horizontal_carrier_movement_counts_and_the_first_step_after_switching_on_pushes_nothing()
    {
        var rig = new ArmRig(2);
        var arm = rig.AddArm();
        // Gives the arm an earlier carrier position to measure from.
        rig.Host.Step(2);

        rig.Figure.Node.Position += new Vector3(0f, 1f, 2f);
        rig.Host.Step();
        // Neither the rise of 1 nor the 2 units along z counts: only movement along x reaches the
        // velocity.
        Assert.Equal(Vector3.Zero, arm.velocity);

        rig.Figure.Node.Position += new Vector3(0.1f, 0f, 0f);
        rig.Host.Step();
        Assert.Equal(0.1f, arm.velocity.X, 1e-5f);

        arm.Enabled = false;
        // Moved while the arm is off. Had the arm kept its old reference position, the next step
        // would read a velocity of 3.
        rig.Figure.Node.Position += new Vector3(3f, 0f, 0f);
        arm.Enabled = true;
        rig.Host.Step();
        Assert.Equal(Vector3.Zero, arm.velocity);
    }

    [Fact]
    public void A_copied_figure_builds_its_arm_on_its_own_links_from_the_authored_records()
    {
        // The rig has no links of its own and serves for its host alone; the figure under test is
        // built from templates below.
        var rig = new ArmRig(0);
        var figure = SceneObject.CreateTemplate("figure template");
        var armNode = SceneObject.CreateTemplate("arm");
        armNode.Node.SetParent(figure.Node);
        var link = SceneObject.CreateTemplate("link");
        link.Node.SetParent(armNode.Node);
        armNode.AddComponent(new RagdollArm
        {
            rootActive = figure.Node,
            nodes = [new() { position = new Vector3(0f, -0.5f, 0f), transform = link.Node }],
        });

        var copy = SceneObject.Copy(figure);
        rig.Host.Step();

        var arm = copy.GetComponentInChildren<RagdollArm>()!;
        var copiedLink = copy.Node.Find("arm/link")!;
        // References inside the copied figure must point at the copy's own nodes. If they still
        // pointed at the template, every copy would put its joints on the same links.
        Assert.Same(copiedLink, arm.nodes[0].transform);
        Assert.Same(copy.Node, arm.rootActive);
        Assert.Same(copiedLink.Object, arm.joints[0].Object);
        // Adding the arm to a template builds nothing there, so the template's link has no joint.
        Assert.Null(link.GetComponent<ConfigurableJoint3D>());
    }
}
