/*
 * Checks the game's real content for gaps in its translations: table texts, level names and voice
 * clips. Unlike the reader's own tests, the hosts here get no content folder, so they use the one
 * they find by default.
 */
using Encore.Engine.Hosting;
using Encore.Engine.Resources;
using Encore.Game.Localization;

namespace Encore.Game.Tests.Localization;

public class GameTableTests
{
    [Fact]
    public void Every_key_of_the_game_table_has_a_text_in_all_three_languages()
    {
        var host = new HeadlessHost();
        Assert.NotNull(host.World.Resources.Root);
        var reader = new CSVReader(host.World.Resources);
        Assert.True(reader.LoadCSV("Localization/Game"));
        // Keys come from column 0, since a line too short for a language is missing from that
        // language's map and would go unnoticed there. The empty key left by a closing line break
        // is no entry and is dropped.
        var keys = reader.GetDictionaryValues(0).Keys.Where(k => k.Length > 0).ToHashSet();
        foreach (var language in new[] { "English", "Spanish", "Portuguese" })
        {
            var map = reader.GetDictionaryValues(language);
            var missing = keys.Where(k => !map.TryGetValue(k, out var text) || string.IsNullOrWhiteSpace(text)).ToList();
            Assert.True(missing.Count == 0, $"{language} lacks: {string.Join(", ", missing)}");
        }
    }

    [Fact]
    public void Every_level_name_key_is_in_the_game_table()
    {
        var host = new HeadlessHost();
        var reader = new CSVReader(host.World.Resources);
        reader.LoadCSV("Localization/Game");
        var keys = reader.GetDictionaryValues("English");
        var levels = host.World.Resources.LoadAll<TextResource>("Levels").Where(t => t.Name.StartsWith("level")).ToList();
        // Without the fixed count, a folder that yields no levels would let the loop below pass
        // without checking anything.
        Assert.Equal(5, levels.Count);
        foreach (var level in levels)
        {
            var key = System.Text.Json.JsonDocument.Parse(level.Text).RootElement.GetProperty("levelNameKey").GetString()!;
            Assert.True(keys.ContainsKey(key), $"{level.Name}: {key}");
        }
    }

    [Theory]
    [InlineData("gameplay_hint")]
    [InlineData("select_locked")]
    [InlineData("Ending_Scene")]
    public void Every_voiced_line_has_a_clip_in_each_language(string baseName)
    {
        var host = new HeadlessHost();
        foreach (var code in new[] { "en", "es", "pt_br" })
        {
            var clip = host.World.Resources.Load<Encore.Engine.Audio.AudioClip>($"LocalizedAudio/{baseName}_{code}");
            // The pattern also fails on null, so a missing clip and one of a second or less are
            // both reported, by a name such as "Ending_Scene_en".
            Assert.True(clip is { Length: > 1f }, $"{baseName}_{code}");
        }
    }
}
