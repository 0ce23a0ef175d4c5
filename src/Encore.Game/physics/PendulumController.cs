using System.Numerics;
using Encore.Engine.Physics3D;
using Encore.Engine.Scenes;

namespace Encore.Game.Physics;

/// <summary>Pushes the free end of a swinging prop sideways with the horizontal movement of its fixed end, so that the prop reacts when its carrier moves.</summary>
public sealed class PendulumController : Component
{
    public Rigidbody3D? startPoint;
    public Rigidbody3D? endPoint;
    public float forceScale = 1f;

    internal Vector3 velocity;
    internal Vector3 prevPos;

    protected override void OnFirstFrame() => prevPos = startPoint?.Position ?? Vector3.Zero;

    protected override void OnPhysicsStep()
    {
        if (startPoint is null)
        {
            return;
        }
        var at = startPoint.Position;
        velocity = new Vector3(at.X - prevPos.X, 0f, 0f);
        prevPos = at;
        endPoint?.AddVelocityChange(velocity * forceScale);
    }
}
