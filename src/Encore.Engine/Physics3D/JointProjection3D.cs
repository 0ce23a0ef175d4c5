namespace Encore.Engine.Physics3D;

/// <summary>Whether a joint snaps its body back when the solver lets it drift too far from its anchor.</summary>
public enum JointProjection3D
{
    None,

    /// <summary>After a step, a body whose anchor drifted further than the projection distance is put back on it (turns are left to the solver).</summary>
    PositionAndRotation,
}
