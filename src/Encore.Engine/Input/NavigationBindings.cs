namespace Encore.Engine.Input;

/// <summary>
/// Which keys and gamepad buttons give each navigation command: arrows, the D-pad and the left
/// stick move; Enter, Space and A press; Escape, Backspace and B go back; the shoulders turn;
/// Delete and Y send home; Start pauses.
/// </summary>
public static class NavigationBindings
{
    /// <summary>Every command, in the order they are handed out within a frame.</summary>
    public static IReadOnlyList<NavigationCommand> All { get; } = Enum.GetValues<NavigationCommand>();

    /// <summary>The keys of a command.</summary>
    public static ReadOnlySpan<Key> KeysOf(NavigationCommand command) => command switch
    {
        NavigationCommand.Up => [Key.Up],
        NavigationCommand.Down => [Key.Down],
        NavigationCommand.Left => [Key.Left],
        NavigationCommand.Right => [Key.Right],
        NavigationCommand.Submit => [Key.Enter, Key.Space],
        NavigationCommand.Back => [Key.Escape, Key.Backspace],
        NavigationCommand.Remove => [Key.Delete],
        _ => [],
    };

    /// <summary>The gamepad buttons of a command.</summary>
    public static ReadOnlySpan<PadButton> ButtonsOf(NavigationCommand command) => command switch
    {
        NavigationCommand.Up => [PadButton.DPadUp, PadButton.StickUp],
        NavigationCommand.Down => [PadButton.DPadDown, PadButton.StickDown],
        NavigationCommand.Left => [PadButton.DPadLeft, PadButton.StickLeft],
        NavigationCommand.Right => [PadButton.DPadRight, PadButton.StickRight],
        NavigationCommand.Submit => [PadButton.A],
        NavigationCommand.Back => [PadButton.B, PadButton.Back],
        NavigationCommand.TurnLeft => [PadButton.LeftShoulder],
        NavigationCommand.TurnRight => [PadButton.RightShoulder],
        NavigationCommand.Remove => [PadButton.Y],
        NavigationCommand.Pause => [PadButton.Start],
        _ => [],
    };

    /// <summary>True when one of the command's keys or buttons went down this frame.</summary>
    public static bool WasPressed(InputState input, NavigationCommand command)
    {
        foreach (var k in KeysOf(command))
        {
            if (input.WasKeyPressed(k))
            {
                return true;
            }
        }
        foreach (var b in ButtonsOf(command))
        {
            if (input.WasPadPressed(b))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True while one of the command's keys or buttons is held.</summary>
    public static bool IsHeld(InputState input, NavigationCommand command)
    {
        foreach (var k in KeysOf(command))
        {
            if (input.IsKeyDown(k))
            {
                return true;
            }
        }
        foreach (var b in ButtonsOf(command))
        {
            if (input.IsPadDown(b))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when one of the command's keys or buttons went up this frame and none of them is still held.</summary>
    public static bool WasReleased(InputState input, NavigationCommand command)
    {
        var released = false;
        foreach (var k in KeysOf(command))
        {
            if (input.IsKeyDown(k))
            {
                return false;
            }
            released |= input.WasKeyReleased(k);
        }
        foreach (var b in ButtonsOf(command))
        {
            if (input.IsPadDown(b))
            {
                return false;
            }
            released |= input.WasPadReleased(b);
        }
        return released;
    }
}
