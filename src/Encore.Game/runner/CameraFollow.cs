using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Encore.Engine.Scenes;

namespace Game2;

/// <summary>Keeps the camera's node level with a target along X, a fixed distance ahead, at its own height.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the ones the runner scenes set.")]
public sealed class CameraFollow : Component
{
    public SceneNode? target;

    /// <summary>How far ahead of the target the camera looks, so the road ahead is in view.</summary>
    public float lookAhead = 5f;

    protected override void OnAfterUpdate()
    {
        if (target is not null)
        {
            var p = Node.Position;
            Node.Position = new Vector3(target.Position.X + lookAhead, p.Y, p.Z);
        }
    }
}
