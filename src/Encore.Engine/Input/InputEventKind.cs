namespace Encore.Engine.Input;

/// <summary>What happened to the primary pointer, a key or a gamepad button.</summary>
public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
    PadDown,
    PadUp,
}
