using Encore.Engine.Input;

namespace Encore.Desktop.Platform;

/// <summary>The SDL key codes of the keys the game reads (the key's meaning on the player's layout, as MonoGame reads them).</summary>
internal static class SdlKeys
{
    public const int Return = 13;
    public const int F11 = 0x40000044;
    private const int KeypadEnter = 0x40000058;

    public static Key From(int sym) => sym switch
    {
        27 => Key.Escape,
        32 => Key.Space,
        Return or KeypadEnter => Key.Enter,
        8 => Key.Backspace,
        9 => Key.Tab,
        127 => Key.Delete,
        0x40000050 => Key.Left,
        0x4000004F => Key.Right,
        0x40000052 => Key.Up,
        0x40000051 => Key.Down,
        F11 => Key.F11,
        0x400000E2 => Key.LeftAlt,
        0x400000E6 => Key.RightAlt,
        'a' => Key.A,
        'd' => Key.D,
        's' => Key.S,
        'w' => Key.W,
        _ => Key.None,
    };
}
