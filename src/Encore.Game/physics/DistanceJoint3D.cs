using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Encore.Engine.Physics3D;
using Encore.Engine.Scenes;
using Encore.Engine.Timing;

namespace Encore.Game.Physics;

/// <summary>
/// Keeps the body on its object at a fixed distance from a point (a rope or rod), lets it swing
/// there under a share of the world's gravity and damps the swing, working on the body's position
/// and velocity at each physics step rather than through a solver joint.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the ones the prop scenes set.")]
public sealed class DistanceJoint3D : Component
{
    /// <summary>The point the body hangs from (a scene node).</summary>
    public SceneNode? ConnectedRigidbody;
    public bool DetermineDistanceOnStart = true;
    public float Distance;
    public float Spring = 0.1f;
    public float Damper = 5f;
    public Rigidbody3D? Rigidbody;

    private bool warned;

    protected override void OnCreate() => Rigidbody = GetComponent<Rigidbody3D>();

    protected override void OnFirstFrame()
    {
        if (DetermineDistanceOnStart && ConnectedRigidbody is not null && Rigidbody is not null)
        {
            Distance = Vector3.Distance(Rigidbody.Position, ConnectedRigidbody.Position);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (Rigidbody is null || ConnectedRigidbody is null)
        {
            if (!warned)
            {
                warned = true;
                World?.Log.Warning($"Distance joint on '{Object.Name}' needs a body and a connected node; it does nothing.");
            }
            return;
        }
        var connection = Rigidbody.Position - ConnectedRigidbody.Position;
        var length = connection.Length();
        var direction = length > 1e-6f ? connection / length : Vector3.Zero;
        Rigidbody.Position += direction * (Distance - length);

        var gravity = LiveWorld.GetSystem<Physics3DWorld>().Gravity;
        var target = connection + (Rigidbody.Velocity + (gravity * Spring));
        var along = length > 1e-6f ? Vector3.Dot(target, direction) * direction : Vector3.Zero;
        Rigidbody.Velocity = (target - along) / (1f + (Damper * GameTime.FixedDeltaTime));
    }
}
