using System.Numerics;
using System.Runtime.CompilerServices;
using Encore.Engine.Mathematics;

namespace Encore.Engine.Tweening;

/// <summary>
/// Carries every tweened value type (float, 2D and 3D vectors, colours) as a 4D vector, so that one
/// interpolation serves them all. The type tests fold away when the JIT specialises for a value type.
/// </summary>
internal static class ValuePacking
{
    internal static Vector4 Pack<T>(T value)
        where T : struct
    {
        if (typeof(T) == typeof(float))
        {
            return new Vector4(Unsafe.As<T, float>(ref value), 0f, 0f, 0f);
        }
        if (typeof(T) == typeof(Vector2))
        {
            var v = Unsafe.As<T, Vector2>(ref value);
            return new Vector4(v.X, v.Y, 0f, 0f);
        }
        if (typeof(T) == typeof(Vector3))
        {
            return new Vector4(Unsafe.As<T, Vector3>(ref value), 0f);
        }
        if (typeof(T) == typeof(Color))
        {
            var c = Unsafe.As<T, Color>(ref value);
            return new Vector4(c.R, c.G, c.B, c.A);
        }
        throw new NotSupportedException($"Tweens do not carry values of type {typeof(T).Name}.");
    }

    internal static T Unpack<T>(Vector4 v)
        where T : struct
    {
        if (typeof(T) == typeof(float))
        {
            var f = v.X;
            return Unsafe.As<float, T>(ref f);
        }
        if (typeof(T) == typeof(Vector2))
        {
            var xy = new Vector2(v.X, v.Y);
            return Unsafe.As<Vector2, T>(ref xy);
        }
        if (typeof(T) == typeof(Vector3))
        {
            var xyz = new Vector3(v.X, v.Y, v.Z);
            return Unsafe.As<Vector3, T>(ref xyz);
        }
        if (typeof(T) == typeof(Color))
        {
            var c = new Color(v.X, v.Y, v.Z, v.W);
            return Unsafe.As<Color, T>(ref c);
        }
        throw new NotSupportedException($"Tweens do not carry values of type {typeof(T).Name}.");
    }
}
