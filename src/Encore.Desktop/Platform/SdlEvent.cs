namespace Encore.Desktop.Platform;

/// <summary>The parts of SDL's event union the input reads: its types and where their fields sit.</summary>
internal static class SdlEvent
{
    public const uint WindowEvent = 0x200;
    public const uint KeyDown = 0x300;
    public const uint KeyUp = 0x301;
    public const uint MouseMotion = 0x400;
    public const uint MouseButtonDown = 0x401;
    public const uint MouseButtonUp = 0x402;
    public const uint FingerDown = 0x700;
    public const uint FingerUp = 0x701;
    public const uint FingerMotion = 0x702;

    /// <summary>The mouse "device" SDL makes up from touches; the fingers themselves are read instead.</summary>
    public const uint TouchMouseId = uint.MaxValue;

    /// <summary>The touch "device" SDL makes up from the mouse when asked to; the mouse itself is read instead.</summary>
    public const long MouseTouchId = -1;

    public const byte WindowShown = 1;
    public const byte WindowExposed = 3;
    public const byte WindowSizeChanged = 6;
    public const byte WindowRestored = 9;
    public const byte WindowFocusGained = 12;
    public const byte WindowFocusLost = 13;

    public const byte LeftButton = 1;
    public const ushort AltModifiers = 0x0300;

    // Offsets in bytes, from SDL_events.h (the same on every 64-bit platform SDL runs on).
    public const int Type = 0;
    public const int WindowEventId = 12;
    public const int KeyRepeat = 13;
    public const int KeySym = 20;
    public const int KeyModifiers = 24;
    public const int MouseWhich = 12;
    public const int MouseButton = 16;
    public const int MouseX = 20;
    public const int MouseY = 24;
    public const int FingerTouchId = 8;
    public const int FingerId = 16;
    public const int FingerX = 24;
    public const int FingerY = 28;
}
