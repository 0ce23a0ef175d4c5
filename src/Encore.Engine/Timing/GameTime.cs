namespace Encore.Engine.Timing;

/// <summary>Frame time as components read it: scaled and unscaled delta, time scale, frame count.</summary>
public sealed class GameTime
{
    /// <summary>Longest frame the world accepts; a longer pause (a breakpoint, a minimised window) counts as this.</summary>
    public const double MaxDelta = 1.0 / 3.0;

    /// <summary>Length of one physics step.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Most physics steps run in one frame, so that one long frame cannot snowball.</summary>
    public const int MaxStepsPerFrame = 8;

    private float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame; inside a physics step, the step's length.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDelta;

    /// <summary>Scaled seconds of the current frame, also inside a physics step.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Seconds of the current frame, not touched by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while physics-step handlers and physics worlds run.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Global factor on scaled time; 0 pauses scaled time (tweens, waits, physics).</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    internal double PhysicsAccumulator { get; set; }

    internal void BeginFrame(double unscaledDelta)
    {
        var d = Math.Clamp(unscaledDelta, 0, MaxDelta);
        FrameCount++;
        UnscaledDeltaTime = (float)d;
        FrameDelta = (float)(d * timeScale);
        UnscaledTime += d;
        Time += d * timeScale;
    }
}
