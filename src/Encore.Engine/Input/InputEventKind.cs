namespace Encore.Engine.Input;

/// <summary>What happened to the primary pointer or a key.</summary>
public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
}
