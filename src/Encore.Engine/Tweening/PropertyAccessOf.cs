/*
 * Carries a typed value to and from the Vector4 form of the base class through ValuePacking; Set
 * must come before Read or Write, and again after Release, since both use the fields without a
 * null check.
 */
namespace Encore.Engine.Tweening;

/// <summary>A getter and setter pair for one target type and value type.</summary>
internal sealed class PropertyAccess<TTarget, TValue> : PropertyAccess
    where TTarget : class
    where TValue : struct
{
    private TTarget? target;
    private Func<TTarget, TValue>? getter;
    private Action<TTarget, TValue>? setter;

    internal void Set(TTarget target, Func<TTarget, TValue> getter, Action<TTarget, TValue> setter)
    {
        this.target = target;
        this.getter = getter;
        this.setter = setter;
    }

    internal override System.Numerics.Vector4 Read() => ValuePacking.Pack(getter!(target!));

    internal override void Write(System.Numerics.Vector4 value) => setter!(target!, ValuePacking.Unpack<TValue>(value));

    internal override void Release(TweenSystem system)
    {
        // Emptied before the return, so an instance waiting in the pool keeps no target or closure
        // alive.
        target = null;
        getter = null;
        setter = null;
        system.ReturnAccess(this);
    }
}
