using Encore.Engine.Scenes;

namespace Encore.Engine.UI;

/// <summary>
/// A UI group: its alpha multiplies the colours of everything below it (groups inside groups
/// multiply again); it can make the widgets below it non-interactable and let the pointer pass through.
/// </summary>
public sealed class UIGroup : Component
{
    private float alpha = 1f;

    /// <summary>0 to 1; multiplies the alpha of every element below.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons and sliders below are not interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer raycast passes through the elements below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
