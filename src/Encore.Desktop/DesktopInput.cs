using Encore.Engine.Input;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using NumVector2 = System.Numerics.Vector2;

namespace Encore.Desktop;

/// <summary>
/// Copies the window's mouse, touch and keyboard into the world's input each frame: mouse and the
/// first touch are one primary pointer, positions in window pixels from the bottom-left.
/// </summary>
public sealed class DesktopInput
{
    private static readonly (Keys From, Key To)[] keyMap =
    [
        (Keys.Escape, Key.Escape),
        (Keys.Space, Key.Space),
        (Keys.Enter, Key.Enter),
        (Keys.Back, Key.Backspace),
        (Keys.Tab, Key.Tab),
        (Keys.Left, Key.Left),
        (Keys.Right, Key.Right),
        (Keys.Up, Key.Up),
        (Keys.Down, Key.Down),
        (Keys.F11, Key.F11),
        (Keys.LeftAlt, Key.LeftAlt),
        (Keys.RightAlt, Key.RightAlt),
        (Keys.A, Key.A),
        (Keys.D, Key.D),
        (Keys.S, Key.S),
        (Keys.W, Key.W),
    ];

    private KeyboardState previousKeys;

    /// <summary>True for the frame in which Alt+Enter or F11 went down.</summary>
    public bool FullscreenToggled { get; private set; }

    /// <summary>Reads the devices and writes the raw state the world turns into this frame's input.</summary>
    public void Read(InputState input, int windowWidth, int windowHeight, bool windowActive)
    {
        input.ScreenSize = new NumVector2(windowWidth, windowHeight);

        var keys = Keyboard.GetState();
        foreach (var (from, to) in keyMap)
        {
            input.SetKey(to, windowActive && keys.IsKeyDown(from));
        }
        var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        FullscreenToggled = windowActive
            && (WentDown(keys, Keys.F11) || (alt && WentDown(keys, Keys.Enter)));
        previousKeys = keys;

        var touches = TouchPanel.GetState();
        if (touches.Count > 0)
        {
            var p = touches[0].Position;
            input.SetPointer(FromTopLeft(p.X, p.Y, windowHeight));
            input.SetPrimary(touches[0].State is TouchLocationState.Pressed or TouchLocationState.Moved);
            return;
        }
        var mouse = Mouse.GetState();
        input.SetPointer(FromTopLeft(mouse.X, mouse.Y, windowHeight));
        input.SetPrimary(windowActive && mouse.LeftButton == ButtonState.Pressed);
    }

    // The window counts rows from the top; the game counts them from the bottom.
    private static NumVector2 FromTopLeft(float x, float y, int windowHeight) => new(x, windowHeight - 1 - y);

    private bool WentDown(KeyboardState keys, Keys key) => keys.IsKeyDown(key) && !previousKeys.IsKeyDown(key);
}
