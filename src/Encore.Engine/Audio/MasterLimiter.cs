namespace Encore.Engine.Audio;

/// <summary>
/// A soft limiter on the summed output, so a full band never clips. One envelope follows the
/// louder channel (the stereo picture stays put): it jumps up at once and falls back over
/// <see cref="ReleaseSeconds"/>. Below the knee the gain is exactly 1, so a quiet mix passes bit
/// for bit; above it the level bends smoothly towards the ceiling and never reaches it.
/// Sound-thread only, except <see cref="Enabled"/>, which may be switched from anywhere.
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>Level at which gain reduction begins (−6 dBFS).</summary>
    public const float Knee = 0.5f;

    /// <summary>Level the output approaches and never reaches (−0.5 dBFS).</summary>
    public const float Ceiling = 0.944f;

    public const float ReleaseSeconds = 0.2f;

    private float envelope;
    private float release = Release(AudioMixerSystem.DefaultSampleRate);
    private volatile bool enabled = true;

    /// <summary>On by default; off leaves the sum as it is (for checks of the raw sum).</summary>
    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>Sets the release for the output's rate; called before an output starts pulling.</summary>
    public void UseSampleRate(int sampleRate) => release = Release(sampleRate);

    /// <summary>Limits an interleaved stereo block in place.</summary>
    public void Process(Span<float> interleaved)
    {
        if (!enabled)
        {
            return;
        }
        var env = envelope;
        var r = release;
        for (var i = 0; i + 1 < interleaved.Length; i += 2)
        {
            var l = interleaved[i];
            var rt = interleaved[i + 1];
            var a = MathF.Max(MathF.Abs(l), MathF.Abs(rt));
            env = MathF.Max(a, env * r);
            if (env > Knee)
            {
                // Since env ≥ |sample|, the sample times Curve(env)/env stays below Curve(env) < Ceiling.
                var g = Curve(env) / env;
                interleaved[i] = l * g;
                interleaved[i + 1] = rt * g;
            }
        }
        envelope = env;
    }

    /// <summary>The output level for an envelope above the knee: tangent to the identity at the knee, bounded by the ceiling.</summary>
    internal static float Curve(float level)
    {
        const float room = Ceiling - Knee;
        return Knee + (room * MathF.Tanh((level - Knee) / room));
    }

    private static float Release(int sampleRate) => MathF.Exp(-1f / (ReleaseSeconds * Math.Max(1, sampleRate)));
}
