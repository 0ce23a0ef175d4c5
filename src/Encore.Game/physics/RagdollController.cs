using System.Numerics;
using Encore.Engine.Scenes;

namespace Encore.Game.Physics;

/// <summary>
/// Switches a figure between its animation (arms switched off) and hanging arms (animation
/// switched off, arms on), putting selected bones back into their stored rest pose at each switch.
/// </summary>
public sealed class RagdollController : Component
{
    public bool enableOnAwake = true;

    /// <summary>The figure's animation state machine; any component whose switch starts and stops the animation.</summary>
    public Component? animator;
    public RagdollArm[] arms = [];
    public RagdollNode[] fixedNodes = [];

    // Without an animation to ask, the controller remembers the mode itself.
    private bool physicalWithoutAnimator;

    /// <summary>True in the physical mode: the animation is switched off.</summary>
    public bool RagdollIsEnabled => animator is null ? physicalWithoutAnimator : !animator.Enabled;

    /// <summary>Switches to the physical mode (true) or the animated one (false); a switched-on controller first restores the rest pose of its fixed bones.</summary>
    public void EnableRagdoll(bool enable)
    {
        if (Enabled)
        {
            foreach (var n in fixedNodes)
            {
                if (n.transform is { } t)
                {
                    t.LocalPosition = n.position;
                    t.LocalEulerAngles = n.rotation;
                }
            }
        }
        physicalWithoutAnimator = enable;
        if (animator is not null)
        {
            animator.Enabled = !enable;
        }
        foreach (var arm in arms)
        {
            if (arm is not null)
            {
                arm.Enabled = enable;
            }
        }
    }

    /// <summary>Takes the current local placement of every fixed bone as its rest pose.</summary>
    public void RefreshPoses()
    {
        for (var i = 0; i < fixedNodes.Length; i++)
        {
            if (fixedNodes[i].transform is { } t)
            {
                fixedNodes[i] = fixedNodes[i] with { position = t.LocalPosition, rotation = t.LocalEulerAngles };
            }
        }
    }

    protected override void OnCreate() => EnableRagdoll(enableOnAwake);

    /// <summary>A bone's rest pose: local position, local rotation as Euler angles in degrees, and the bone's node.</summary>
    public record struct RagdollNode
    {
        public Vector3 position;

        public Vector3 rotation;

        public SceneNode? transform;
    }
}
