using Encore.Engine.Audio;
using Encore.Engine.Logging;
using Encore.Engine.Resources;
using Encore.Engine.Scenes;
using Encore.Game.Localization;

namespace Game1;

/// <summary>
/// Keeps the current level's loops, and only those, in memory while the gameplay screen is open,
/// so that a character joins the band without a delay, and loads the localized clips of the end
/// screens.
/// </summary>
public sealed class AudioDataController : Component
{
    /// <summary>Folder of the clips that exist once per language, named base name + "_" + language code.</summary>
    private const string LocalizedFolder = "LocalizedAudio/";

    public LevelSelector? levelSelector;

    /// <summary>
    /// Starts reading the sample data of every loop of the current level in the background, so the
    /// screen's first frame does not wait for it; a loop still being read when its musician comes
    /// on is waited for then. Nothing before a level was started.
    /// </summary>
    public void LoadAudioData()
    {
        if (!IsAlive(levelSelector) || levelSelector.CurrLevelIndex < 0)
        {
            return;
        }
        foreach (var c in CurrentCharacters())
        {
            c.sound?.LoadAudioDataInBackground();
        }
        CurrentLevel()?.bonusLoop?.LoadAudioDataInBackground();
        Log.Info("Loaded Audio Data.");
    }

    /// <summary>Releases the sample data of every loop of the current level (level 0 before any was started).</summary>
    public void UnloadAudioData()
    {
        foreach (var c in CurrentCharacters())
        {
            c.sound?.UnloadAudioData();
        }
        CurrentLevel()?.bonusLoop?.UnloadAudioData();
        Log.Info("Unloaded Audio Data.");
    }

    public void LoadCharacterAudioData(int index) => CharacterAt(index)?.sound?.LoadAudioData();

    public void UnloadCharacterAudioData(int index) => CharacterAt(index)?.sound?.UnloadAudioData();

    /// <summary>
    /// Loads the clip of a base name in the current language from the store, with its sample data;
    /// none (with the store's error line) when the clip is missing for that language.
    /// </summary>
    public static AudioClip? LoadLocalizedAudioData(ResourceStore resources, string filename)
    {
        var path = LocalizedFolder + filename + "_" + LocalizationSystem.Instance.LanguageCode;
        var clip = resources.Load<AudioClip>(path);
        clip?.LoadAudioData();
        return clip;
    }

    public static void UnloadLocalizedAudioData(AudioClip? clip) => clip?.UnloadAudioData();

    private LevelConfig.CharacterConfig[] CurrentCharacters() => CurrentLevel()?.characters ?? [];

    private LevelConfig? CurrentLevel() => IsAlive(levelSelector) ? levelSelector.GetLevelConfig(levelSelector.CurrLevelIndex) : null;

    private LevelConfig.CharacterConfig? CharacterAt(int index)
    {
        var characters = CurrentCharacters();
        return index >= 0 && index < characters.Length ? characters[index] : null;
    }
}
