namespace Encore.Engine.UI;

/// <summary>The look of a button or slider.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
