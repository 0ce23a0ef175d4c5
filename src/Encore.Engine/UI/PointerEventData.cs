using System.Numerics;
using Encore.Engine.Scenes;

namespace Encore.Engine.UI;

/// <summary>What a pointer event handler is told: positions in screen pixels from the bottom-left.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>This event's own movement; zero for press, release and click.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press happened.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that received the press (none when nothing handles it).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag of this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The topmost raycast target under the pointer now.</summary>
    public SceneObject? PointerCurrent { get; internal set; }

    /// <summary>True once the pointer moved past the drag threshold during this press.</summary>
    public bool IsDragging { get; internal set; }
}
