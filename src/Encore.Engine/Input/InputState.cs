using System.Numerics;

namespace Encore.Engine.Input;

/// <summary>
/// The primary pointer (mouse or touch) and the keys, as read at the start of the frame. Hosts
/// queue the events their devices report (or write the raw state directly); components read
/// positions in window pixels from the bottom-left corner and the edges "went down / went up this
/// frame".
/// </summary>
public sealed class InputState
{
    private readonly Queue<InputEvent> queued = new();
    private readonly HashSet<Key> keysThisFrame = [];
    private readonly HashSet<Key> rawKeys = [];
    private readonly HashSet<Key> down = [];
    private readonly HashSet<Key> pressed = [];
    private readonly HashSet<Key> released = [];
    private readonly List<Key> pulses = [];
    private Vector2 rawPointer;
    private bool rawPrimary;
    private bool pulsePrimary;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Movement of the pointer since the previous frame, in window pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PrimaryDown { get; private set; }

    public bool PrimaryPressed { get; private set; }

    public bool PrimaryReleased { get; private set; }

    /// <summary>Window size in pixels, set by the host.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    public bool IsKeyDown(Key key) => down.Contains(key);

    public bool WasKeyPressed(Key key) => pressed.Contains(key);

    public bool WasKeyReleased(Key key) => released.Contains(key);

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

    /// <summary>Host side: whether a key is held.</summary>
    public void SetKey(Key key, bool held)
    {
        if (held)
        {
            if (rawKeys.Add(key))
            {
                pulses.Add(key);
            }
        }
        else
        {
            rawKeys.Remove(key);
        }
    }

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

        pressed.Clear();
        released.Clear();
        foreach (var k in down)
        {
            if (!rawKeys.Contains(k) && !pulses.Contains(k))
            {
                released.Add(k);
            }
        }
        foreach (var k in released)
        {
            down.Remove(k);
        }
        foreach (var k in pulses)
        {
            if (down.Add(k))
            {
                pressed.Add(k);
            }
        }
        pulses.Clear();
    }

    private void TakeQueued()
    {
        var pointerEdge = false;
        keysThisFrame.Clear();
        while (queued.TryPeek(out var e))
        {
            if (e.IsPointer ? pointerEdge : !keysThisFrame.Add(e.Key))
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
            }
            queued.Dequeue();
        }
    }
}
