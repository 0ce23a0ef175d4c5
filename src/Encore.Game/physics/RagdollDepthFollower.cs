using System.Numerics;
using Encore.Engine.Physics3D;
using Encore.Engine.Scenes;

namespace Encore.Game.Physics;

/// <summary>
/// Keeps a ragdoll arm with its figure in depth. On a 2D stage a change of depth only reorders
/// drawing, so the anchor and every link are moved along at once, before the physics step, instead
/// of the joints yanking the heavy links through the jump and tumbling the chain out of its plane.
/// </summary>
public sealed class RagdollDepthFollower : Component
{
    public RagdollArm? arm;

    private Rigidbody3D? anchor;

    protected override void OnPhysicsStep()
    {
        // The anchor is looked up once: the arm adds it on creation and keeps it.
        if (arm is null)
        {
            return;
        }
        if (!IsAlive(anchor))
        {
            anchor = arm.GetComponent<Rigidbody3D>();
        }
        if (anchor is null)
        {
            return;
        }
        var jump = Node.Position.Z - anchor.Position.Z;
        if (jump == 0f)
        {
            return;
        }
        var shift = new Vector3(0f, 0f, jump);
        anchor.Position += shift;
        foreach (var joint in arm.joints)
        {
            if (joint.Body is { } body)
            {
                body.Position += shift;
            }
        }
    }
}
