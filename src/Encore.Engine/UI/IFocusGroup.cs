using Encore.Engine.Scenes;

namespace Encore.Engine.UI;

/// <summary>
/// A widget holding several buttons that the focus treats as one stop (a carousel): moving onto
/// it lands on the button it names, and it turns through its buttons itself.
/// </summary>
public interface IFocusGroup
{
    /// <summary>The button that takes the focus when the focus comes to the group; none lets the focus take any of its buttons.</summary>
    SceneObject? FocusItem { get; }
}
