using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Game1;

/// <summary>Applies one level to the stage: background picture, character bar and character manager.</summary>
public sealed class LevelSetup : Component
{
    public CharacterScrollBar? characterBar;
    public CharacterManager? characterManager;
    public UIImage? imgBackground;

    /// <summary>Raised at the end of <see cref="Setup"/> with the level just applied; what wears the stage's pictures listens to it.</summary>
    public readonly SceneEvent<LevelConfig> levelApplied = new();

    private LevelConfig? levelConfig;

    /// <summary>The level last applied.</summary>
    public LevelConfig? LevelConfig => levelConfig;

    /// <summary>Shows the level's background, rebuilds the bar, hands the level to the manager (which clears the previous one's characters), then raises <see cref="levelApplied"/>.</summary>
    public void Setup(LevelConfig config)
    {
        levelConfig = config;
        if (IsAlive(imgBackground))
        {
            imgBackground.Sprite = config.bg;
        }
        if (IsAlive(characterBar))
        {
            characterBar.Setup(levelConfig);
        }
        if (IsAlive(characterManager))
        {
            characterManager.Setup(levelConfig);
        }
        levelApplied.Invoke(config);
    }
}
