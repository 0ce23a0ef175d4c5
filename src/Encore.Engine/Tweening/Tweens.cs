using System.Numerics;
using Encore.Engine.Mathematics;

namespace Encore.Engine.Tweening;

/// <summary>
/// Entry points of the running world's tweens: tweens of any value through a getter and a setter,
/// sequences, and stopping by target. Scene nodes have their own shortcuts in <see cref="SceneNodeTweens"/>.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// Tweens a float of <paramref name="target"/> to <paramref name="end"/> over
    /// <paramref name="duration"/> seconds, reading the start value through
    /// <paramref name="getter"/> when the tween begins and writing through <paramref name="setter"/>
    /// every frame. The target is what <see cref="Stop"/> finds the tween by; a target that is an
    /// engine object (or a scene node) ends the tween quietly when it is destroyed.
    /// <para>
    /// Layers add thin extension methods for their own types on top of this, passing static lambdas
    /// so that starting a tween allocates nothing:
    /// <code>
    /// public static Tween&lt;float&gt; TweenVolume(this AudioPlayer player, float end, float duration) =>
    ///     Tweens.To(player, static p => p.Volume, static (p, v) => p.Volume = v, end, duration);
    /// </code>
    /// The other overloads do the same for 2D and 3D vectors and colours.
    /// </para>
    /// </summary>
    public static Tween<float> To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float end, float duration)
        where TTarget : class => Make(target, getter, setter, end, duration);

    /// <inheritdoc cref="To{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>
    public static Tween<Vector2> To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 end, float duration)
        where TTarget : class => Make(target, getter, setter, end, duration);

    /// <inheritdoc cref="To{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>
    public static Tween<Vector3> To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 end, float duration)
        where TTarget : class => Make(target, getter, setter, end, duration);

    /// <inheritdoc cref="To{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>
    public static Tween<Color> To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color end, float duration)
        where TTarget : class => Make(target, getter, setter, end, duration);

    /// <summary>A new, empty sequence; it starts by itself at the next frame.</summary>
    public static Sequence NewSequence() => new(System.RentSequence());

    /// <inheritdoc cref="TweenSystem.Stop"/>
    public static int Stop(object? target, bool complete = false) => World.Current?.FindSystem<TweenSystem>()?.Stop(target, complete) ?? 0;

    private static TweenSystem System =>
        (World.Current ?? throw new InvalidOperationException("Tweens need a running world.")).GetSystem<TweenSystem>();

    private static Tween<TValue> Make<TTarget, TValue>(TTarget target, Func<TTarget, TValue> getter, Action<TTarget, TValue> setter, TValue end, float duration)
        where TTarget : class
        where TValue : struct
    {
        var system = System;
        var access = system.RentAccess<TTarget, TValue>();
        access.Set(target, getter, setter);
        var t = system.RentTween(target);
        t.Setup(NodeChannel.Property, null, access, ValuePacking.Pack(end), duration);
        return new Tween<TValue>(t);
    }
}
