using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;

namespace Encore.Engine.UI;

/// <summary>
/// Something outside the UI's buttons that the focus can rest on (a musician on the stage);
/// registered with <see cref="FocusSystem.AddTarget"/>. Commands reach it through its own
/// <see cref="INavigationHandler"/>. Covered by the UI, it cannot be focused.
/// </summary>
public interface IFocusTarget
{
    /// <summary>The object the focus rests on.</summary>
    SceneObject Object { get; }

    /// <summary>True while it can take the focus.</summary>
    bool CanFocus { get; }

    /// <summary>Where it is drawn, in window pixels from the bottom-left; false when it is not on the screen at all.</summary>
    bool TryGetScreenBounds(out Rect bounds);
}
