using System.Numerics;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tweening;

/// <summary>
/// Tweens of a scene node's placement. The node is the tween's target, so
/// <c>Tweens.Stop(node)</c> stops them, and destroying the node's object ends them quietly.
/// </summary>
public static class SceneNodeTweens
{
    /// <summary>Moves the node's world position.</summary>
    public static Tween<Vector3> TweenPosition(this SceneNode node, Vector3 end, float duration) =>
        Make<Vector3>(node, NodeChannel.Position, new Vector4(end, 0f), duration);

    public static Tween<Vector3> TweenLocalPosition(this SceneNode node, Vector3 end, float duration) =>
        Make<Vector3>(node, NodeChannel.LocalPosition, new Vector4(end, 0f), duration);

    /// <summary>Moves the local x alone.</summary>
    public static Tween<float> TweenLocalX(this SceneNode node, float end, float duration) =>
        Make<float>(node, NodeChannel.LocalX, new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>Moves the local y alone.</summary>
    public static Tween<float> TweenLocalY(this SceneNode node, float end, float duration) =>
        Make<float>(node, NodeChannel.LocalY, new Vector4(end, 0f, 0f, 0f), duration);

    public static Tween<Vector3> TweenScale(this SceneNode node, Vector3 end, float duration) =>
        Make<Vector3>(node, NodeChannel.Scale, new Vector4(end, 0f), duration);

    /// <summary>Scales uniformly to (end, end, end); each axis starts from its own value, or from the one start value given.</summary>
    public static Tween<float> TweenScale(this SceneNode node, float end, float duration) =>
        Make<float>(node, NodeChannel.UniformScale, new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>Scales the vertical axis alone.</summary>
    public static Tween<float> TweenScaleY(this SceneNode node, float end, float duration) =>
        Make<float>(node, NodeChannel.ScaleY, new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>Turns the local rotation to Euler angles in degrees, the shortest way or by the full angle.</summary>
    public static Tween<Vector3> TweenLocalRotation(this SceneNode node, Vector3 endDegrees, float duration, RotationPath path = RotationPath.Shortest) =>
        Make<Vector3>(node, path == RotationPath.Shortest ? NodeChannel.LocalEuler : NodeChannel.LocalEulerFull, new Vector4(endDegrees, 0f), duration);

    /// <summary>
    /// Turns the node by an angle in degrees about an axis in its own space, starting from the
    /// rotation it has when the tween begins. The tweened value is the angle turned so far (from 0).
    /// </summary>
    public static Tween<float> TweenTurn(this SceneNode node, Vector3 localAxis, float degrees, float duration)
    {
        var axis = localAxis.LengthSquared() > 0f ? Vector3.Normalize(localAxis) : Vector3.UnitZ;
        return Make<float>(node, NodeChannel.Turn, new Vector4(degrees, 0f, 0f, 0f), duration, axis);
    }

    private static Tween<T> Make<T>(SceneNode node, NodeChannel channel, Vector4 end, float duration, Vector3 axis = default)
        where T : struct
    {
        var world = node.Object?.World ?? World.Current ?? throw new InvalidOperationException("Tweens need a running world.");
        var t = world.GetSystem<TweenSystem>().RentTween(node);
        t.Setup(channel, node, null, end, duration, axis);
        return new Tween<T>(t);
    }
}
