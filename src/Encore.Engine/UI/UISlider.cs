using System.Numerics;
using Encore.Engine.Input;

namespace Encore.Engine.UI;

/// <summary>
/// A horizontal slider: a value kept between <see cref="MinValue"/> and <see cref="MaxValue"/>
/// (whole numbers if asked), shown by stretching the fill rectangle's right anchor and placing the
/// handle; while interactable, pressing or dragging along it sets the value, and with the focus on
/// it left and right step it by <see cref="KeyStep"/>.
/// </summary>
public sealed class UISlider : UISelectable, IDragHandler, INavigationHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Value = this.value;
        }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>How far one press of left or right moves the value, as a fraction of the range (at least 1 for whole numbers).</summary>
    public float KeyStep { get; set; } = 0.1f;

    private UIRect? fillRect;
    private UIRect? handleRect;

    /// <summary>The rectangle stretched from the left to the value (x anchors 0 … fraction).</summary>
    public UIRect? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rectangle placed at the value (both x anchors at the fraction).</summary>
    public UIRect? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>The value, clamped to the range (and rounded for whole numbers).</summary>
    public float Value
    {
        get => value;
        set
        {
            var lo = MathF.Min(minValue, maxValue);
            var hi = MathF.Max(minValue, maxValue);
            var v = Math.Clamp(WholeNumbers ? MathF.Round(value) : value, lo, hi);
            var changed = v != this.value;
            this.value = v;
            UpdateVisuals();
            if (changed)
            {
                ValueChanged?.Invoke(v);
            }
        }
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + ((maxValue - minValue) * value);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v)
    {
        var handlers = ValueChanged;
        ValueChanged = null;
        Value = v;
        ValueChanged = handlers;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    /// <summary>
    /// Left and right step the value, and stay with the slider at its ends so the focus does not
    /// slip away; a press is taken and does nothing, since a finger's press at the middle would set
    /// the value to half. Up and down are left to move the focus.
    /// </summary>
    public bool OnNavigate(NavigationCommand command)
    {
        switch (command)
        {
            case NavigationCommand.Left or NavigationCommand.Right:
                if (IsInteractable())
                {
                    Step(command == NavigationCommand.Right ? 1 : -1);
                }
                return true;
            case NavigationCommand.Submit:
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Moves to the next whole step of the range in a direction, so a value left between steps by a
    /// finger lands on a step and the ends are reached exactly.
    /// </summary>
    private void Step(int direction)
    {
        var step = (maxValue - minValue) * KeyStep;
        if (WholeNumbers)
        {
            step = MathF.CopySign(MathF.Max(1f, MathF.Round(MathF.Abs(step))), step);
        }
        if (step == 0f)
        {
            return;
        }
        var steps = (value - minValue) / step;
        var to = direction > 0 ? MathF.Floor(steps + 1e-3f) + 1f : MathF.Ceiling(steps - 1e-3f) - 1f;
        Value = minValue + (to * step);
    }

    protected override void ApplyState(SelectionState state)
    {
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable() || Node is not UIRect rect || World?.FindSystem<EventSystem>() is not { } events)
        {
            return;
        }
        if (events.ScreenToLocal(rect, screen, out var local) && rect.Rect.Width > 0)
        {
            NormalizedValue = Math.Clamp((local.X - rect.Rect.X) / rect.Rect.Width, 0f, 1f);
        }
    }

    private void UpdateVisuals()
    {
        var f = NormalizedValue;
        if (fillRect is { } fill)
        {
            fill.AnchorMin = new Vector2(0f, fill.AnchorMin.Y);
            fill.AnchorMax = new Vector2(f, fill.AnchorMax.Y);
        }
        if (handleRect is { } handle)
        {
            handle.AnchorMin = new Vector2(f, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(f, handle.AnchorMax.Y);
        }
    }
}
