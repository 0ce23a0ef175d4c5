using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.Tweening;

namespace Encore.Engine.UI;

/// <summary>
/// Tweens of UI rectangles, graphics and groups. The rectangle, graphic or group is the tween's
/// target, so <see cref="Tweens.Stop"/> on it ends them.
/// </summary>
public static class UITweens
{
    /// <summary>Moves the rectangle's anchored position.</summary>
    public static Tween<Vector2> TweenAnchoredPosition(this UIRect rect, Vector2 end, float duration) =>
        Tweens.To(rect, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, end, duration);

    /// <summary>Moves the anchored position along x only.</summary>
    public static Tween<float> TweenAnchoredX(this UIRect rect, float end, float duration) =>
        Tweens.To(rect, static r => r.AnchoredPosition.X, static (r, x) => r.AnchoredPosition = r.AnchoredPosition with { X = x }, end, duration);

    /// <summary>Moves the anchored position along y only.</summary>
    public static Tween<float> TweenAnchoredY(this UIRect rect, float end, float duration) =>
        Tweens.To(rect, static r => r.AnchoredPosition.Y, static (r, y) => r.AnchoredPosition = r.AnchoredPosition with { Y = y }, end, duration);

    /// <summary>Changes the graphic's colour, alpha included.</summary>
    public static Tween<Color> TweenColor(this UIGraphic graphic, Color end, float duration) =>
        Tweens.To(graphic, static g => g.Color, static (g, c) => g.Color = c, end, duration);

    /// <summary>Fades the graphic's alpha, keeping its colour.</summary>
    public static Tween<float> TweenAlpha(this UIGraphic graphic, float end, float duration) =>
        Tweens.To(graphic, static g => g.Color.A, static (g, a) => g.Color = g.Color.WithAlpha(a), end, duration);

    /// <summary>Fades the group's alpha, and with it its whole subtree.</summary>
    public static Tween<float> TweenAlpha(this UIGroup group, float end, float duration) =>
        Tweens.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, end, duration);
}
