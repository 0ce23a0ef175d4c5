namespace Encore.Engine.Animation;

/// <summary>
/// A value that varies along one input, given by keys and interpolated linearly between them;
/// before the first and after the last key the nearest key holds. With no keys it is 0.
/// </summary>
public sealed class AnimationCurve(params Keyframe[] keys)
{
    /// <summary>Keys in order of their time.</summary>
    public IReadOnlyList<Keyframe> Keys { get; } = keys.OrderBy(k => k.Time).ToArray();

    public float Evaluate(float time) => Evaluate(Keys, time, smooth: false);

    /// <summary>
    /// The value of keys in time order at a time: the nearest key outside them, and between two
    /// keys a linear blend, eased in and out when <paramref name="smooth"/> is set; 0 with no keys.
    /// </summary>
    internal static float Evaluate(IReadOnlyList<Keyframe> keys, float time, bool smooth)
    {
        if (keys.Count == 0)
        {
            return 0f;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time < b.Time)
            {
                var a = keys[i - 1];
                var t = (time - a.Time) / (b.Time - a.Time);
                if (smooth)
                {
                    t = t * t * (3f - (2f * t));
                }
                return a.Value + ((b.Value - a.Value) * t);
            }
        }
        return keys[^1].Value;
    }
}
