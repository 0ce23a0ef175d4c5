namespace Encore.Engine.Physics3D;

/// <summary>How a joint lets its body move along or about one axis.</summary>
public enum JointMotion3D
{
    /// <summary>No movement along or about the axis.</summary>
    Locked,

    /// <summary>Movement within the joint's limits (angular axes only).</summary>
    Limited,

    /// <summary>Movement without a bound.</summary>
    Free,
}
