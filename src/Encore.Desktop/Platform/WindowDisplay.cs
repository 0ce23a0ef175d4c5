namespace Encore.Desktop.Platform;

/// <summary>What the display a window is on offers: its area, the part of it free of panels, its refresh rate.</summary>
internal static class WindowDisplay
{
    /// <summary>Refresh rates outside this range are taken as unknown.</summary>
    private const int LowestRate = 20;
    private const int HighestRate = 500;

    private const double UnknownRate = 60;

    /// <summary>The whole display the window is on, in screen pixels; none when SDL cannot say.</summary>
    public static Sdl.Rect? Bounds(nint window) =>
        Sdl.GetDisplayBounds(IndexOf(window), out var r) == 0 && r.w > 0 && r.h > 0 ? r : null;

    /// <summary>The part of that display a window may take (without panels and docks); none when SDL cannot say.</summary>
    public static Sdl.Rect? UsableBounds(nint window) =>
        Sdl.GetDisplayUsableBounds(IndexOf(window), out var r) == 0 && r.w > 0 && r.h > 0 ? r : Bounds(window);

    /// <summary>Seconds of one refresh of the display; 60 Hz when it does not say.</summary>
    public static double RefreshSeconds(nint window)
    {
        var rate = Sdl.GetCurrentDisplayMode(IndexOf(window), out var mode) == 0 ? mode.refreshRate : 0;
        return 1.0 / (rate is >= LowestRate and <= HighestRate ? rate : UnknownRate);
    }

    /// <summary>True while the window is minimised or hidden, so nothing of it can be seen.</summary>
    public static bool IsUnseen(nint window) => (Sdl.GetWindowFlags(window) & (Sdl.WindowMinimized | Sdl.WindowHidden)) != 0;

    /// <summary>The position that centres a window on the display it is on.</summary>
    public static int Centred(nint window) => Sdl.PositionCentredOnDisplay + IndexOf(window);

    private static int IndexOf(nint window) => Math.Max(0, Sdl.GetWindowDisplayIndex(window));
}
