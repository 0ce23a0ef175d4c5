using System.Numerics;
using Encore.Engine.Physics2D;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Engine.UI;

namespace Game1;

/// <summary>
/// Lets the player pick an object up with the pointer, carry it and let it go; let go, it glides
/// to an end position its owner decides and reports when it has come to rest. Started and ended
/// through its collider (<see cref="is3D"/> true) or through the UI event system (false), or
/// without a pointer: held at a stage point (<see cref="HoldAt"/>) and let go (<see cref="LetGo"/>),
/// which carries and drops it exactly as a finger would.
/// </summary>
public sealed class Draggable : Component, IMouseHandler, IPointerDownHandler, IPointerUpHandler
{
    private const float GlideSeconds = 0.25f;

    /// <summary>Collider mode (true) or UI mode (false).</summary>
    public bool is3D;

    /// <summary>Switched off while the object is carried, so it does not catch the pointer itself.</summary>
    public Collider2D? clickCollider;

    /// <summary>
    /// Screen pixels the pointer must travel from a press on the collider before the object is
    /// picked up; 0 picks it up at once. A press held within this distance is a tap or a long
    /// press for the object's other components, and nothing moves.
    /// </summary>
    public float grabDistance;

    private bool canDrag = true;
    private bool dragging;
    private Vector3 errorPos;
    private Vector3 endPos;
    private Tween moveTween;
    private Camera? mainCamera;
    private Vector2? heldAt;
    private bool pressHeld;
    private Vector2 pressPoint;

    /// <summary>Raised every time the object has come to rest after being let go; the owner assigns it.</summary>
    public Action? OnFinishedDrag { get; set; }

    /// <summary>A new drag may start: false from a grab until the object is at rest again.</summary>
    public bool CanDrag => canDrag;

    /// <summary>The object follows the pointer.</summary>
    public bool IsDragging => dragging;

    /// <summary>Carried without the pointer, at a point given by <see cref="HoldAt"/>.</summary>
    public bool IsHeld => dragging && heldAt is not null;

    /// <summary>
    /// Picks the object up as a grab does, but it follows a stage point instead of the pointer;
    /// called again while held, it glides to the new point. False when it cannot be picked up now.
    /// </summary>
    public bool HoldAt(Vector2 point)
    {
        if (dragging)
        {
            if (heldAt is null)
            {
                return false;
            }
            var pos = Node.Position;
            errorPos = pos - new Vector3(point, pos.Z);
            heldAt = point;
            return true;
        }
        if (!canDrag || !Enabled)
        {
            return false;
        }
        heldAt = point;
        Grab();
        return true;
    }

    /// <summary>Lets an object held by <see cref="HoldAt"/> go, as a release of the pointer would.</summary>
    public void LetGo()
    {
        if (IsHeld)
        {
            Release();
        }
    }

    /// <summary>Pressed through the collider and not yet picked up (see <see cref="grabDistance"/>).</summary>
    public bool IsPressHeld => pressHeld;

    /// <summary>Where the object glides when let go; writing it glides there at once unless the object is carried.</summary>
    public Vector3 EndPosition
    {
        get => endPos;
        set
        {
            endPos = value;
            MoveToEndPosition();
        }
    }

    /// <summary>Collider-mode grab; the character bar also calls it on a freshly spawned character.</summary>
    public void OnMouseDown()
    {
        if (is3D && canDrag && Enabled)
        {
            Grab();
        }
    }

    /// <summary>Collider-mode release; it also ends a drag while the component is switched off.</summary>
    public void OnMouseUp()
    {
        if (is3D)
        {
            Release();
        }
    }

    void IMouseHandler.OnMouseDown()
    {
        if (grabDistance > 0f && is3D && canDrag && Enabled)
        {
            pressHeld = true;
            pressPoint = World?.Input.PointerPosition ?? Vector2.Zero;
            return;
        }
        OnMouseDown();
    }

    void IMouseHandler.OnMouseUp()
    {
        if (pressHeld)
        {
            // Let go before it was picked up: a tap, which leaves the object where it stands.
            pressHeld = false;
            return;
        }
        OnMouseUp();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!is3D && canDrag)
        {
            Grab();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!is3D)
        {
            Release();
        }
    }

    /// <summary>Glides to the end position over 0.25 s, replacing a glide under way; nothing while carried.</summary>
    public void MoveToEndPosition()
    {
        if (dragging || World is null)
        {
            return;
        }
        if (moveTween.IsRunning)
        {
            moveTween.Stop();
        }
        moveTween = Node.TweenPosition(endPos, GlideSeconds).WhenDone(() =>
        {
            canDrag = true;
            OnFinishedDrag?.Invoke();
        });
    }

    protected override void OnCreate() => endPos = Node.Position;

    protected override void OnUpdate()
    {
        if (pressHeld && World is { } world && Vector2.Distance(world.Input.PointerPosition, pressPoint) > grabDistance)
        {
            pressHeld = false;
            if (canDrag)
            {
                Grab();
            }
        }
        if (!dragging)
        {
            return;
        }
        var p = PointerWorldPoint();
        var z = Node.Position.Z;
        Node.Position = new Vector3(p.X, p.Y, z) + errorPos;
        errorPos *= 0.5f;
        if (errorPos.LengthSquared() < float.Epsilon)
        {
            errorPos = Vector3.Zero;
        }
    }

    protected override void OnDisabled() => pressHeld = false;

    protected override void OnDestroyed() => moveTween.Stop();

    private void Grab()
    {
        // An owner may have moved the end position of an object at rest, which glides it there;
        // once picked up, that glide must not finish under the finger and end the carry.
        if (moveTween.IsRunning)
        {
            moveTween.Stop();
        }
        canDrag = false;
        dragging = true;
        mainCamera = Camera.Main;
        var p = PointerWorldPoint();
        var pos = Node.Position;
        errorPos = pos - new Vector3(p.X, p.Y, pos.Z);
        endPos = pos;
        if (clickCollider is not null)
        {
            clickCollider.Enabled = false;
        }
    }

    private void Release()
    {
        dragging = false;
        heldAt = null;
        var pos = Node.Position;
        if (pos.X == endPos.X && pos.Y == endPos.Y)
        {
            canDrag = true;
            SwitchColliderOn();
            OnFinishedDrag?.Invoke();
            return;
        }
        MoveToEndPosition();
        SwitchColliderOn();
    }

    private void SwitchColliderOn()
    {
        if (clickCollider is not null)
        {
            clickCollider.Enabled = true;
        }
    }

    /// <summary>The pointer on the camera's plane (the held point instead while held); without a camera the screen is taken as the stage.</summary>
    private Vector2 PointerWorldPoint()
    {
        if (heldAt is { } held)
        {
            return held;
        }
        var screen = World?.Input.PointerPosition ?? Vector2.Zero;
        if (!IsAlive(mainCamera))
        {
            return screen;
        }
        var p = mainCamera.ScreenToWorld(screen);
        return new Vector2(p.X, p.Y);
    }
}
