/*
 * Runs the game headless over a mirrored content folder with a fault in its files or its save,
 * then checks the log, the shown texts and the stored progress. Each test creates its own
 * DamagedContent, applies the damage and seeds any progress before the host starts, because the
 * game reads both from disk. PlayThrough takes a fixed route through the scenes and quits, after
 * which the save file is opened again with a fresh store. Failed log checks print the entries
 * above info level through Dump.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Input;
using Encore.Engine.Logging;
using Encore.Engine.Storage;
using Encore.Game.Localization;
using Encore.Game.Scenes;
using Encore.Game.UI;

namespace Encore.Game.Tests.Robustness;

/// <summary>
/// The real game, started as the program starts it, played through every scene over a content
/// folder with one fault in it: the fault is named on the log, the game goes on and the stored
/// progress is still there afterwards.
/// </summary>
public class DamagedContentTests
{
    /// <summary>
    /// Points tapped by PlayThrough on the main menu and on the tour intro. They follow the screen
    /// layout, so moving either button means changing them too.
    /// </summary>
    private static readonly Vector2 turneButton = new(640, 500);
    private static readonly Vector2 playButton = new(1560, 320);

    /// <summary>
    /// Written by SeedProgress and compared by AssertProgressKept, so both stay in step when an
    /// entry is added.
    /// </summary>
    private static readonly (string Key, int Value)[] progress =
        [("qm_CompletedLevel0", 1), ("qm_CompletedLevel1", 1), ("run_CompletedLevel0", 1)];

    /// <summary>
    /// Each row holds a fault name, the level of the expected entry and a part of its message. The
    /// name must match a case in Damage, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string, LogLevel, string> Faults => new()
    {
        { "missing clip", LogLevel.Error, "Resource 'Audio/Music/menu' not found." },
        { "corrupt clip", LogLevel.Error, "Resource 'Audio/Music/menu' could not be read" },
        { "missing sprite", LogLevel.Error, "Resource 'Sprites/Menu/logo' not found." },
        { "missing rig", LogLevel.Error, "Resource 'Characters/Stage0/bee' not found." },
        { "missing level file", LogLevel.Error, "Resource 'Levels/level2' not found." },
        { "malformed level file", LogLevel.Error, "Level file 'Levels/level1' is malformed" },
        { "level clip outside the content", LogLevel.Error, "leaves the content folder and was refused." },
        { "missing runner music", LogLevel.Warning, "The level has no music to follow" },
        { "missing table", LogLevel.Error, "Unable to change language. Localization file is not loaded." },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_content_fault_is_named_on_the_log_and_the_game_plays_on_with_its_progress(string fault, LogLevel level, string line)
    {
        using var content = new DamagedContent();
        Damage(content, fault);
        SeedProgress(content.DataDir);

        var host = PlayThrough(content);

        // The level must match as well as the text, so a fault reported as a mere warning where an
        // error is expected fails the test.
        Assert.True(host.World.Log.Entries.Any(e => e.Level == level && e.Message.Contains(line, StringComparison.Ordinal)), Dump(host));
        Assert.DoesNotContain(host.World.Log.Entries, e => e.Message.Contains(" failed: ", StringComparison.Ordinal));
        AssertProgressKept(content.DataDir);
    }

    [Fact]
    public void A_table_with_a_byte_order_mark_and_CR_LF_lines_reads_as_the_plain_one()
    {
        using var content = new DamagedContent();
        // Line ends are first brought to LF and then to CR LF; a table that already had CR LF
        // would otherwise end up with a doubled CR.
        var table = content.Read("Localization/Game.csv").Replace("\r\n", "\n").Replace("\n", "\r\n");
        content.Write("Localization/Game.csv", table, byteOrderMark: true);

        var host = new HeadlessHost(content.Root, content.DataDir);
        GameSetup.Start(host.World, new GameOptions { Language = "es" });
        host.RunSeconds(1);

        Assert.Empty(host.World.Log.OfLevel(LogLevel.Error));
        // The Spanish text shows that the language column was found despite the mark in front of
        // the header.
        Assert.Equal("Gira", LabelOfTurne(host));
    }

    [Fact]
    public void A_table_with_a_broken_quote_keeps_the_other_texts()
    {
        using var content = new DamagedContent();
        var lines = content.Read("Localization/Game.csv").Split('\n');
        lines[1] = lines[1].Replace(";", ";\"", StringComparison.Ordinal);
        content.Write("Localization/Game.csv", string.Join('\n', lines));

        var host = new HeadlessHost(content.Root, content.DataDir);
        GameSetup.Start(host.World, new GameOptions { Language = "en" });
        host.RunSeconds(1);

        Assert.Equal("Tour", LabelOfTurne(host));
        // The broken line loses its key; the lines after it keep theirs.
        Assert.Equal(("", "Sunset Beach"), (LocalizationSystem.Instance.GetValue("level_0_name"), LocalizationSystem.Instance.GetValue("level_1_name")));
        Assert.True(host.World.Log.Contains("Localization table 'Localization/Game' line 2 has an odd number of double quotes; its fields run together.", LogLevel.Warning), Dump(host));
        Assert.DoesNotContain(host.World.Log.Entries, e => e.Message.Contains(" failed: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_save_file_falls_back_to_its_backup_or_is_kept_aside_and_the_game_plays_on(bool backup)
    {
        using var content = new DamagedContent();
        SeedProgress(content.DataDir);
        if (backup)
        {
            // A second save turns the first into the backup.
            SeedProgress(content.DataDir);
        }
        var file = Path.Combine(content.DataDir, KeyValueStore.FileName);
        // Keeps only the first 40 bytes. The seeded file must be longer than that, or the range
        // would throw or leave the file whole.
        var damaged = File.ReadAllBytes(file)[..40];
        File.WriteAllBytes(file, damaged);

        var host = PlayThrough(content);

        Assert.True(host.World.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("is damaged", StringComparison.Ordinal)), Dump(host));
        Assert.DoesNotContain(host.World.Log.Entries, e => e.Message.Contains(" failed: ", StringComparison.Ordinal));
        if (backup)
        {
            // Both saves held the same progress, so falling back to the backup loses nothing.
            AssertProgressKept(content.DataDir);
        }
        else
        {
            // With no backup the progress can't be recovered, but the damaged bytes must be kept
            // unchanged beside the save file.
            Assert.Equal(damaged, File.ReadAllBytes(file + ".damaged"));
        }
    }

    [Fact]
    public void Without_the_ending_video_the_last_level_leads_back_to_the_levels_with_every_level_stored()
    {
        using var content = new DamagedContent();
        content.Delete("StreamingAssets/Ending_Scene_MUSIC.mp4");
        var store = new KeyValueStore(Path.Combine(content.DataDir, KeyValueStore.FileName), new EngineLog());
        // Levels 0 to 3 are stored in advance; level 4 is left out, so the game itself has to
        // store it during this run.
        for (var level = 0; level < 4; level++)
        {
            store.SetInt("qm_CompletedLevel" + level, 1);
        }
        store.Save();
        var child = new E2e.Child(new HeadlessHost(content.Root, content.DataDir, frameSeconds: 1.0 / 30.0));
        GameSetup.Start(child.Host.World);
        child.WaitForScreen("MainScreen");
        child.Rest(1.5);
        child.Tap("MenuCanvas/MainScreen/BtnTurne");
        child.WaitForScreen("TurneIntro");
        child.Rest(1.5);
        child.Tap("MenuCanvas/TurneIntro/BtnPlay");
        child.WaitForScreen("SelectLevel", 8);

        // The last level, as its option in the selection starts it.
        child.Find("StageGame").GetComponent<Game1.LevelSelector>()!.StartLevel(4);
        child.WaitForScreen("Gameplay");
        child.Rest(4.5);
        // Fills all five places, 0 to 4, before the level is ended with its button.
        foreach (var i in Enumerable.Range(0, 5))
        {
            child.PlaceMusician(child.Find("StageCanvas/Places/Place" + i).GetComponent<Game1.CharacterPlace>()!);
        }
        child.Tap("StageUI/Gameplay/BtnEnd");
        child.WaitForScreen("EndLevel");
        child.Rest(1.5);
        child.Tap("StageUI/EndLevel/BtnNext");
        child.WaitForScreen("SelectLevel", 10);
        child.Host.World.Quit();

        var log = child.Host.World.Log;
        // Two entries are wanted: an error that names the missing file, and a warning that the
        // ending was skipped because of it.
        Assert.True(log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains("Ending_Scene_MUSIC.mp4", StringComparison.Ordinal)), Dump(child.Host));
        Assert.True(log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Ending video skipped: ", StringComparison.Ordinal)), Dump(child.Host));
        // A new store reads what reached the disk, not what the game held in memory. Level 4 can
        // only be there if finishing the level saved it.
        var after = new KeyValueStore(Path.Combine(content.DataDir, KeyValueStore.FileName), new EngineLog());
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(1, after.GetInt("qm_CompletedLevel" + i)));
    }

    private static void Damage(DamagedContent content, string fault)
    {
        switch (fault)
        {
            case "missing clip":
                content.Delete("Audio/Music/menu.wav");
                break;
            case "corrupt clip":
                // The file still carries the RIFF and WAVE marks but only junk after them, so it
                // is found and then fails on reading, unlike the missing clip.
                content.Write("Audio/Music/menu.wav", "RIFF\u0004\0\0\0WAVEjunk"u8.ToArray());
                break;
            case "missing sprite":
                content.Delete("Sprites/Menu/logo.svg");
                break;
            case "missing rig":
                content.Delete("Characters/Stage0/bee.json");
                break;
            case "missing level file":
                content.Delete("Levels/level2.json");
                break;
            case "malformed level file":
                // The first 200 characters leave the JSON unfinished; a level file shorter than
                // that would make the range throw.
                content.Write("Levels/level1.json", content.Read("Levels/level1.json")[..200]);
                break;
            case "level clip outside the content":
                // The clip path climbs out of the content folder. If the level no longer named the
                // bee clip, nothing would be replaced and the expected refusal would be missing
                // from the log.
                content.Write("Levels/level0.json", content.Read("Levels/level0.json").Replace("\"Audio/Stage0/bee\"", "\"../../../etc/passwd\"", StringComparison.Ordinal));
                break;
            case "missing runner music":
                content.Delete("Music/runner.wav");
                break;
            case "missing table":
                content.Delete("Localization/Game.csv");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fault), fault, null);
        }
    }

    // Menu, tour intro, the stage scene, back to the menu, then a stretch of the runner.
    private static HeadlessHost PlayThrough(DamagedContent content)
    {
        var host = new HeadlessHost(content.Root, content.DataDir);
        GameSetup.Start(host.World);
        host.RunSeconds(1.5);
        host.Tap(turneButton);
        // The condition may take up to 2 seconds of game time; when it does not come true, the log
        // is shown with the failure.
        Assert.True(host.RunUntil(() => UIScreenManager.Instance?.CurrScreen == "TurneIntro", 2), Dump(host));
        host.RunSeconds(1.5);
        host.Tap(playButton);
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveScene.Name == GameSetup.StageScene, 3), Dump(host));
        host.Step(2);
        host.TapKey(Key.Escape);
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveScene.Name == GameSetup.MenuScene, 3), Dump(host));
        // The runner is loaded directly and not through the menu, so this stretch depends on no
        // further button.
        host.World.Scenes.LoadScene(GameSetup.RunnerScene);
        host.RunSeconds(4);
        Assert.Equal(GameSetup.RunnerScene, host.World.Scenes.ActiveScene.Name);
        // Quits before returning, since the callers go on to read the save file; the log can still
        // be read from the returned host.
        host.World.Quit();
        return host;
    }

    /// <summary>
    /// A missing object or component anywhere along the path gives "(none)", so the comparison
    /// fails with a readable value and not with a null reference.
    /// </summary>
    private static string LabelOfTurne(HeadlessHost host) =>
        host.World.Scenes.SurvivorScene.Find("MenuCanvas")?.Node.Find("MainScreen/BtnTurne/Label")?.Object.GetComponent<Engine.UI.UIText>()?.Text ?? "(none)";

    /// <summary>
    /// Calling this twice leaves the first save as the backup of the second, which the damaged save
    /// test relies on.
    /// </summary>
    private static void SeedProgress(string dataDir)
    {
        var store = new KeyValueStore(Path.Combine(dataDir, KeyValueStore.FileName), new EngineLog());
        foreach (var (key, value) in progress)
        {
            store.SetInt(key, value);
        }
        store.Save();
    }

    private static void AssertProgressKept(string dataDir)
    {
        var log = new EngineLog();
        var store = new KeyValueStore(Path.Combine(dataDir, KeyValueStore.FileName), log);
        // An empty log shows that the save file itself opened without complaint, before its values
        // are compared.
        Assert.Empty(log.Entries);
        // The default of -1 is no seeded value, so a lost key can't pass as a stored one.
        Assert.All(progress, p => Assert.Equal(p.Value, store.GetInt(p.Key, -1)));
    }

    private static string Dump(HeadlessHost host) =>
        string.Join('\n', host.World.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.ToString()));
}
