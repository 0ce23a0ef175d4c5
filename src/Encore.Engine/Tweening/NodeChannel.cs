namespace Encore.Engine.Tweening;

/// <summary>Which value of its target a value tween reads and writes.</summary>
internal enum NodeChannel : byte
{
    /// <summary>A value reached through a getter and a setter.</summary>
    Property,
    Position,
    LocalPosition,
    LocalX,
    LocalY,
    Scale,

    /// <summary>All three scale axes from one number (each axis starts from its own value).</summary>
    UniformScale,
    ScaleY,

    /// <summary>Local Euler angles, each axis turning the shorter way.</summary>
    LocalEuler,

    /// <summary>Local Euler angles, turning by exactly the difference of the angles.</summary>
    LocalEulerFull,

    /// <summary>An angle turned about a local axis, relative to the rotation when it began.</summary>
    Turn,
}
