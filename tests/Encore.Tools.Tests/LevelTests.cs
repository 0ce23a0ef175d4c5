/*
 * Holds the level files to what the content folder really contains, with tests that run once per
 * level index from 0 to 4. Each test loads its level afresh through Level, and most go on to the
 * files that the level names: rigs, pictures and loops. Missing pictures and rigs are gathered in
 * a list first, so one failure names them together. The last test compares the musicians of the
 * five levels together with the names file.
 */
using Encore.ArtTool;

namespace Encore.Tools.Tests;

public class LevelTests
{
    public static TheoryData<int> LevelIndices() => [0, 1, 2, 3, 4];

    private static LevelFile Level(int index) =>
        LevelFile.Load(Path.Combine(ContentFolder.Root, "Levels", $"level{index}.json"));

    /// <summary>
    /// Resource names carry no extension, so each candidate is appended in turn and one hit is
    /// enough: a loop may be a .wav or an .ogg.
    /// </summary>
    private static bool Exists(string resource, params string[] extensions) =>
        extensions.Any(e => File.Exists(Path.Combine(ContentFolder.Root, resource + e)));

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void Level_has_eight_characters_and_its_own_name_key(int index)
    {
        var level = Level(index);
        Assert.Equal(8, level.Characters.Count);
        Assert.Equal($"level_{index}_name", level.LevelNameKey);
        Assert.Equal(8, level.Characters.Select(c => c.TemplateObject).Distinct().Count());
        // The lower bound shuts out zero and negative thresholds, not just values above 1.
        Assert.All(level.Characters, c => Assert.InRange(c.BeatThreshold, 0.001f, 1f));
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void Every_picture_and_rig_a_level_names_exists(int index)
    {
        var level = Level(index);
        var missing = level.Sprites().Where(s => !Exists(s, ".svg")).ToList();
        foreach (var character in level.Characters)
        {
            if (!Exists(character.TemplateObject, ".json"))
            {
                missing.Add(character.TemplateObject);
                // A rig that is not there cannot be loaded, so its pictures go unchecked, but the
                // remaining characters are still examined.
                continue;
            }
            var rig = Rig.Load(Path.Combine(ContentFolder.Root, character.TemplateObject + ".json"));
            missing.AddRange(rig.Sprites().Where(s => !Exists(s, ".svg")));
        }
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void Loops_are_named_per_stage_and_exist_once_the_stage_has_audio(int index)
    {
        var level = Level(index);
        var stageAudio = Path.Combine(ContentFolder.Root, "Audio", $"Stage{index}");
        foreach (var character in level.Characters)
        {
            var id = Path.GetFileName(character.TemplateObject);
            Assert.Equal($"Audio/Stage{index}/{id}", character.Sound);
            // A stage without an audio folder passes on its names alone; once the folder exists,
            // each of its loops is required.
            if (Directory.Exists(stageAudio))
            {
                Assert.True(Exists(character.Sound, ".wav", ".ogg"), "missing loop " + character.Sound);
            }
        }
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void Rigs_have_a_body_a_head_and_two_swinging_arms(int index)
    {
        foreach (var character in Level(index).Characters)
        {
            var rig = Rig.Load(Path.Combine(ContentFolder.Root, character.TemplateObject + ".json"));
            Assert.Equal(Path.GetFileName(character.TemplateObject), rig.Id);
            // Sorting makes the order in the rig file irrelevant, while a third part or a repeated
            // name still fails.
            Assert.Equal(["body", "head"], rig.Parts.Select(p => p.Name).Order());
            Assert.Equal(["left", "right"], rig.Arms.Select(a => a.Side).Order());
            Assert.All(rig.Arms, a => Assert.All(a.Segments, s => Assert.True(s.Length > 0, rig.Id)));
            Assert.All(rig.Arms, a => Assert.True(a.Segments.Count >= 2, rig.Id));
            // A pivot outside its own picture would leave the part floating away from the body.
            Assert.All(rig.Parts, p => Assert.All(p.Pivot, v => Assert.InRange(v, 0f, 1f)));
            // Every part's anchor point lies inside the musician's reference box.
            Assert.All(rig.Parts, p => Assert.InRange(Math.Abs(p.Position[0]), 0, rig.Size[0] / 2));
            // Height counts from 0 up to the full size, whereas x is measured either side of the
            // middle: a box of 200 by 400 allows x from -100 to 100 and y from 0 to 400.
            Assert.All(rig.Parts, p => Assert.InRange(p.Position[1], 0, rig.Size[1]));
        }
    }

    [Fact]
    public void Names_file_gives_every_musician_a_proper_name()
    {
        var names = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(ContentFolder.Root, "Levels", "names.json")))!;
        var ids = Enumerable.Range(0, 5).SelectMany(i => Level(i).Characters).Select(c => Path.GetFileName(c.TemplateObject)).ToList();
        // The sorted lists must match item for item, so a musician used in two levels fails too,
        // because a dictionary holds its key once.
        Assert.Equal(ids.Order(), names.Keys.Order());
        Assert.Equal(names.Count, names.Values.Distinct().Count());
    }
}
