using System.Numerics;

namespace Encore.Engine.Input;

/// <summary>
/// Turns the state of the gamepad that plays, as a host polls it each frame, into button events
/// for the input queue: a down for each button that came down, an up for each that went up. The
/// left stick counts as four buttons, pressed past <see cref="StickPress"/> and let go below
/// <see cref="StickRelease"/>, so a stick resting near the edge of its dead zone does not chatter.
/// </summary>
public sealed class GamepadTracker
{
    /// <summary>How far (0 to 1) the stick must lean to press its direction.</summary>
    public const float StickPress = 0.5f;

    /// <summary>How far back it must come to let that direction go.</summary>
    public const float StickRelease = 0.35f;

    private readonly HashSet<PadButton> held = [];
    private readonly List<PadButton> changed = [];

    /// <summary>The buttons held as of the last update.</summary>
    public IReadOnlyCollection<PadButton> Held => held;

    /// <summary>Queues the changes since the last update: <paramref name="buttons"/> held now, <paramref name="stick"/> with y up.</summary>
    public void Update(InputState input, IReadOnlySet<PadButton> buttons, Vector2 stick)
    {
        changed.Clear();
        foreach (var b in held)
        {
            if (!buttons.Contains(b) && !IsStick(b))
            {
                changed.Add(b);
            }
        }
        foreach (var b in changed)
        {
            held.Remove(b);
            input.Enqueue(InputEvent.PadUp(b));
        }
        foreach (var b in buttons)
        {
            if (!IsStick(b) && held.Add(b))
            {
                input.Enqueue(InputEvent.PadDown(b));
            }
        }
        Stick(input, PadButton.StickRight, stick.X);
        Stick(input, PadButton.StickLeft, -stick.X);
        Stick(input, PadButton.StickUp, stick.Y);
        Stick(input, PadButton.StickDown, -stick.Y);
    }

    /// <summary>Lets every held button go: the pad was unplugged or another one plays now.</summary>
    public void ReleaseAll(InputState input)
    {
        foreach (var b in held)
        {
            input.Enqueue(InputEvent.PadUp(b));
        }
        held.Clear();
    }

    private static bool IsStick(PadButton b) => b is PadButton.StickUp or PadButton.StickDown or PadButton.StickLeft or PadButton.StickRight;

    private void Stick(InputState input, PadButton direction, float lean)
    {
        var isHeld = held.Contains(direction);
        if (!isHeld && lean > StickPress)
        {
            held.Add(direction);
            input.Enqueue(InputEvent.PadDown(direction));
        }
        else if (isHeld && lean < StickRelease)
        {
            held.Remove(direction);
            input.Enqueue(InputEvent.PadUp(direction));
        }
    }
}
