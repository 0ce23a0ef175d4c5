using System.Diagnostics;

namespace Encore.Desktop;

/// <summary>
/// Keeps the window to the display's pace. Where the swap waits for the display (vsync holds), a
/// frame already lasts one refresh and nothing is added; where it does not (a virtual screen, some
/// drivers, remote desktops), the measured frames come out shorter and the pacer sleeps away the
/// rest of each refresh, so an idle menu does not spin the processor.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>A frame this much shorter than a refresh on average means the swap does not wait.</summary>
    private const double VsyncHeldShare = 0.75;

    /// <summary>How fast the measured average follows the frames (a few dozen frames).</summary>
    private const double Smoothing = 0.05;

    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double lastFrameEnd;
    private double averageFrame = -1;

    /// <summary>Seconds of one refresh of the display the window is on.</summary>
    public double RefreshSeconds { get; set; } = 1.0 / 60.0;

    /// <summary>True while the measured frames are shorter than a refresh, so the pacer sleeps.</summary>
    public bool Sleeping => averageFrame >= 0 && averageFrame < RefreshSeconds * VsyncHeldShare;

    /// <summary>Called once per frame, before its update: measures the frame that ended and sleeps off what is left of its refresh.</summary>
    public void FrameEnded()
    {
        // Measured without the sleep that follows, so the average says what the swap alone does.
        var frame = Elapsed();
        // A long loading frame says nothing about the swap; it must not hold the average up for long.
        var counted = Math.Min(frame, 2 * RefreshSeconds);
        averageFrame = averageFrame < 0 ? counted : averageFrame + ((counted - averageFrame) * Smoothing);
        SleepOff(Sleeping ? RefreshSeconds - frame : 0);
    }

    /// <summary>Called instead of <see cref="FrameEnded"/> while nothing is drawn (a minimised window): sleeps to the given frame length.</summary>
    public void FrameEndedUnseen(double seconds) => SleepOff(seconds - Elapsed());

    private double Elapsed() => watch.Elapsed.TotalSeconds - lastFrameEnd;

    private void SleepOff(double seconds)
    {
        if (seconds > 0.001)
        {
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Floor(seconds * 1000)));
        }
        lastFrameEnd = watch.Elapsed.TotalSeconds;
    }
}
