namespace Encore.Engine.Tweening;

/// <summary>
/// The shape of a tween's progress over its duration, by the usual names. A tween that names no
/// ease uses <see cref="OutQuad"/>. Back eases take an overshoot (1.70158 by default), elastic eases
/// an amplitude and a period, <see cref="Flash"/> a count of flashes.
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    OutBounce,

    /// <summary>
    /// The duration splits into n equal steps (n = the count, at least 1) that run linearly from the
    /// start value to the end value and back in turn; an even count ends on the start value. Without a
    /// count the default parameter 1.70158 rounds to 2.
    /// </summary>
    Flash,
}
