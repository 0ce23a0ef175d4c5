using System.Numerics;

namespace Encore.Engine.Input;

/// <summary>
/// One change of the input as a device or a script reported it: the primary pointer went down,
/// moved or went up at a position (window pixels from the bottom-left), a key went down or up, or
/// a button of the gamepad that plays did.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = Key.None, PadButton Pad = PadButton.None)
{
    public bool IsPointer => Kind is InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp;

    public bool IsPad => Kind is InputEventKind.PadDown or InputEventKind.PadUp;

    public static InputEvent Down(Vector2 position) => new(InputEventKind.PointerDown, position);

    public static InputEvent Move(Vector2 position) => new(InputEventKind.PointerMove, position);

    public static InputEvent Up(Vector2 position) => new(InputEventKind.PointerUp, position);

    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown, Key: key);

    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, Key: key);

    public static InputEvent PadDown(PadButton button) => new(InputEventKind.PadDown, Pad: button);

    public static InputEvent PadUp(PadButton button) => new(InputEventKind.PadUp, Pad: button);
}
