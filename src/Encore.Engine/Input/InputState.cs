using System.Numerics;

namespace Encore.Engine.Input;

/// <summary>
/// The primary pointer (mouse or touch), the keys and the gamepad's buttons, as read at the start of the frame. Hosts
/// queue the events their devices report (or write the raw state directly); components read
/// positions in window pixels from the bottom-left corner and the edges "went down / went up this
/// frame".
/// </summary>
public sealed class InputState
{
    private readonly Queue<InputEvent> queued = new();
    private readonly HashSet<Key> keysThisFrame = [];
    private readonly HashSet<PadButton> padThisFrame = [];
    private readonly HeldButtons<Key> keys = new();
    private readonly HeldButtons<PadButton> pad = new();
    private Vector2 rawPointer;
    private bool rawPrimary;
    private bool pulsePrimary;
    private bool rawFocused = true;
    private bool focusLeft;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Movement of the pointer since the previous frame, in window pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PrimaryDown { get; private set; }

    public bool PrimaryPressed { get; private set; }

    public bool PrimaryReleased { get; private set; }

    /// <summary>Whether the window has the keyboard focus (headless: always).</summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>True for the frame in which the window lost the focus, even when it came back before the frame began.</summary>
    public bool WindowFocusLost { get; private set; }

    /// <summary>Window size in pixels, set by the host.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    public bool IsKeyDown(Key key) => keys.IsDown(key);

    public bool WasKeyPressed(Key key) => keys.WasPressed(key);

    public bool WasKeyReleased(Key key) => keys.WasReleased(key);

    public bool IsPadDown(PadButton button) => pad.IsDown(button);

    public bool WasPadPressed(PadButton button) => pad.WasPressed(button);

    public bool WasPadReleased(PadButton button) => pad.WasReleased(button);

    /// <summary>True when a key or a gamepad button went down this frame.</summary>
    public bool AnyButtonPressed => keys.AnyPressed || pad.AnyPressed;

    /// <summary>Events queued for frames still to come: while there are any, the host has a reason to run the next frame soon.</summary>
    public int QueuedEvents => queued.Count;

    /// <summary>
    /// Host side: queues an event as the device reported it. Each frame takes queued events in
    /// order up to the first one that would hide an earlier one: after a pointer press or release
    /// the next pointer event waits for the following frame, and so does a second event of the
    /// same key; so a press and release within one frame still give a press frame and a release
    /// frame, and a press is seen where it was made.
    /// </summary>
    public void Enqueue(InputEvent e) => queued.Enqueue(e);

    /// <summary>Host side: where the pointer is now, in window pixels from the bottom-left.</summary>
    public void SetPointer(Vector2 position) => rawPointer = position;

    /// <summary>Host side: whether the primary button (or a touch) is held.</summary>
    public void SetPrimary(bool held)
    {
        if (held && !rawPrimary)
        {
            pulsePrimary = true;
        }
        rawPrimary = held;
    }

    /// <summary>Host side: whether the window has the focus.</summary>
    public void SetWindowFocused(bool focused)
    {
        focusLeft |= rawFocused && !focused;
        rawFocused = focused;
    }

    /// <summary>Host side: whether a key is held.</summary>
    public void SetKey(Key key, bool held) => keys.Set(key, held);

    /// <summary>Host side: whether a button of the gamepad that plays is held.</summary>
    public void SetPad(PadButton button, bool held) => pad.Set(button, held);

    /// <summary>World side, frame step 1: turns the raw state into this frame's state and edges.</summary>
    internal void BeginFrame()
    {
        TakeQueued();
        PointerDelta = rawPointer - PointerPosition;
        PointerPosition = rawPointer;
        // A press and release between two frames still counts as one press.
        var nowDown = rawPrimary || pulsePrimary;
        PrimaryPressed = nowDown && !PrimaryDown;
        PrimaryReleased = !nowDown && PrimaryDown;
        PrimaryDown = nowDown;
        pulsePrimary = false;
        WindowFocusLost = focusLeft;
        WindowFocused = rawFocused;
        focusLeft = false;

        keys.BeginFrame();
        pad.BeginFrame();
    }

    private void TakeQueued()
    {
        var pointerEdge = false;
        keysThisFrame.Clear();
        padThisFrame.Clear();
        while (queued.TryPeek(out var e))
        {
            var waits = e.IsPointer ? pointerEdge : e.IsPad ? !padThisFrame.Add(e.Pad) : !keysThisFrame.Add(e.Key);
            if (waits)
            {
                return;
            }
            switch (e.Kind)
            {
                case InputEventKind.PointerDown when rawPrimary:
                    // The release of the earlier press never came (it went to another window):
                    // this frame ends that press, the next one takes the new one.
                    rawPrimary = false;
                    pointerEdge = true;
                    continue;
                case InputEventKind.PointerDown:
                    rawPointer = e.Position;
                    SetPrimary(true);
                    pointerEdge = true;
                    break;
                case InputEventKind.PointerMove:
                    rawPointer = e.Position;
                    break;
                case InputEventKind.PointerUp:
                    rawPointer = e.Position;
                    pointerEdge = rawPrimary;
                    rawPrimary = false;
                    break;
                case InputEventKind.KeyDown:
                    SetKey(e.Key, true);
                    break;
                case InputEventKind.KeyUp:
                    SetKey(e.Key, false);
                    break;
                case InputEventKind.PadDown:
                    SetPad(e.Pad, true);
                    break;
                case InputEventKind.PadUp:
                    SetPad(e.Pad, false);
                    break;
            }
            queued.Dequeue();
        }
    }
}
