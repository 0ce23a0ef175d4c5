namespace Encore.Engine.UI;

/// <summary>
/// A button: a click (release over it after a press on it) runs its click actions while it is
/// interactable. Its image shows the sprite of its state from <see cref="SpriteState"/>. Click actions
/// are not carried into template copies: whoever builds the copy subscribes.
/// </summary>
public sealed class UIButton : UISelectable, IPointerClickHandler
{
    private Action? clicked;
    private ButtonSpriteSet spriteState;

    /// <summary>Sprites for the highlighted, pressed, selected and disabled states.</summary>
    public ButtonSpriteSet SpriteState
    {
        get => spriteState;
        set
        {
            spriteState = value;
            RefreshState();
        }
    }

    /// <summary>Runs on every accepted click, in the order the actions were added.</summary>
    public event Action Clicked
    {
        add => clicked += value;
        remove => clicked -= value;
    }

    public void AddClickAction(Action action) => clicked += action;

    public void RemoveClickAction(Action action) => clicked -= action;

    public void RemoveAllClickActions() => clicked = null;

    /// <summary>Runs the click actions as a click would, if the button is interactable and active.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            clicked?.Invoke();
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Click();

    protected override void ApplyState(SelectionState state)
    {
        if (TargetImage is { } image && image)
        {
            image.OverrideSprite = SpriteState.For(state);
        }
    }
}
