/*
 * Checks level data from both ends: the completion values kept in the key-value store, and the
 * JSON files that LevelFile turns into LevelConfig objects. Most tests write small files into a
 * temporary content folder, build a HeadlessHost over it, load, and then compare the returned
 * objects and the host's log with what is expected. The shipped-level test gives its host no root
 * and reads the five real levels instead. Files have to be written before the load that reads
 * them, and every test builds its own host, so log entries do not carry over.
 */
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;
using Game1;

namespace Encore.Game.Tests.Stage;

public sealed class LevelDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// folder and Dispose releases it afterwards.
    /// </summary>
    private readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    public void A_level_reads_as_completed_only_for_a_stored_value_above_zero(int? stored, bool completed)
    {
        var host = new HeadlessHost(content.Root);
        if (stored is { } v)
        {
            // The key is spelled out here instead of being written through SetCompletedLevel, so a
            // change of key format makes this test fail. A null case skips the write and tests an
            // absent key, while -3 separates "above zero" from "not zero".
            host.World.Store.SetInt("qm_CompletedLevel3", v);
        }
        Assert.Equal(completed, PlayerData.CompletedLevel(host.World.Store, 3));
    }

    [Fact]
    public void Completion_is_stored_as_one_or_zero_under_the_level_key_and_survives_a_restart()
    {
        // Both hosts in this test get the same data folder, which is how the second one can see
        // what the first one stored.
        var host = new HeadlessHost(content.Root, content.DataDir);
        PlayerData.SetCompletedLevel(host.World.Store, 12, true);
        PlayerData.SetCompletedLevel(host.World.Store, 2, false);
        host.Step();
        Assert.Equal(1, host.World.Store.GetInt("qm_CompletedLevel12"));
        // The default of -1 tells a stored 0 from a key that was never written, since a missing
        // key would answer -1.
        Assert.Equal(0, host.World.Store.GetInt("qm_CompletedLevel2", -1));

        var restarted = new HeadlessHost(content.Root, content.DataDir);
        Assert.True(PlayerData.CompletedLevel(restarted.World.Store, 12));
        Assert.False(PlayerData.CompletedLevel(restarted.World.Store, 2));
    }

    [Fact]
    public void A_character_made_without_an_authored_threshold_has_the_default()
    {
        Assert.Equal(0.01f, new LevelConfig.CharacterConfig().beatThreshold);
    }

    [Fact]
    public void Every_shipped_level_loads_with_eight_characters_and_all_their_pictures_and_clips()
    {
        var host = new HeadlessHost();
        var made = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            // The callback supplies the character template for a rig name. Here it records the
            // name and returns an empty template, so the test checks which rigs are asked for
            // without building them.
            var level = LevelFile.Load(host.World.Resources, $"Levels/level{i}", rig =>
            {
                made.Add(rig);
                return SceneObject.CreateTemplate(rig);
            });
            Assert.NotNull(level);
            Assert.Equal(8, level.characters.Length);
            Assert.NotNull(level.bg);
            Assert.NotNull(level.bgMenu);
            Assert.NotNull(level.btnInactive);
            Assert.NotNull(level.btnSelected);
            Assert.All(level.characters, c =>
            {
                Assert.NotNull(c.iconOn);
                Assert.NotNull(c.iconOff);
                Assert.NotNull(c.nameSprite);
                Assert.NotNull(c.templateObject);
                Assert.NotNull(c.sound);
            });
            // Reducing the loops to distinct pairs of sample count and rate must leave a single
            // pair, because loops that differ in either would drift apart when repeated together.
            var lengths = level.characters.Select(c => (c.sound!.Samples, c.sound.Frequency)).Distinct();
            Assert.Single(lengths);
        }
        // Five levels of eight characters give 40 names, so this also proves that no rig is shared
        // between two characters.
        Assert.Equal(40, made.Distinct().Count());
        Assert.Empty(host.World.Log.OfLevel(LogLevel.Error));
    }

    /// <summary>
    /// The cases are broken syntax, a number where a picture path belongs, an object without a
    /// character list, and an array at the root.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"bg\": 3}")]
    [InlineData("{\"levelName\": \"x\"}")]
    [InlineData("[]")]
    public void A_malformed_level_file_gives_one_error_naming_it_and_no_level(string text)
    {
        content.Write("Levels/bad.json", text);
        var host = new HeadlessHost(content.Root);
        Assert.Null(LevelFile.Load(host.World.Resources, "Levels/bad"));
        // Assert.Single both demands exactly one error and returns it, so a second message for the
        // same file would fail the test.
        var error = Assert.Single(host.World.Log.OfLevel(LogLevel.Error));
        Assert.Contains("Levels/bad", error.Message);
    }

    [Fact]
    public void Only_an_unreadable_level_is_left_out_keeping_its_number_and_it_cannot_be_started()
    {
        content.Write("Levels/a.json", "{\"levelNameKey\":\"a\",\"characters\":[{}]}");
        content.Write("Levels/b.json", "{ broken");
        content.Write("Levels/c.json", "{\"levelNameKey\":\"c\",\"characters\":[{}]}");
        var host = new HeadlessHost(content.Root);
        var levels = LevelFile.LoadAll(host.World.Resources, ["Levels/a", "Levels/b", "Levels/c"]);
        // The broken level keeps its slot as an entry with an empty key and Unavailable set.
        // Dropping it would shift "c" from index 2 to 1 and change which level a number means.
        Assert.Equal([("a", false), ("", true), ("c", false)], levels.Select(l => (l.levelNameKey, l.Unavailable)));
        Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Level 1 ('Levels/b') is unavailable", StringComparison.Ordinal));

        var selector = new LevelSelector { levelConfigs = [.. levels] };
        new SceneObject("Selector").AddComponent(selector);
        selector.StartLevel(1);
        // The index is -1 until a level has started, so a refused start must leave it untouched.
        Assert.Equal(-1, selector.CurrLevelIndex);
        Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Level 1 is unavailable and was not started.");
        selector.StartLevel(2);
        Assert.Equal(2, selector.CurrLevelIndex);
    }

    [Fact]
    public void A_loop_whose_length_or_rate_differs_from_the_level_s_other_loops_is_named_in_a_warning()
    {
        // Loops a and b set the common 800 samples at 8000 Hz. Loop c is one sample short, and d
        // has the same count at twice the rate, so it lasts 0.05 s instead of 0.1 s; count and
        // rate must both be compared.
        foreach (var (name, frames, rate) in new[] { ("a", 800, 8000), ("b", 800, 8000), ("c", 799, 8000), ("d", 800, 16000) })
        {
            Directory.CreateDirectory(Path.Combine(content.Root, "Audio"));
            File.WriteAllBytes(Path.Combine(content.Root, "Audio", name + ".wav"), Engine.Audio.WavWriter.Write(new float[frames], 1, rate));
        }
        content.Write("Levels/l.json", "{\"characters\":[{\"sound\":\"Audio/a\"},{\"sound\":\"Audio/b\"},{\"sound\":\"Audio/c\"},{\"sound\":\"Audio/d\"}]}");
        var host = new HeadlessHost(content.Root);

        Assert.NotNull(LevelFile.Load(host.World.Resources, "Levels/l"));

        var warnings = host.World.Log.OfLevel(LogLevel.Warning).Select(e => e.Message).ToList();
        // The two checks below rely on the warnings coming in character order, c before d.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("loop 'Audio/c' is 799 samples at 8000 Hz, the level's other loops 800 at 8000 Hz", warnings[0]);
        Assert.Contains("loop 'Audio/d' is 800 samples at 16000 Hz", warnings[1]);
    }

    [Fact]
    public void A_level_with_missing_pictures_still_loads_and_names_what_is_missing()
    {
        content.Write("Levels/thin.json", "{\"levelNameKey\":\"k\",\"bg\":\"Sprites/none\",\"characters\":[{\"sound\":\"Audio/none\"}]}");
        var host = new HeadlessHost(content.Root);
        var level = LevelFile.Load(host.World.Resources, "Levels/thin");
        Assert.NotNull(level);
        Assert.Null(level.bg);
        Assert.Null(level.characters[0].sound);
        // The file gives no threshold, so the default must survive the load. A missing picture or
        // sound leaves only that field null.
        Assert.Equal(0.01f, level.characters[0].beatThreshold);
        Assert.Contains(host.World.Log.Entries, e => e.Message == "Resource 'Sprites/none' not found.");
    }
}
