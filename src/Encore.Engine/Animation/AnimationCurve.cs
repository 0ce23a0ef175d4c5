namespace Encore.Engine.Animation;

/// <summary>
/// A value that varies along one input, given by keys and interpolated linearly between them;
/// before the first and after the last key the nearest key holds. With no keys it is 0.
/// </summary>
public sealed class AnimationCurve(params Keyframe[] keys)
{
    /// <summary>Keys in order of their time.</summary>
    public IReadOnlyList<Keyframe> Keys { get; } = keys.OrderBy(k => k.Time).ToArray();

    public float Evaluate(float time)
    {
        var keys = Keys;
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
                return a.Value + ((b.Value - a.Value) * (time - a.Time) / (b.Time - a.Time));
            }
        }
        return keys[^1].Value;
    }
}
