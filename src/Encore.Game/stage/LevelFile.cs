using Encore.Engine.Audio;
using Encore.Engine.Logging;
using Encore.Engine.Rendering;
using Encore.Engine.Resources;
using Encore.Engine.Scenes;
using Encore.Game.Formats;

namespace Game1;

/// <summary>
/// Reads level files (JSON, content/Levels, <see cref="LevelData"/>) and resolves them into
/// <see cref="LevelConfig"/>: pictures, clips and templates are named by resource path. A malformed file gives one error line naming it and no
/// level; a missing picture or clip is reported by the resource store and left empty.
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// Loads a level from the resource store; templates are made from their rig paths by the given factory (the scene
    /// builder's), or left empty when none is given.
    /// </summary>
    public static LevelConfig? Load(ResourceStore resources, string path, Func<string, SceneObject?>? makeTemplate = null)
    {
        if (ContentJson.Read<LevelData>(resources, path, "Level file") is not { } data)
        {
            return null;
        }
        // A character written as null is no character.
        data.Characters = data.Characters?.OfType<LevelCharacterData>().ToList() ?? [];
        if (data.Characters.Count == 0)
        {
            Log.Error($"Level file '{path}' has no characters.");
            return null;
        }
        return Resolve(path, data, resources, makeTemplate);
    }

    /// <summary>Turns the names of a level file into its pictures, loops and templates, in one step.</summary>
    private static LevelConfig Resolve(string path, LevelData data, ResourceStore resources, Func<string, SceneObject?>? makeTemplate)
    {
        var level = new LevelConfig
        {
            Path = path,
            bg = SpriteAt(resources, data.Bg),
            bgMenu = SpriteAt(resources, data.BgMenu),
            btnActive = SpriteAt(resources, data.BtnActive),
            btnInactive = SpriteAt(resources, data.BtnInactive),
            btnSelected = SpriteAt(resources, data.BtnSelected),
            stageArt = string.IsNullOrEmpty(data.StageArt) ? FolderOf(data.Bg) : data.StageArt.TrimEnd('/'),
            levelName = data.LevelName ?? "",
            levelNameKey = data.LevelNameKey ?? "",
            characters = data.Characters.Select(c => new LevelConfig.CharacterConfig
            {
                nameSprite = SpriteAt(resources, c.NameSprite),
                iconOn = SpriteAt(resources, c.IconOn),
                iconOff = SpriteAt(resources, c.IconOff),
                sound = string.IsNullOrEmpty(c.Sound) ? null : resources.Load<AudioClip>(c.Sound),
                templatePath = c.TemplateObject ?? "",
                templateObject = string.IsNullOrEmpty(c.TemplateObject) ? null : makeTemplate?.Invoke(c.TemplateObject),
                beatThreshold = float.IsFinite(c.BeatThreshold) ? c.BeatThreshold : LevelCharacterData.DefaultBeatThreshold,
            }).ToArray(),
        };
        level.beatsPerLoop = data.BeatsPerLoop > 0 ? data.BeatsPerLoop : LevelData.DefaultBeatsPerLoop;
        level.combos = LevelCombos.Resolve(path, data);
        level.bonusLoop = level.combos.Length == 0 || string.IsNullOrEmpty(data.BonusLoop) ? null : resources.Load<AudioClip>(data.BonusLoop);
        WarnOfUnequalLoops(path, level.characters, level.bonusLoop);
        return level;
    }

    /// <summary>
    /// A new loop starts at the sample position of one already playing, so all loops of a level
    /// must share one length and rate; each loop that differs from most of the others is named.
    /// </summary>
    private static void WarnOfUnequalLoops(string path, LevelConfig.CharacterConfig[] characters, AudioClip? bonus)
    {
        var clips = characters.Select(c => c.sound).Append(bonus).OfType<AudioClip>().ToList();
        if (clips.Count < 2)
        {
            return;
        }
        var common = clips.GroupBy(c => (c.Samples, c.Frequency)).OrderByDescending(g => g.Count()).First().Key;
        foreach (var clip in clips.Where(c => (c.Samples, c.Frequency) != common))
        {
            Log.Warning($"Level file '{path}': loop '{clip.Name}' is {clip.Samples} samples at {clip.Frequency} Hz, the level's other loops {common.Samples} at {common.Frequency} Hz; it will not stay in step with them.");
        }
    }

    /// <summary>
    /// Loads levels in order. A file that cannot be read (named by its error lines) keeps its place
    /// as an unavailable level, so every other level keeps the number its stored progress is under.
    /// </summary>
    public static List<LevelConfig> LoadAll(ResourceStore resources, IEnumerable<string> paths, Func<string, SceneObject?>? makeTemplate = null)
    {
        var levels = new List<LevelConfig>();
        foreach (var path in paths)
        {
            var level = Load(resources, path, makeTemplate);
            if (level is null)
            {
                Log.Error($"Level {levels.Count} ('{path}') is unavailable until its file is mended; the other levels play as before.");
                level = new LevelConfig { Path = path, Unavailable = true };
            }
            levels.Add(level);
        }
        return levels;
    }

    private static Sprite? SpriteAt(ResourceStore resources, string? path) =>
        string.IsNullOrEmpty(path) ? null : resources.Load<Sprite>(path);

    private static string FolderOf(string? path) =>
        string.IsNullOrEmpty(path) ? "" : System.IO.Path.GetDirectoryName(path)?.Replace('\\', '/') ?? "";
}
