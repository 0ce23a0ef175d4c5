using Encore.Engine.Logging;

namespace Game1;

public sealed partial class CharacterManager
{
    private Character? soloist;

    /// <summary>The character alone in the spotlight, or none; every other loop is muted meanwhile.</summary>
    public Character? Soloist => soloist;

    /// <summary>The level being played, or none before the first.</summary>
    public LevelConfig? Level => levelConfig;

    /// <summary>True while the band is held by a pause.</summary>
    public bool IsPaused => paused;

    /// <summary>The character of that index when it plays and is heard; none otherwise.</summary>
    public Character? HeardCharacter(int index)
    {
        // Asked every frame for each combo's musicians: a plain walk, no closure to allocate.
        foreach (var c in characters)
        {
            if (c.Index == index && c.IsPlaying && c.IsHeard)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// Gives the solo to a character standing on its place, or ends it when that character has it.
    /// A sleeping character is woken for its solo.
    /// </summary>
    public void ToggleSolo(Character character)
    {
        if (soloist == character)
        {
            soloist = null;
            Log.Info("Solo ended.");
            return;
        }
        if (!IsAlive(character) || !characters.Contains(character) || !character.IsAtRestOnPlace)
        {
            return;
        }
        character.SetAsleep(false);
        soloist = character;
        Log.Info($"Solo for character {character.Index}.");
    }

    /// <summary>The solo ends as soon as its character leaves its place, is removed or is gone.</summary>
    protected override void OnAfterUpdate()
    {
        if (soloist is not null && (!IsAlive(soloist) || !characters.Contains(soloist) || !soloist.IsAtRestOnPlace || soloist.IsAsleep))
        {
            soloist = null;
            Log.Info("Solo ended.");
        }
    }
}
