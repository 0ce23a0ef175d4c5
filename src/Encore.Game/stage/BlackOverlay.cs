using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Engine.UI;

namespace Game1;

/// <summary>Dims the stage to <see cref="overlayAlpha"/> in 0.1 s while a character is carried, and clears it again when it is let go.</summary>
public sealed class BlackOverlay : Component
{
    public UIImage? blackOverlay;

    public float overlayAlpha = 0.5f;

    public bool showingOverlay;

    protected override void OnEnabled()
    {
        if (blackOverlay is not null)
        {
            Tweens.Stop(blackOverlay);
            blackOverlay.Color = Color.Clear;
        }
        showingOverlay = false;
    }

    protected override void OnAfterUpdate()
    {
        var carried = CharacterManager.Instance.AnyCharacterIsSelected();
        if (carried == showingOverlay)
        {
            return;
        }
        showingOverlay = carried;
        if (blackOverlay is not null)
        {
            Tweens.Stop(blackOverlay);
            blackOverlay.TweenAlpha(carried ? overlayAlpha : 0f, 0.1f);
        }
    }
}
