namespace Encore.Engine.Animation;

/// <summary>
/// A named state of an animator layer: it plays a clip at a speed; a clip that does not loop goes on
/// to <see cref="Next"/> when it ends (or holds its last frame when there is none).
/// </summary>
public sealed class AnimatorState(string name, AnimationClip clip)
{
    public string Name { get; } = name;

    public AnimationClip Clip { get; } = clip;

    public float Speed { get; init; } = 1f;

    /// <summary>The state played when a clip that does not loop has ended.</summary>
    public string? Next { get; init; }
}
