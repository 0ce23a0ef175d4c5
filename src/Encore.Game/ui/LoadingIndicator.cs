using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Game.UI;

/// <summary>
/// Shows a "loading" label over a full-screen fade while it covers the screen: the label follows
/// the fade's alpha, so it appears with the fade before a scene switch and leaves with it.
/// </summary>
public sealed class LoadingIndicator : Component
{
    /// <summary>The fade image whose alpha the label follows; set per scene.</summary>
    public UIGraphic? fade;

    private UIGraphic? label;

    protected override void OnCreate() => label = GetComponent<UIText>();

    protected override void OnAfterUpdate()
    {
        if (label is not null && fade is not null)
        {
            label.Alpha = fade.Enabled ? fade.Alpha : 0f;
        }
    }
}
