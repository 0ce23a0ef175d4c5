using System.Numerics;
using Encore.Engine.Rendering;

namespace Encore.Engine.UI;

/// <summary>
/// The seam between the UI event system and the colliders of the world. A physics layer
/// registers one with <see cref="EventSystem.AddWorldTarget"/>. When a press lands on no UI
/// element that handles pointer events, the event system offers it to each registered target in
/// order, through the main camera; the first that returns true took the press and later receives
/// its release, wherever the pointer is then. The target itself finds the topmost collider and
/// calls its objects' mouse handlers (switched on or off).
/// </summary>
public interface IWorldPointerTarget
{
    /// <summary>A press at a screen position; true when a collider took it.</summary>
    bool OnWorldPointerDown(Camera camera, Vector2 screenPosition);

    /// <summary>The release of a press this target took.</summary>
    void OnWorldPointerUp(Camera camera, Vector2 screenPosition);
}
