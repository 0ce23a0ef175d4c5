using Encore.Engine.Scenes;
using Vector2 = System.Numerics.Vector2;

namespace Encore.Engine.Physics2D;

public sealed partial class Physics2DWorld
{
    private SceneObject? pressed;

    /// <summary>The object whose collider took the current press, until it is released.</summary>
    public SceneObject? PressedObject => pressed is { IsDestroyed: false } ? pressed : null;

    /// <summary>
    /// A press of the primary pointer at a world point that no UI element took: the topmost collider
    /// there receives <see cref="IMouseHandler.OnMouseDown"/> on every handler of its object,
    /// switched on or off. Returns whether a collider took the press.
    /// </summary>
    public bool PressAt(Vector2 worldPoint)
    {
        var hit = TopmostAt(worldPoint);
        if (hit is null || !hit.Object.ActiveInHierarchy)
        {
            return false;
        }
        pressed = hit.Object;
        DeliverTo<IMouseHandler>(pressed, h => h.OnMouseDown());
        return true;
    }

    /// <summary>The release of the press: the object that took it receives <see cref="IMouseHandler.OnMouseUp"/>, wherever the pointer is now.</summary>
    public void ReleasePress()
    {
        var target = pressed;
        pressed = null;
        if (target is not null && !target.IsDestroyed)
        {
            DeliverTo<IMouseHandler>(target, h => h.OnMouseUp());
        }
    }
}
