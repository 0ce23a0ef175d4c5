using System.Numerics;
using Encore.Engine.Input;
using Encore.Engine.Mathematics;
using Encore.Engine.Physics2D;
using Encore.Engine.Rendering;
using Encore.Engine.UI;

namespace Game1;

public sealed partial class Character : IFocusTarget, INavigationHandler
{
    /// <summary>A musician standing on a place can take the focus: A lifts it (held, gives the solo), Y or Delete sends it home.</summary>
    public bool CanFocus => !destroing && lastPlace is not null && currPlace == lastPlace
        && draggable is not null && !draggable.IsDragging && draggable.CanDrag;

    /// <summary>Where its body is drawn: the box of its collider through the main camera.</summary>
    public bool TryGetScreenBounds(out Rect bounds)
    {
        bounds = default;
        if (Camera.Main is not { } cam || draggable?.clickCollider is not BoxCollider2D box)
        {
            return false;
        }
        var p = Node.Position;
        var centre = new Vector2(p.X, p.Y) + box.Offset;
        var half = box.Size * 0.5f * Node.LocalScale.X;
        var a = cam.WorldToScreen(new Vector3(centre - half, p.Z));
        var b = cam.WorldToScreen(new Vector3(centre + half, p.Z));
        bounds = Rect.FromMinMax(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
        return true;
    }

    public bool OnNavigate(NavigationCommand command)
    {
        if (!CanFocus || !IsAlive(manager))
        {
            return false;
        }
        switch (command)
        {
            case NavigationCommand.Submit when GetComponent<MusicianTouch>() is { } touch:
                // Let go at once, it lifts; held, it is the long press that gives the solo.
                return touch.PadPress();
            case NavigationCommand.Submit:
                return PadCarry.Of(manager).Lift(this, fromBar: false);
            case NavigationCommand.Remove:
                UnSpawn();
                return true;
            default:
                return false;
        }
    }

    protected override void OnEnabled() => World?.GetSystem<FocusSystem>().AddTarget(this);

    protected override void OnDisabled() => World?.FindSystem<FocusSystem>()?.RemoveTarget(this);
}
