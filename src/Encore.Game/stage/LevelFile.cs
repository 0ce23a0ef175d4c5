using System.Text.Json;
using Encore.Engine;
using Encore.Engine.Audio;
using Encore.Engine.Logging;
using Encore.Engine.Rendering;
using Encore.Engine.Resources;
using Encore.Engine.Scenes;

namespace Game1;

/// <summary>
/// Reads level files (JSON, content/Levels) into <see cref="LevelConfig"/>: pictures, clips and
/// templates are named by resource path. A malformed file gives one error line naming it and no
/// level; a missing picture or clip is reported by the resource store and left empty.
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// Loads a level; templates are made from their rig paths by the given factory (the scene
    /// builder's), or left empty when none is given.
    /// </summary>
    public static LevelConfig? Load(string path, Func<string, SceneObject?>? makeTemplate = null)
    {
        var world = World.Current;
        var text = world?.Resources.Load<TextResource>(path);
        if (world is null || text is null)
        {
            return null;
        }
        LevelData? data;
        try
        {
            data = JsonSerializer.Deserialize<LevelData>(text.Text, jsonOptions);
        }
        catch (JsonException ex)
        {
            Log.Error($"Level file '{path}' is malformed: {ex.Message}");
            return null;
        }
        if (data is null || data.Characters is null || data.Characters.Length == 0)
        {
            Log.Error($"Level file '{path}' has no characters.");
            return null;
        }
        world.GetSystem<AudioMixerSystem>();
        var resources = world.Resources;
        var level = new LevelConfig
        {
            Path = path,
            bg = SpriteAt(resources, data.Bg),
            bgMenu = SpriteAt(resources, data.BgMenu),
            btnActive = SpriteAt(resources, data.BtnActive),
            btnInactive = SpriteAt(resources, data.BtnInactive),
            btnSelected = SpriteAt(resources, data.BtnSelected),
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
                beatThreshold = c.BeatThreshold is { } t && float.IsFinite(t) ? t : 0.01f,
            }).ToArray(),
        };
        WarnOfUnequalLoops(path, level.characters);
        return level;
    }

    /// <summary>
    /// A new loop starts at the sample position of one already playing, so all loops of a level
    /// must share one length and rate; each loop that differs from most of the others is named.
    /// </summary>
    private static void WarnOfUnequalLoops(string path, LevelConfig.CharacterConfig[] characters)
    {
        var clips = characters.Select(c => c.sound).OfType<AudioClip>().ToList();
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
    public static List<LevelConfig> LoadAll(IEnumerable<string> paths, Func<string, SceneObject?>? makeTemplate = null)
    {
        var levels = new List<LevelConfig>();
        foreach (var path in paths)
        {
            var level = Load(path, makeTemplate);
            if (level is null)
            {
                Log.Error($"Level {levels.Count} ('{path}') is unavailable until its file is mended; the other levels play as before.");
                level = new LevelConfig { Path = path, Unavailable = true };
            }
            levels.Add(level);
        }
        return levels;
    }

    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = true,
    };

    private static Sprite? SpriteAt(ResourceStore resources, string? path) =>
        string.IsNullOrEmpty(path) ? null : resources.Load<Sprite>(path);

    private sealed class LevelData
    {
        public string? Bg { get; set; }

        public string? BgMenu { get; set; }

        public string? BtnActive { get; set; }

        public string? BtnInactive { get; set; }

        public string? BtnSelected { get; set; }

        public string? LevelName { get; set; }

        public string? LevelNameKey { get; set; }

        public CharacterData[]? Characters { get; set; }
    }

    private sealed class CharacterData
    {
        public string? NameSprite { get; set; }

        public string? IconOn { get; set; }

        public string? IconOff { get; set; }

        public string? TemplateObject { get; set; }

        public string? Sound { get; set; }

        public float? BeatThreshold { get; set; }
    }
}
