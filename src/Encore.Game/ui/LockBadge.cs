using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Game.UI;

/// <summary>Shows a padlock picture over a lockable button exactly while it is locked.</summary>
public sealed class LockBadge : Component
{
    /// <summary>The button whose lock is shown; set per scene.</summary>
    public UIUnlockableButton? button;

    /// <summary>The padlock picture; set per scene.</summary>
    public UIImage? badge;

    protected override void OnAfterUpdate()
    {
        if (badge is not null)
        {
            badge.Enabled = button is not null && button.Locked;
        }
    }
}
