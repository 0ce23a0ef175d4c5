namespace Encore.Engine.Animation;

/// <summary>What a keyframe track of a clip drives on its node.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,

    /// <summary>Local Euler angles in degrees.</summary>
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,

    /// <summary>All three scale axes at once.</summary>
    Scale,

    /// <summary>The alpha of the node's sprite renderer or UI image.</summary>
    Alpha,
}
