using Encore.Engine.Scenes;

namespace Game1;

/// <summary>
/// Sits on the gameplay screen and watches one visit of a stage, which starts afresh whenever the
/// screen is shown: whether the audience was full at some moment and which musicians played.
/// </summary>
public sealed class StageStars : Component
{
    public LevelSelector? levelSelector;

    public AudienceBar? audience;

    private readonly HashSet<int> played = [];
    private bool audienceFull;

    /// <summary>The stars this visit has earned so far, finishing included.</summary>
    public int Earned
    {
        get
        {
            var stars = LevelStars.Finished;
            if (audienceFull)
            {
                stars |= LevelStars.FullAudience;
            }
            var count = levelSelector?.GetLevelConfig(levelSelector.CurrLevelIndex)?.characters.Length ?? 0;
            if (count > 0 && played.Count >= count)
            {
                stars |= LevelStars.EveryMusician;
            }
            return stars;
        }
    }

    protected override void OnEnabled()
    {
        played.Clear();
        audienceFull = false;
    }

    protected override void OnUpdate()
    {
        if (audience is not null && audience.IsFull)
        {
            audienceFull = true;
        }
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var characters = CharacterManager.Instance.Characters;
        for (var i = 0; i < characters.Count; i++)
        {
            if (characters[i].IsPlaying)
            {
                played.Add(characters[i].Index);
            }
        }
    }
}
