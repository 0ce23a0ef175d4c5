using System.Globalization;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;
using Encore.Game.UI;

namespace Game1;

/// <summary>
/// Holds the stage game's levels in play order and starts one by index: every screen that offers
/// a level goes through <see cref="StartLevel"/>.
/// </summary>
public sealed class LevelSelector : Component
{
    public LevelSetup? levelSetup;

    /// <summary>All levels in play order; the index is the level index.</summary>
    public LevelConfig[] levelConfigs = [];

    /// <summary>Index of the level last started; −1 before any.</summary>
    public int CurrLevelIndex { get; private set; } = -1;

    public int Count => levelConfigs.Length;

    /// <summary>Starts the level nearest to <paramref name="index"/> and shows the gameplay screen alone; nothing without levels or for an unavailable one.</summary>
    public void StartLevel(int index)
    {
        if (Count == 0)
        {
            return;
        }
        index = Math.Clamp(index, 0, Count - 1);
        if (levelConfigs[index].Unavailable)
        {
            Log.Warning("Level " + index.ToString(CultureInfo.InvariantCulture) + " is unavailable and was not started.");
            return;
        }
        Log.Info("Start Level " + index.ToString(CultureInfo.InvariantCulture));
        CurrLevelIndex = index;
        if (IsAlive(levelSetup))
        {
            levelSetup.Setup(levelConfigs[index]);
        }
        UIScreenManager.Instance?.ShowScreen("Gameplay", true);
    }

    /// <summary>The level nearest to <paramref name="index"/>; none without levels.</summary>
    public LevelConfig? GetLevelConfig(int index) => Count == 0 ? null : levelConfigs[Math.Clamp(index, 0, Count - 1)];
}
