using Encore.Engine.Scenes;

namespace Encore.Engine.UI;

/// <summary>
/// Base of widgets the pointer works (buttons, sliders): interactable or not (a UI group above can
/// also make it not), pressed while held, highlighted while the pointer is over it, selected while it is
/// the event system's current selection. Its look follows its state.
/// </summary>
public abstract class UISelectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool interactable = true;

    /// <summary>The widget's own interactable flag.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            RefreshState();
        }
    }

    /// <summary>The image whose look shows the state; the image on the same object unless set.</summary>
    public UIImage? TargetImage { get; set; }

    /// <summary>True between a press on the widget and its release.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>Interactable by its own flag and every UI group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable)
        {
            return false;
        }
        for (var n = Node; n is not null; n = n.Parent)
        {
            var components = n.Object.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is UIGroup { IsActiveAndEnabled: true, Interactable: false })
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>The state the widget shows now.</summary>
    public SelectionState State
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            var events = World?.FindSystem<EventSystem>();
            var hovered = events?.Hovered is { } h && h.Node.IsChildOf(Node);
            if (IsPointerDown && hovered)
            {
                return SelectionState.Pressed;
            }
            if (events?.Selected == Object)
            {
                return SelectionState.Selected;
            }
            return hovered ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsPointerDown = true;
            RefreshState();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        RefreshState();
    }

    /// <summary>Brings the look in line with the state.</summary>
    public void RefreshState()
    {
        if (IsCreated)
        {
            ApplyState(State);
        }
    }

    /// <summary>Shows a state (called whenever it may have changed).</summary>
    protected abstract void ApplyState(SelectionState state);

    protected internal override void OnCreate() => TargetImage ??= GetComponent<UIImage>();

    protected internal override void OnEnabled()
    {
        World?.GetSystem<EventSystem>().AddSelectable(this);
        RefreshState();
    }

    protected internal override void OnDisabled()
    {
        IsPointerDown = false;
        World?.FindSystem<EventSystem>()?.RemoveSelectable(this);
        // A switched-off widget no longer follows the pointer: it rests in its normal look.
        ApplyState(SelectionState.Normal);
    }
}
