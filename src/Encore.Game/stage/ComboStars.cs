using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Game1;

/// <summary>
/// The small stars on a level's button in the level selection: one shows for each of the level's
/// combos found, so a child sees how many surprises it has met there, and never which.
/// </summary>
public sealed class ComboStars : Component
{
    public int levelIndex;

    /// <summary>The ids of the level's combos, as stored.</summary>
    public string[] comboIds = [];

    /// <summary>As many stars as the level has combos; the first ones show, as many as are found.</summary>
    public UIImage[] stars = [];

    /// <summary>How many of the level's combos have been found.</summary>
    public int Found => comboIds.Count(id => PlayerData.ComboFound(LiveWorld.Store, levelIndex, id));

    /// <summary>Space from one star's centre to the next.</summary>
    public float spacing = 64f;

    /// <summary>Shows the stars for the combos found so far, centred in a row; called whenever the selection comes up.</summary>
    public void Refresh()
    {
        var found = Found;
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].Enabled = i < found;
            if (stars[i].Node is UIRect rect)
            {
                rect.AnchoredPosition = rect.AnchoredPosition with { X = (i - ((found - 1) / 2f)) * spacing };
            }
        }
    }

    protected override void OnEnabled() => Refresh();
}
