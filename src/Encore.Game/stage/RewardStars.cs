using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Game1;

/// <summary>
/// The reward's three stars: lit for what this visit earned (finishing, a full audience, every
/// musician played), grey for the others; what was earned joins the stage's stored stars.
/// </summary>
public sealed class RewardStars : Component
{
    public StageStars? visit;

    /// <summary>The star images, in the order of <see cref="LevelStars.Order"/>.</summary>
    public UIImage?[] stars = [];

    public Sprite? sprOn;

    public Sprite? sprOff;

    /// <summary>Lights the stars of this visit and stores them for the level; returns the stars shown.</summary>
    public int Show(int level)
    {
        var earned = visit?.Earned ?? LevelStars.Finished;
        LevelStars.Add(LiveWorld.Store, level, earned);
        for (var i = 0; i < stars.Length && i < LevelStars.Order.Count; i++)
        {
            if (stars[i] is { } image)
            {
                image.Sprite = (earned & LevelStars.Order[i]) != 0 ? sprOn : sprOff;
            }
        }
        return earned;
    }
}
