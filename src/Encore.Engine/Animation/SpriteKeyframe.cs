using Encore.Engine.Rendering;

namespace Encore.Engine.Animation;

/// <summary>A sprite shown from a time on (seconds from the start of the clip).</summary>
public readonly record struct SpriteKeyframe(float Time, Sprite? Sprite);
