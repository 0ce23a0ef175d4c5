namespace Encore.Engine.Input;

/// <summary>
/// Which buttons of one kind (keys, gamepad buttons) are held, and which went down or up this
/// frame: the raw state the host writes, turned into the frame's state at the frame's start. A
/// press and release between two frames still counts as one press.
/// </summary>
internal sealed class HeldButtons<T>
    where T : struct, Enum
{
    private readonly HashSet<T> raw = [];
    private readonly HashSet<T> down = [];
    private readonly HashSet<T> pressed = [];
    private readonly HashSet<T> released = [];
    private readonly List<T> pulses = [];

    public bool IsDown(T button) => down.Contains(button);

    public bool WasPressed(T button) => pressed.Contains(button);

    public bool WasReleased(T button) => released.Contains(button);

    /// <summary>True when any button went down this frame.</summary>
    public bool AnyPressed => pressed.Count > 0;

    public void Set(T button, bool held)
    {
        if (held)
        {
            if (raw.Add(button))
            {
                pulses.Add(button);
            }
        }
        else
        {
            raw.Remove(button);
        }
    }

    public void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        foreach (var b in down)
        {
            if (!raw.Contains(b) && !pulses.Contains(b))
            {
                released.Add(b);
            }
        }
        foreach (var b in released)
        {
            down.Remove(b);
        }
        foreach (var b in pulses)
        {
            if (down.Add(b))
            {
                pressed.Add(b);
            }
        }
        pulses.Clear();
    }
}
