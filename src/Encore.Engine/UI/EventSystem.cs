using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;

namespace Encore.Engine.UI;

/// <summary>
/// Delivers the primary pointer to the UI at the pointer step of each frame. The raycast finds the
/// topmost raycast target under the pointer (later in drawing order is on top; UI groups that do
/// not block and masks let it through). A press goes to the nearest object, from that target up
/// through its parents, with an enabled pointer-down handler, to every such component on it; the
/// nearest drag handler is found the same way. Drags begin once the pointer is more than
/// <see cref="DragThreshold"/> pixels from the press point, then each frame it moves sends one
/// drag event with that frame's movement. The release goes to the pressed object wherever the
/// pointer is; a click follows when the pointer is still over it, unless another object took the drag.
/// A press that lands on no UI element handling pointer events is offered to the world targets
/// (colliders) through the main camera, see <see cref="IWorldPointerTarget"/>.
/// </summary>
public sealed class EventSystem : WorldSystem
{
    /// <summary>Screen pixels the pointer must move (strictly more) from the press point before a drag begins.</summary>
    public const float DragThreshold = 10f;

    private readonly List<UIHit> hits = new(256);
    private readonly List<UISelectable> selectables = [];
    private readonly List<IWorldPointerTarget> worldTargets = [];
    private readonly PointerEventData data = new();
    private bool pressing;
    private bool dragging;
    private SceneObject? pressObject;
    private SceneObject? dragObject;
    private IWorldPointerTarget? worldPress;
    private Camera? worldCamera;
    private SceneObject? selected;

    /// <summary>The event system of the running world (made on first use); none without a world.</summary>
    public static EventSystem? Current => World.Current?.GetSystem<EventSystem>();

    /// <summary>The object of the topmost raycast target under the pointer, as of this frame's pointer step.</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>The current selection: the last interactable button or slider pressed; none after a press elsewhere.</summary>
    public SceneObject? Selected => selected;

    /// <summary>True while the pointer is over a raycast target of the UI.</summary>
    public bool IsPointerOverUI => Hovered is not null;

    /// <summary>The drag of the current press, if one began.</summary>
    public bool IsDragging => dragging;

    /// <summary>Makes an object the current selection (none clears it).</summary>
    public void SetSelected(SceneObject? value)
    {
        selected = value;
        RefreshSelectables();
    }

    /// <summary>Clears the current selection.</summary>
    public void ClearSelection() => SetSelected(null);

    /// <summary>Registers a world target (a physics layer) that presses outside the UI are offered to.</summary>
    public void AddWorldTarget(IWorldPointerTarget target)
    {
        if (!worldTargets.Contains(target))
        {
            worldTargets.Add(target);
        }
    }

    public void RemoveWorldTarget(IWorldPointerTarget target) => worldTargets.Remove(target);

    /// <summary>The topmost raycast target under a screen position, or none.</summary>
    public UIGraphic? Raycast(Vector2 screen)
    {
        CollectHits();
        return TopHit(screen);
    }

    /// <summary>Lists every raycast target as drawn now; <see cref="TopHit"/> then answers for many points without walking the canvases again.</summary>
    internal void CollectHits()
    {
        var screenSize = World.Input.ScreenSize;
        // Only the canvases can be hit, and the drawing order already knows them in its order:
        // no walk of the scenes.
        var order = World.GetSystem<RenderSystem>().Order;
        order.Refresh();
        hits.Clear();
        var world = order.WorldCanvases;
        for (var i = 0; i < world.Count; i++)
        {
            if (CameraOf(world[i]) is { } cam)
            {
                UITree.CollectHits(world[i], cam.WorldToScreenMatrix(cam.TargetSize), hits);
            }
        }
        var screen = order.ScreenCanvases;
        for (var i = 0; i < screen.Count; i++)
        {
            screen[i].Layout(screenSize);
            UITree.CollectHits(screen[i], screen[i].WorldToScreen(screenSize), hits);
        }
    }

