namespace Encore.Engine.Tweening;

/// <summary>The ease curves: progress t from 0 to 1 in, eased progress out (it may leave 0…1).</summary>
public static class Eases
{
    /// <summary>Overshoot of the back eases when none is given.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Period of the elastic eases, as a fraction of the duration, when none is given.</summary>
    public const float DefaultPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Evaluates an ease at t (clamped to 0…1). For back eases <paramref name="a"/> is the
    /// overshoot; for elastic eases it is the amplitude (below 1 acts as 1) and
    /// <paramref name="b"/> the period as a fraction of the duration (0 means 0.3); for
    /// <see cref="Ease.Flash"/> <paramref name="a"/> is the count of flashes.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float a = DefaultOvershoot, float b = 0f)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    var u = t - 1f;
                    return (u * u * u) + 1f;
                }
            case Ease.InOutCubic:
                {
                    if (t < 0.5f)
                    {
                        return 4f * t * t * t;
                    }
                    var u = (2f * t) - 2f;
                    return (0.5f * u * u * u) + 1f;
                }
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InBack:
                return t * t * (((a + 1f) * t) - a);
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return (u * u * (((a + 1f) * u) + a)) + 1f;
                }
            case Ease.InOutBack:
                return InOutBack(t, a * 1.525f);
            case Ease.InElastic:
                return InElastic(t, a, b);
            case Ease.OutElastic:
                return OutElastic(t, a, b);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.Flash:
                return Flash(t, a);
            default:
                return t;
        }
    }

    private static float InOutBack(float t, float s)
    {
        var u = t * 2f;
        if (u < 1f)
        {
            return 0.5f * (u * u * (((s + 1f) * u) - s));
        }
        u -= 2f;
        return 0.5f * ((u * u * (((s + 1f) * u) + s)) + 2f);
    }

    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0f || t >= 1f)
        {
            return t;
        }
        var (a, p, s) = ElasticShape(amplitude, period);
        return (a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p)) + 1f;
    }

    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f || t >= 1f)
        {
            return t;
        }
        var (a, p, s) = ElasticShape(amplitude, period);
        var u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p));
    }

    private static (float A, float P, float S) ElasticShape(float amplitude, float period)
    {
        var p = period > 0f ? period : DefaultPeriod;
        if (amplitude < 1f)
        {
            return (1f, p, p / 4f);
        }
        return (amplitude, p, p / TwoPi * MathF.Asin(1f / amplitude));
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }

    private static float Flash(float t, float count)
    {
        var n = Math.Max(1, (int)MathF.Round(count));
        var x = t * n;
        var step = Math.Min((int)x, n - 1);
        var within = x - step;
        // Even steps go out to the end value, odd steps come back.
        return step % 2 == 0 ? within : 1f - within;
    }
}
