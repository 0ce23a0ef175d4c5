/*
 * Checks the controller that switches a figure between animation and ragdoll. The constructor
 * builds a figure with one arm, an animation component and one fixed bone, records the bone's
 * pose, and only then adds the controller. The tests disturb the bone, call EnableRagdoll and look
 * at the pose and at which components are on.
 */
using System.Numerics;
using Encore.Engine.Scenes;
using Encore.Game.Physics;

namespace Encore.Game.Tests.Physics;

public class RagdollControllerTests
{
    /// <summary>
    /// An empty component is enough, as the tests read only its enabled state.
    /// </summary>
    private sealed class FakeAnimation : Component
    {
    }

    private readonly ArmRig rig = new(2);
    private readonly RagdollArm arm;
    private readonly FakeAnimation animation;
    private readonly SceneObject bone;
    private readonly RagdollController controller;

    public RagdollControllerTests()
    {
        arm = rig.AddArm();
        animation = rig.Figure.AddComponent<FakeAnimation>();
        bone = new SceneObject("bone");
        bone.Node.SetParent(rig.Figure.Node);
        bone.Node.LocalPosition = new Vector3(1f, 2f, 0f);
        controller = new RagdollController
        {
            enableOnAwake = false,
            animator = animation,
            arms = [arm],
            fixedNodes = [new() { transform = bone.Node }],
        };
        // Must follow the bone's placement: the pose recorded here, (1, 2, 0) without rotation, is
        // the one that switching restores.
        controller.RefreshPoses();
        rig.Figure.AddComponent(controller);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_switch_restores_the_fixed_bones_and_sets_the_animation_and_arms(bool enable)
    {
        Assert.False(controller.RagdollIsEnabled);
        Assert.False(arm.Enabled);
        // Goes to the opposite state first, so that the switch under test is a real change. The
        // bone is disturbed after this call, so only the second switch can put it back.
        controller.EnableRagdoll(!enable);
        bone.Node.LocalPosition = new Vector3(5f, 5f, 5f);
        bone.Node.LocalEulerAngles = new Vector3(0f, 0f, 30f);

        controller.EnableRagdoll(enable);

        Assert.Equal(new Vector3(1f, 2f, 0f), bone.Node.LocalPosition);
        Assert.Equal(Vector3.Zero, bone.Node.LocalEulerAngles);
        Assert.Equal(enable, controller.RagdollIsEnabled);
        Assert.Equal(!enable, animation.Enabled);
        Assert.Equal(enable, arm.Enabled);
    }

    [Fact]
    public void A_switched_off_controller_still_switches_but_leaves_the_bones_where_they_are()
    {
        controller.Enabled = false;
        bone.Node.LocalPosition = new Vector3(5f, 5f, 5f);

        controller.EnableRagdoll(true);

        Assert.Equal(new Vector3(5f, 5f, 5f), bone.Node.LocalPosition);
        Assert.True(controller.RagdollIsEnabled);
        Assert.True(arm.Enabled);
        Assert.False(animation.Enabled);
    }
}