    /// <summary>The topmost target of the last <see cref="CollectHits"/> under a screen position.</summary>
    internal UIGraphic? TopHit(Vector2 screen)
    {
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            var h = hits[i];
            if (h.Clipped && !h.Clip.Contains(screen))
            {
                continue;
            }
            if (ToLocal(h.Canvas, h.Graphic.Node, screen, out var local) && h.Graphic.Hits(local))
            {
                return h.Graphic;
            }
        }
        return null;
    }

    /// <summary>The box a UI rectangle covers on the screen as it is drawn now, in window pixels; false off any canvas.</summary>
    public bool ScreenBounds(UIRect rect, out Rect bounds)
    {
        bounds = default;
        var canvas = rect.Object.GetComponentInParent<Canvas>();
        Matrix4x4 toScreen;
        if (canvas is null)
        {
            return false;
        }
        if (canvas.Mode == CanvasMode.ScreenSpace)
        {
            toScreen = canvas.WorldToScreen(World.Input.ScreenSize);
        }
        else if (CameraOf(canvas) is { } cam)
        {
            toScreen = cam.WorldToScreenMatrix(cam.TargetSize);
        }
        else
        {
            return false;
        }
        bounds = UITree.ScreenBounds(rect.Rect, rect.LocalToWorld * toScreen);
        return true;
    }

    /// <summary>The point of a UI rectangle's plane under a screen position, in the rectangle's own space.</summary>
    public bool ScreenToLocal(UIRect rect, Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = rect.Object.GetComponentInParent<Canvas>();
        return canvas is not null && ToLocal(canvas, rect, screen, out local);
    }

    internal void AddSelectable(UISelectable s)
    {
        if (!selectables.Contains(s))
        {
            selectables.Add(s);
        }
    }

    internal void RemoveSelectable(UISelectable s) => selectables.Remove(s);

    /// <summary>The buttons and sliders switched on now, in the order they were.</summary>
    internal IReadOnlyList<UISelectable> Selectables => selectables;

    /// <summary>A press of a key or gamepad button on a widget: the pointer-down its handlers would get from a finger at its centre.</summary>
    internal void NavigationPress(SceneObject target, Vector2 screen)
    {
        PrepareNavigation(target, screen);
        Send(target, PointerEvent.Down);
    }

    /// <summary>The release of that press, and the click when the widget is still the one pressed.</summary>
    internal void NavigationRelease(SceneObject target, Vector2 screen, bool click)
    {
        PrepareNavigation(target, screen);
        Send(target, PointerEvent.Up);
        if (click && target)
        {
            Send(target, PointerEvent.Click);
        }
    }

    /// <summary>Brings every button's and slider's look in line with its state.</summary>
    internal void RefreshSelectables()
    {
        for (var i = 0; i < selectables.Count; i++)
        {
            selectables[i].RefreshState();
        }
    }

    protected internal override void OnPointer()
    {
        var input = World.Input;
        var pos = input.PointerPosition;
        Hovered = Raycast(pos)?.Object;
        data.Position = pos;
        data.Delta = Vector2.Zero;
        data.PointerCurrent = Hovered;
        if (input.PrimaryPressed)
        {
            Press(pos);
        }
        else if (pressing && input.PrimaryDown)
        {
            Move(pos, input.PointerDelta);
        }
        if (pressing && input.PrimaryReleased)
        {
            Release(pos);
        }
        RefreshSelectables();
    }

    private void Press(Vector2 pos)
    {
        pressing = true;
        dragging = false;
        var target = Hovered;
        var down = FindHandler(target, PointerEvent.Down);
        pressObject = down ?? FindHandler(target, PointerEvent.Click);
        dragObject = FindHandler(target, PointerEvent.Drag);
        data.PressPosition = pos;
        data.PointerPress = pressObject;
        data.PointerDrag = dragObject;
        data.IsDragging = false;

        var selectable = FindSelectable(target);
        selected = selectable is not null && selectable.IsInteractable() ? selectable.Object : null;

        if (down is not null)
        {
            Send(down, PointerEvent.Down);
        }
        if (pressObject is null && dragObject is null && FindHandler(target, PointerEvent.Up) is null && Camera.Main is { } camera)
        {
            foreach (var t in worldTargets)
            {
                if (t.OnWorldPointerDown(camera, pos))
                {
                    worldPress = t;
                    worldCamera = camera;
                    break;
                }
            }
        }
    }

    private void Move(Vector2 pos, Vector2 delta)
    {
        if (!dragging && Vector2.Distance(pos, data.PressPosition) > DragThreshold)
        {
            dragging = true;
            data.IsDragging = true;
            if (dragObject)
            {
                Send(dragObject!, PointerEvent.BeginDrag);
            }
        }
        if (dragging && delta != Vector2.Zero && dragObject)
        {
            data.Delta = delta;
            Send(dragObject!, PointerEvent.Drag);
            data.Delta = Vector2.Zero;
        }
    }

    private void Release(Vector2 pos)
    {
        if (pressObject)
        {
            Send(pressObject!, PointerEvent.Up);
            var tookOver = dragging && dragObject is not null && dragObject != pressObject;
            if (!tookOver && pressObject && FindHandler(Hovered, PointerEvent.Click) == pressObject)
            {
                Send(pressObject!, PointerEvent.Click);
            }
        }
        if (dragging && dragObject)
        {
            Send(dragObject!, PointerEvent.EndDrag);
        }
        if (worldPress is not null)
        {
            var camera = worldCamera ? worldCamera! : Camera.Main;
            if (camera is not null)
            {
                worldPress.OnWorldPointerUp(camera, pos);
            }
        }
        pressing = false;
        dragging = false;
        pressObject = null;
        dragObject = null;
        worldPress = null;
        worldCamera = null;
        data.IsDragging = false;
    }

    private void PrepareNavigation(SceneObject target, Vector2 screen)
    {
        data.Position = screen;
        data.PressPosition = screen;
        data.Delta = Vector2.Zero;
        data.PointerCurrent = target;
        data.PointerPress = target;
        data.PointerDrag = null;
        data.IsDragging = false;
    }

    private Camera? CameraOf(Canvas c) => c.WorldCamera ? c.WorldCamera : World.GetSystem<RenderSystem>().MainCamera;

    private bool ToLocal(Canvas canvas, SceneNode node, Vector2 screen, out Vector2 local)
    {
        local = default;
        Vector3 origin;
        Vector3 direction;
        if (canvas.Mode == CanvasMode.ScreenSpace)
        {
            var size = World.Input.ScreenSize;
            var s = Canvas.ScaleFor(size);
            origin = canvas.Node.TransformPoint(new Vector3((screen - (size * 0.5f)) / s, 0f));
            direction = canvas.Node.Forward;
        }
        else if (CameraOf(canvas) is { } cam)
        {
            origin = cam.ScreenToWorld(screen);
            direction = cam.Node.Forward;
        }
        else
        {
            return false;
        }
        // Meet the ray with the element's own plane, so turned or tilted elements hit where they are drawn.
        var toLocal = node.WorldToLocal;
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        if (MathF.Abs(d.Z) < 1e-6f)
        {
            return false;
        }
        var p = o + (d * (-o.Z / d.Z));
        local = new Vector2(p.X, p.Y);
        return true;
    }

    private static UISelectable? FindSelectable(SceneObject? from)
    {
        for (var n = from?.Node; n is not null; n = n.Parent)
        {
            var components = n.Object.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is UISelectable { IsActiveAndEnabled: true } s)
                {
                    return s;
                }
            }
        }
        return null;
    }

    private static SceneObject? FindHandler(SceneObject? from, PointerEvent kind)
    {
        for (var n = from?.Node; n is not null; n = n.Parent)
        {
            var components = n.Object.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i].IsActiveAndEnabled && Handles(components[i], kind))
                {
                    return n.Object;
                }
            }
        }
        return null;
    }

    private static bool Handles(Component c, PointerEvent kind) => kind switch
    {
        PointerEvent.Down => c is IPointerDownHandler,
        PointerEvent.Up => c is IPointerUpHandler,
        PointerEvent.Click => c is IPointerClickHandler,
        _ => c is IDragHandler,
    };

    private void Send(SceneObject target, PointerEvent kind)
    {
        var components = target.Components;
        // Handlers may add components; those do not receive this event.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || !Handles(c, kind))
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case PointerEvent.Down:
                        ((IPointerDownHandler)c).OnPointerDown(data);
                        break;
                    case PointerEvent.Up:
                        ((IPointerUpHandler)c).OnPointerUp(data);
                        break;
                    case PointerEvent.Click:
                        ((IPointerClickHandler)c).OnPointerClick(data);
                        break;
                    case PointerEvent.BeginDrag:
                        ((IDragHandler)c).OnBeginDrag(data);
                        break;
                    case PointerEvent.Drag:
                        ((IDragHandler)c).OnDrag(data);
                        break;
                    case PointerEvent.EndDrag:
                        ((IDragHandler)c).OnEndDrag(data);
                        break;
                }
            }
            catch (Exception ex)
            {
                World.Log.Error($"{c.GetType().Name} on '{target.Name}' failed in {kind}: {ex}");
            }
        }
    }
}
