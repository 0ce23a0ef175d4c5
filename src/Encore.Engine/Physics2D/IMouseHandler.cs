namespace Encore.Engine.Physics2D;

/// <summary>
/// Implemented by components that react to the primary pointer pressed on their object's collider
/// (through the main camera, when no UI element took the press). Both calls reach the component
/// whether it is switched on or off.
/// </summary>
public interface IMouseHandler
{
    /// <summary>The pointer went down over a collider of this object.</summary>
    void OnMouseDown();

    /// <summary>The pointer that went down on this object was released, wherever it is now.</summary>
    void OnMouseUp();
}
