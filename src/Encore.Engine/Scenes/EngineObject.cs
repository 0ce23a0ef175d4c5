using System.Diagnostics.CodeAnalysis;

namespace Encore.Engine.Scenes;

/// <summary>
/// Base of scene objects and components: once destroyed, an object compares equal to none, so
/// callers holding a stale reference test it with <c>== null</c> or as a bool.
/// </summary>
public abstract class EngineObject
{
    private static int destroyedCount;

    /// <summary>True once the destruction has been carried out.</summary>
    public bool IsDestroyed
    {
        get;
        internal set
        {
            field = value;
            if (value)
            {
                Interlocked.Increment(ref destroyedCount);
            }
        }
    }

    /// <summary>
    /// Changes whenever any object is destroyed, so a system holding many targets (the tweens) can
    /// skip looking at each of them on the frames when nothing was destroyed.
    /// </summary>
    internal static int DestroyedCount => Volatile.Read(ref destroyedCount);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aNone = a is null || a.IsDestroyed;
        var bNone = b is null || b.IsDestroyed;
        if (aNone || bNone)
        {
            return aNone && bNone;
        }
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True for a live object; false for none or a destroyed one.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>
    /// True for a live object, as the bool test; unlike it, the compiler then knows the reference
    /// is not none, so the code after the test needs no null assertion.
    /// </summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
