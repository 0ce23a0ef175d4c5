using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Encore.Engine.Input;

namespace Encore.Desktop.Platform;

/// <summary>
/// The window's mouse, touch and keys as events, in the order they happened: SDL hands each one to
/// a watch as it arrives, so a press and release inside one frame (a touchpad tap) are both kept,
/// and each frame they are queued into the world's input. Mouse and the first finger are one
/// primary pointer, positions in window pixels from the bottom-left; further fingers are ignored.
/// </summary>
internal sealed unsafe class DesktopInput : IDisposable
{
    private readonly object gate = new();
    private readonly List<InputEvent> arrived = [];
    private GCHandle self;
    private volatile int width = 1;
    private volatile int height = 1;
    private long? finger;
    private bool mouseHeld;
    private bool toggleAsked;
    private bool redrawAsked;
    private bool focused = true;
    private bool focusLeft;

    /// <summary>True for the frame in which Alt+Enter or F11 went down.</summary>
    public bool FullscreenToggled { get; private set; }

    /// <summary>True for the frame after the window was uncovered, shown, restored or resized, so what it shows must be drawn again.</summary>
    public bool RedrawAsked { get; private set; }

    /// <summary>While true (a script plays the pointer), the mouse and fingers are not read; keys still are.</summary>
    public bool PointerIgnored { get; set; }

    /// <summary>Starts watching SDL's events; call once the window is open.</summary>
    public void Attach()
    {
        if (self.IsAllocated)
        {
            return;
        }
        self = GCHandle.Alloc(this);
        Sdl.AddEventWatch(&OnEvent, GCHandle.ToIntPtr(self));
    }

    /// <summary>Queues what arrived since the previous frame into the world's input, in order.</summary>
    public void Read(InputState input, int windowWidth, int windowHeight)
    {
        width = Math.Max(1, windowWidth);
        height = Math.Max(1, windowHeight);
        input.ScreenSize = new Vector2(windowWidth, windowHeight);
        lock (gate)
        {
            foreach (var e in arrived)
            {
                input.Enqueue(e);
            }
            arrived.Clear();
            FullscreenToggled = toggleAsked;
            toggleAsked = false;
            RedrawAsked = redrawAsked;
            redrawAsked = false;
            // Away and back within one frame still counts as away, so a run pauses for it.
            if (focusLeft)
            {
                input.SetWindowFocused(false);
            }
            input.SetWindowFocused(focused);
            focusLeft = false;
        }
    }

    public void Dispose()
    {
        if (self.IsAllocated)
        {
            Sdl.DelEventWatch(&OnEvent, GCHandle.ToIntPtr(self));
            self.Free();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(nint userData, nint sdlEvent)
    {
        try
        {
            if (GCHandle.FromIntPtr(userData).Target is DesktopInput input)
            {
                input.Take((byte*)sdlEvent);
            }
        }
        catch (Exception ex)
        {
            // Nothing may leave a callback from native code; a lost event is the lesser harm.
            Console.Error.WriteLine($"[error] An input event could not be read: {ex.Message}");
        }
        return 1;
    }

    private static T Field<T>(byte* e, int offset)
        where T : unmanaged => *(T*)(e + offset);

    private void Take(byte* e)
    {
        lock (gate)
        {
            switch (Field<uint>(e, SdlEvent.Type))
            {
                case SdlEvent.WindowEvent when Field<byte>(e, SdlEvent.WindowEventId) is SdlEvent.WindowShown or SdlEvent.WindowExposed or SdlEvent.WindowSizeChanged or SdlEvent.WindowRestored:
                    redrawAsked = true;
                    break;
                case SdlEvent.WindowEvent when Field<byte>(e, SdlEvent.WindowEventId) is SdlEvent.WindowFocusGained or SdlEvent.WindowFocusLost:
                    focused = Field<byte>(e, SdlEvent.WindowEventId) == SdlEvent.WindowFocusGained;
                    focusLeft |= !focused;
                    break;
                case SdlEvent.KeyDown or SdlEvent.KeyUp when Field<byte>(e, SdlEvent.KeyRepeat) == 0:
                    TakeKey(e, Field<uint>(e, SdlEvent.Type) == SdlEvent.KeyDown);
                    break;
                case SdlEvent.MouseMotion when !PointerIgnored && Field<uint>(e, SdlEvent.MouseWhich) != SdlEvent.TouchMouseId:
                    Move(MousePosition(e));
                    break;
                case SdlEvent.MouseButtonDown or SdlEvent.MouseButtonUp
                    when !PointerIgnored && Field<uint>(e, SdlEvent.MouseWhich) != SdlEvent.TouchMouseId && Field<byte>(e, SdlEvent.MouseButton) == SdlEvent.LeftButton:
                    TakeMouseButton(Field<uint>(e, SdlEvent.Type) == SdlEvent.MouseButtonDown, MousePosition(e));
                    break;
                case SdlEvent.FingerDown or SdlEvent.FingerUp or SdlEvent.FingerMotion
                    when !PointerIgnored && Field<long>(e, SdlEvent.FingerTouchId) != SdlEvent.MouseTouchId:
                    TakeFinger(Field<uint>(e, SdlEvent.Type), Field<long>(e, SdlEvent.FingerId), FingerPosition(e));
                    break;
            }
        }
    }

    private void TakeKey(byte* e, bool down)
    {
        var sym = Field<int>(e, SdlEvent.KeySym);
        if (down && (sym == SdlKeys.F11 || (sym == SdlKeys.Return && (Field<ushort>(e, SdlEvent.KeyModifiers) & SdlEvent.AltModifiers) != 0)))
        {
            toggleAsked = true;
        }
        var key = SdlKeys.From(sym);
        if (key != Key.None)
        {
            arrived.Add(down ? InputEvent.KeyDown(key) : InputEvent.KeyUp(key));
        }
    }

    private void TakeMouseButton(bool down, Vector2 at)
    {
        // A finger holds the pointer: the mouse waits until it is lifted.
        if (finger is not null)
        {
            return;
        }
        mouseHeld = down;
        arrived.Add(down ? InputEvent.Down(at) : InputEvent.Up(at));
    }

    private void TakeFinger(uint type, long id, Vector2 at)
    {
        if (type == SdlEvent.FingerDown && finger is null && !mouseHeld)
        {
            finger = id;
            arrived.Add(InputEvent.Down(at));
        }
        else if (finger == id && type == SdlEvent.FingerMotion)
        {
            Move(at);
        }
        else if (finger == id && type == SdlEvent.FingerUp)
        {
            finger = null;
            arrived.Add(InputEvent.Up(at));
        }
    }

    private void Move(Vector2 at)
    {
        // Only the latest of several moves in a row matters to the frame that takes them.
        if (arrived.Count > 0 && arrived[^1].Kind == InputEventKind.PointerMove)
        {
            arrived[^1] = InputEvent.Move(at);
        }
        else
        {
            arrived.Add(InputEvent.Move(at));
        }
    }

    // The window counts rows from the top; the game counts them from the bottom.
    private Vector2 MousePosition(byte* e) => new(Field<int>(e, SdlEvent.MouseX), height - 1 - Field<int>(e, SdlEvent.MouseY));

    // Fingers come as fractions of the window.
    private Vector2 FingerPosition(byte* e) => new(Field<float>(e, SdlEvent.FingerX) * width, height - 1 - (Field<float>(e, SdlEvent.FingerY) * height));
}
