using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Encore.Engine.Physics2D;

public sealed partial class Physics2DWorld : IWorldPointerTarget
{
    private SceneObject? pressed;
    private SceneObject? pressedBody;

    /// <summary>The object whose collider took the current press, until it is released.</summary>
    public SceneObject? PressedObject => pressed is { IsDestroyed: false } ? pressed : null;

    /// <summary>
    /// A press of the primary pointer at a world point that no UI element took: the topmost collider
    /// there receives <see cref="IMouseHandler.OnMouseDown"/> on every handler of its object (and of
    /// its body's object, when that is another, as with contacts), switched on or off. Returns
    /// whether a collider took the press.
    /// </summary>
    public bool PressAt(Vector2 worldPoint, int layerMask = Physics.PhysicsLayers.AllLayers)
    {
        var hit = TopmostAt(worldPoint, layerMask);
        if (hit is null || !hit.Object.ActiveInHierarchy)
        {
            return false;
        }
        pressed = hit.Object;
        pressedBody = hit.AttachedRigidbody?.Object is { } b && b != pressed ? b : null;
        DeliverPress(pressed, pressedBody, h => h.OnMouseDown());
        return true;
    }

    /// <summary>The release of the press: the objects that took it receive <see cref="IMouseHandler.OnMouseUp"/>, wherever the pointer is now.</summary>
    public void ReleasePress()
    {
        var target = pressed;
        var body = pressedBody;
        pressed = null;
        pressedBody = null;
        if (target is not null && !target.IsDestroyed)
        {
            DeliverPress(target, body, h => h.OnMouseUp());
        }
    }

    private void DeliverPress(SceneObject target, SceneObject? body, Action<IMouseHandler> call)
    {
        Action<Component> step = c => call((IMouseHandler)c);
        DeliverTo<IMouseHandler>(target, step);
        if (body is not null && !body.IsDestroyed)
        {
            DeliverTo<IMouseHandler>(body, step);
        }
    }

    /// <summary>A press the UI did not take: the point of the camera's plane under it, among the layers the camera sees.</summary>
    bool IWorldPointerTarget.OnWorldPointerDown(Camera camera, Vector2 screenPosition)
    {
        var p = camera.ScreenToWorld(screenPosition);
        return PressAt(new Vector2(p.X, p.Y), camera.CullingMask);
    }

    void IWorldPointerTarget.OnWorldPointerUp(Camera camera, Vector2 screenPosition) => ReleasePress();
}
