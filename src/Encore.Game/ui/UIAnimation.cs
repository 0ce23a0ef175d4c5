using System.Numerics;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Engine.UI;

namespace Encore.Game.UI;

/// <summary>
/// Tween recipes the screens share, with fixed durations and eases. Each starts by itself and is
/// returned so that callers can chain, wait for or stop it.
/// </summary>
public static class UIAnimation
{
    private const float Duration = 0.25f;

    /// <summary>Scales from <paramref name="from"/> out to <paramref name="to"/> and back in 0.25 s (two flashes), ending on the start scale.</summary>
    public static Tween<float> Pulse(SceneNode t, float from, float to) =>
        t.TweenScale(to, Duration).StartingFrom(from).WithEase(Ease.Flash, 2f);

    /// <summary>Scales from <paramref name="from"/> to <paramref name="to"/> in 0.25 s, overshooting by <paramref name="strength"/>.</summary>
    public static Tween<float> Pop(SceneNode t, float from, float to, float strength) =>
        t.TweenScale(to, Duration).StartingFrom(from).WithEase(Ease.OutBack, strength);

    /// <summary>Fades the image's alpha from <paramref name="from"/> to <paramref name="to"/> in 0.25 s.</summary>
    public static Tween<float> Fade(UIImage i, float from, float to) =>
        i.TweenAlpha(to, Duration).StartingFrom(from);

    /// <summary>Rocks the node about its forward axis, −5°, +5°, −5°, +5° and upright again: 0.4 s in all.</summary>
    public static Sequence Shake(SceneNode t) =>
        Tweens.NewSequence()
            .Then(Tilt(t, -5f, 0.05f))
            .Then(Tilt(t, 5f, 0.1f).WithEase(Ease.Linear))
            .Then(Tilt(t, -5f, 0.1f).WithEase(Ease.Linear))
            .Then(Tilt(t, 5f, 0.1f).WithEase(Ease.Linear))
            .Then(Tilt(t, 0f, 0.05f));

    private static Tween<Vector3> Tilt(SceneNode t, float degrees, float duration) =>
        t.TweenLocalRotation(new Vector3(0f, 0f, degrees), duration);
}
