using Encore.Engine.Rendering;

namespace Encore.Engine.UI;

/// <summary>The sprites a button shows in its states; a state without one shows the image's own sprite.</summary>
public readonly record struct ButtonSpriteSet(Sprite? Highlighted, Sprite? Pressed, Sprite? Selected, Sprite? Disabled)
{
    /// <summary>The same sprite in all four states.</summary>
    public static ButtonSpriteSet All(Sprite? sprite) => new(sprite, sprite, sprite, sprite);

    /// <summary>The sprite for a state; none for the normal state.</summary>
    public Sprite? For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => null,
    };
}
