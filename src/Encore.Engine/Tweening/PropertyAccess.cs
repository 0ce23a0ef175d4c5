using System.Numerics;

namespace Encore.Engine.Tweening;

/// <summary>Reads and writes one tweened value of a target through a getter and a setter.</summary>
internal abstract class PropertyAccess
{
    internal abstract Vector4 Read();

    internal abstract void Write(Vector4 value);

    /// <summary>Drops the target and delegates and goes back to the system's pool.</summary>
    internal abstract void Release(TweenSystem system);
}
