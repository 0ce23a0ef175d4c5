/*
 * Names keys that NavigationBindings maps to commands; Tab, F11, Alts and letters stay unbound
 * there.
 */
namespace Encore.Engine.Input;

/// <summary>Keys the game reads.</summary>
public enum Key
{
    None,
    Escape,
    Space,
    Enter,
    Backspace,
    Delete,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F11,
    LeftAlt,
    RightAlt,
    A,
    D,
    S,
    W,
}
