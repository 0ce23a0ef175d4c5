namespace Encore.Engine.Animation;

/// <summary>
/// Keyframes for one property of one node: the node is found by a path of child names from the
/// animator's node ("" for the node itself). Values between keys are interpolated linearly,
/// or smoothly (eased in and out) when <see cref="Smooth"/> is set; before the first and after the
/// last key the nearest key holds.
/// </summary>
public sealed class PropertyTrack(string path, AnimatedProperty property, params Keyframe[] keys)
{
    public string Path { get; } = path;

    public AnimatedProperty Property { get; } = property;

    /// <summary>Keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys { get; } = keys.OrderBy(k => k.Time).ToArray();

    public bool Smooth { get; init; }

    /// <summary>The value at a time in seconds.</summary>
    public float Evaluate(float time) => AnimationCurve.Evaluate(Keys, time, Smooth);
}
