namespace Encore.Engine.UI;

/// <summary>The pointer events the event system delivers to handler components.</summary>
internal enum PointerEvent
{
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
}
