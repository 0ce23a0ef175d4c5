using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tweening;

/// <summary>
/// Reads and writes the node values that tweens carry, as 4D vectors. Writes go through the node's
/// own setters, so the node marks itself changed as with any other move.
/// </summary>
internal static class NodeChannels
{
    internal static Vector4 Read(SceneNode n, NodeChannel channel) => channel switch
    {
        NodeChannel.Position => new Vector4(n.Position, 0f),
        NodeChannel.LocalPosition => new Vector4(n.LocalPosition, 0f),
        NodeChannel.LocalX => new Vector4(n.LocalPosition.X, 0f, 0f, 0f),
        NodeChannel.LocalY => new Vector4(n.LocalPosition.Y, 0f, 0f, 0f),
        NodeChannel.Scale or NodeChannel.UniformScale => new Vector4(n.LocalScale, 0f),
        NodeChannel.ScaleY => new Vector4(n.LocalScale.Y, 0f, 0f, 0f),
        NodeChannel.LocalEuler or NodeChannel.LocalEulerFull => new Vector4(n.LocalEulerAngles, 0f),
        _ => Vector4.Zero,
    };

    /// <summary>Writes every channel but a property and a turn, which need their tween's own data.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static void Write(SceneNode n, NodeChannel channel, Vector4 v)
    {
        switch (channel)
        {
            case NodeChannel.Position:
                n.Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case NodeChannel.LocalPosition:
                n.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case NodeChannel.LocalX:
                n.LocalPosition = n.LocalPosition with { X = v.X };
                break;
            case NodeChannel.LocalY:
                n.LocalPosition = n.LocalPosition with { Y = v.X };
                break;
            case NodeChannel.Scale:
            case NodeChannel.UniformScale:
                n.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case NodeChannel.ScaleY:
                n.LocalScale = n.LocalScale with { Y = v.X };
                break;
            case NodeChannel.LocalEuler:
            case NodeChannel.LocalEulerFull:
                n.LocalRotation = Euler.ToQuaternion(new Vector3(v.X, v.Y, v.Z));
                break;
        }
    }
}
