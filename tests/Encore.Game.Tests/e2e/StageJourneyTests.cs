/*
 * Drives the stage game from the main menu through whole visits, with a headless host running the
 * world and a Child acting on it. Start builds a host over the test's data folder,
 * GoToLevelSelection walks through the menu to the level carousel, and PlayBand fills a stage,
 * after which the end button can be tapped. The order matters: a screen has to be awaited before
 * its buttons are tapped, and PlayBand expects the gameplay screen to be up already. Hosts started
 * in one test share only the folder's contents, which is how a restart of the game is played out.
 */
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
using Encore.Engine.Storage;
using Encore.Engine.UI;
using Encore.Game.Scenes;
using Game1;

namespace Encore.Game.Tests.E2e;

/// <summary>
/// The stage game played through from the main menu with nothing but taps and drags, at 30 frames
/// a second, over a data folder of its own.
/// </summary>
public sealed class StageJourneyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test begins with an empty
    /// folder and no stored progress; Dispose removes it afterwards.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("encore-e2e-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// Walks the levels in one unbroken run: the first is opened from the carousel, later ones by
    /// the previous level's end screen, and the last leads to the ending video. The checks on the
    /// log and the locks come after the loop because they sum up the whole run.
    /// </summary>
    [Fact]
    public void Every_level_played_through_from_the_menu_ends_in_the_video_and_comes_back_with_all_levels_open_and_stored()
    {
        var child = Start();
        GoToLevelSelection(child);
        child.Tap("StageUI/SelectLevel/Levels/Content/Strip/Level0");

        var selector = child.Find("StageGame").GetComponent<LevelSelector>()!;
        // Each pass begins with the gameplay screen on its way and ends by tapping onward, so the
        // index must match the selector's own without any return to the carousel.
        for (var level = 0; level < selector.Count; level++)
        {
            child.WaitForScreen("Gameplay");
            Assert.Equal(level, selector.CurrLevelIndex);
            PlayBand(child);
            child.Tap("StageUI/Gameplay/BtnEnd");
            child.WaitForScreen("EndLevel");
            Assert.True(PlayerData.CompletedLevel(child.Host.World.Store, level), $"level {level} is not stored as completed");
            // Read through a second store opened on the file, so this holds only if the completion
            // has reached the disk by now, not just the running world's memory.
            Assert.Equal(1, OnDisk().GetInt("qm_CompletedLevel" + level));
            // The reward runs on unscaled time while the stage stands still.
            Assert.Equal(0f, child.Host.World.Time.TimeScale);
            child.Rest(1.5);
            // The arrows pointing at the next-level button lead on just as it does.
            child.Tap(level == 1 ? "StageUI/EndLevel/Arrows/Right" : "StageUI/EndLevel/BtnNext");
        }

        child.WaitForScreen("EndGame");
        var endGame = child.Find("StageUI/EndGame").GetComponent<EndGameScreen>()!;
        var video = endGame.videoPlayer!;
        child.WaitFor(() => video.IsPlaying, "the ending video plays", 3);
        Assert.True(endGame.localizedAudioSource!.IsPlaying, "the ending voice is silent");
        Assert.Equal("LocalizedAudio/Ending_Scene_en", endGame.localizedAudioSource.Clip?.Name);
        child.Rest(1);
        // A source that still runs at volume zero counts as silent here. The query is lazy: it
        // runs for the check and again when the message is built.
        var band = CharacterManager.Instance.Object.GetComponentsInChildren<Character>().Where(c => c.AudioSource!.IsPlaying && c.AudioSource.Volume > 0f).Select(c => c.Object.Name);
        Assert.True(!band.Any(), "the last stage's band plays over the ending video: " + string.Join(", ", band));
        // The limit follows the video's own duration with 5 on top, so a longer video does not
        // break the wait.
        child.WaitForScreen("SelectLevel", video.Duration + 5);

        var unlocks = child.Find("StageGame").GetComponent<LevelUnlockController>()!;
        Assert.All(Enumerable.Range(0, selector.Count), i => Assert.False(unlocks.GetUnlockableButton(i)!.Locked, $"level {i} is locked"));
        var log = child.Host.World.Log;
        // Exactly one start per level: a level skipped or started twice on the way fails here, and
        // the next line holds the audio loads to the same number.
        Assert.All(Enumerable.Range(0, selector.Count), i => Assert.Equal(1, log.Count("Start Level " + i)));
        Assert.Equal(selector.Count, log.Count("Loaded Audio Data."));
        Assert.Empty(log.OfLevel(LogLevel.Error));

        // The next start of the game reads the progress back from the same folder.
        var again = Start();
        GoToLevelSelection(again);
        var unlocksAgain = again.Find("StageGame").GetComponent<LevelUnlockController>()!;
        Assert.All(Enumerable.Range(0, selector.Count), i => Assert.False(unlocksAgain.GetUnlockableButton(i)!.Locked, $"level {i} is locked after a restart"));
    }

    /// <summary>
    /// Takes both ways out of the end screen in turn. Back must keep the running band, so it comes
    /// first; replay then clears the stage, and the second PlayBand shows that the emptied places
    /// can be filled again.
    /// </summary>
    [Fact]
    public void From_the_end_of_a_level_play_again_starts_it_afresh_and_back_returns_to_the_band_still_playing()
    {
        var child = Start();
        GoToLevelSelection(child);
        child.Tap("StageUI/SelectLevel/Levels/Content/Strip/Level0");
        child.WaitForScreen("Gameplay");
        PlayBand(child);
        child.Tap("StageUI/Gameplay/BtnEnd");
        child.WaitForScreen("EndLevel");
        child.Rest(1.5);

        child.Tap("StageUI/EndLevel/Resume/BtnBack");
        child.WaitFor(() => !child.Find("StageUI/EndLevel").ActiveInHierarchy, "the end-of-level screen goes", 2);
        Assert.Equal(1f, child.Host.World.Time.TimeScale);
        Assert.Equal(5, CharacterManager.Instance.CharactersPlaying());
        // PlayBand has just shown the loops to be in step, so the first position serves as the
        // mark that all five must have passed after the rest.
        var samples = CharacterManager.Instance.Object.GetComponentsInChildren<Character>().Select(c => c.AudioSource!.TimeSamples).ToArray();
        child.Rest(0.5);
        Assert.All(CharacterManager.Instance.Object.GetComponentsInChildren<Character>(), c => Assert.True(c.AudioSource!.TimeSamples > samples[0], "a loop stands still after back"));
        Assert.True(child.Find("StageUI/Gameplay/BtnEnd").GetComponent<UIButton>()!.IsInteractable());

        child.Tap("StageUI/Gameplay/BtnEnd");
        child.WaitForScreen("EndLevel");
        child.Rest(1.5);
        child.Tap("StageUI/EndLevel/Resume/BtnReplay");
        child.WaitForScreen("Gameplay");
        child.Rest(1);
        Assert.Equal(0, CharacterManager.Instance.CharactersCount());
        // One start from the carousel and one from replay make two; the way back in between must
        // not have added a third.
        Assert.Equal(2, child.Host.World.Log.Count("Start Level 0"));
        Assert.Equal(1f, child.Host.World.Time.TimeScale);
        Assert.False(child.Find("StageUI/Gameplay/BtnEnd").GetComponent<UIButton>()!.IsInteractable(), "the end button is usable on an empty stage");
        // The hint is fully visible on the empty stage, the opposite of the 0 that PlayBand
        // expects once five musicians play.
        Assert.Equal(1f, HintAlpha(child));

        // The level played again is a level like the first time: a full band ends it once more.
        PlayBand(child);
        Assert.Empty(child.Host.World.Log.OfLevel(LogLevel.Error));
    }

    /// <summary>
    /// Reads the English name first, so the Spanish one on the second visit proves a change. The
    /// language is switched in the menu scene while the name is shown in the stage scene, so the
    /// choice has to outlast the scene change.
    /// </summary>
    [Fact]
    public void A_flag_tapped_in_the_menu_between_two_visits_to_the_levels_names_them_in_its_language()
    {
        var child = Start();
        GoToLevelSelection(child);
        Assert.Equal("Sunny Garden", LevelName(child));
        child.Tap("StageUI/SelectLevel/BtnBack");
        child.WaitFor(() => child.Host.World.Scenes.ActiveScene.Name == GameSetup.MenuScene, "back in the menu scene", 5);
        child.WaitForScreen("MainScreen");
        child.Rest(1.5);

        // The gate is pressed and kept down through the rest before it is released, unlike the
        // plain taps elsewhere; the flags tapped next are in the panel reached this way.
        child.Host.Press(child.ScreenOf((UIRect)child.Find("MenuCanvas/MainScreen/ParentsGate").Node));
        child.Rest(2.2);
        child.Host.Release();
        child.Rest(0.5);
        child.Tap("MenuCanvas/MainScreen/ParentsCorner/Panel/Flag_es");
        child.Tap("MenuCanvas/MainScreen/ParentsCorner/Panel/BtnClose");
        // The menu's own label must already be Spanish here, before any other scene is loaded.
        Assert.Equal("Gira", child.Find("MenuCanvas/MainScreen/BtnTurne/Label").GetComponent<UIText>()!.Text);
        child.Tap("MenuCanvas/MainScreen/BtnTurne");
        child.WaitForScreen("TurneIntro");
        child.Rest(1.5);
        child.Tap("MenuCanvas/TurneIntro/BtnPlay");
        child.WaitFor(() => child.Host.World.Scenes.ActiveScene.Name == GameSetup.StageScene, "the stage scene", 5);
        child.WaitForScreen("SelectLevel");
        child.Rest(1);
        Assert.Equal("Jardín Soleado", LevelName(child));

        // The second level is still locked; the arrow turns the carousel to it all the same.
        child.Tap("StageUI/SelectLevel/BtnRight");
        child.Rest(1);
        Assert.Equal("Playa al Atardecer", LevelName(child));
        Assert.Empty(child.Host.World.Log.OfLevel(LogLevel.Error));
    }

    /// <summary>
    /// Gathers the findings of all five screens and asserts once at the end, so a failure lists
    /// every covered face instead of stopping at the first screen.
    /// </summary>
    [Fact]
    public void On_every_screen_up_to_the_reward_each_button_takes_a_press_anywhere_on_its_face()
    {
        var child = Start();
        var covered = new List<string>();
        child.WaitForScreen("MainScreen");
        child.Rest(1.5);
        covered.AddRange(child.CoveredButtonFaces("MenuCanvas/MainScreen"));
        child.Tap("MenuCanvas/MainScreen/BtnTurne");
        child.WaitForScreen("TurneIntro");
        child.Rest(2.5);
        covered.AddRange(child.CoveredButtonFaces("MenuCanvas/TurneIntro"));
        child.Tap("MenuCanvas/TurneIntro/BtnPlay");
        child.WaitFor(() => child.Host.World.Scenes.ActiveScene.Name == GameSetup.StageScene, "the stage scene", 5);
        child.WaitForScreen("SelectLevel");
        child.Rest(1.5);
        covered.AddRange(child.CoveredButtonFaces("StageUI/SelectLevel"));
        child.Tap("StageUI/SelectLevel/Levels/Content/Strip/Level0");
        child.WaitForScreen("Gameplay");
        PlayBand(child);
        // Checked with a full band on stage, the state in which PlayBand has found the end button
        // usable.
        covered.AddRange(child.CoveredButtonFaces("StageUI/Gameplay"));
        child.Tap("StageUI/Gameplay/BtnEnd");
        child.WaitForScreen("EndLevel");
        child.Rest(2);
        covered.AddRange(child.CoveredButtonFaces("StageUI/EndLevel"));

        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }

    private static string LevelName(Child child) => child.Find("StageUI/SelectLevel/LevelName/Text").GetComponent<UIText>()!.Text;

    /// <summary>
    /// A second call within a test acts as a restart: a new world over the same folder, so stored
    /// progress is there again while everything held in memory starts anew.
    /// </summary>
    private Child Start()
    {
        var host = new HeadlessHost(dataDirectory: dataDir, frameSeconds: 1.0 / 30.0);
        GameSetup.Start(host.World);
        return new Child(host);
    }

    /// <summary>
    /// Needs a freshly started game at the main menu. The play button leads into another scene, so
    /// the stage scene is awaited before its level screen.
    /// </summary>
    private static void GoToLevelSelection(Child child)
    {
        child.WaitForScreen("MainScreen");
        child.Rest(1.5);
        child.Tap("MenuCanvas/MainScreen/BtnTurne");
        child.WaitForScreen("TurneIntro");
        child.Rest(1.5);
        child.Tap("MenuCanvas/TurneIntro/BtnPlay");
        child.WaitFor(() => child.Host.World.Scenes.ActiveScene.Name == GameSetup.StageScene, "the stage scene", 5);
        child.WaitForScreen("SelectLevel");
        child.Rest(1);
    }

    /// <summary>Five musicians onto five places; their loops in step and the end button usable.</summary>
    private static void PlayBand(Child child)
    {
        // The bar pops in and turns to its sixth option before a child can use it.
        child.Rest(4.5);
        var places = Enumerable.Range(0, 5).Select(i => child.Find("StageCanvas/Places/Place" + i).GetComponent<CharacterPlace>()!).ToList();
        var band = new List<Character>();
        // Each place is checked right after its drop, so a failure names the place that did not
        // take its musician.
        foreach (var place in places)
        {
            band.Add(child.PlaceMusician(place));
            Assert.True(place.IsBusy, $"{place.Object.Name} stays free after a musician was dropped on it");
        }
        Assert.Equal(5, CharacterManager.Instance.CharactersPlaying());
        var samples = band.Select(c => c.AudioSource!.TimeSamples).ToArray();
        // Equal positions alone would also hold for five loops standing at 0, hence the demand
        // that the first be above it.
        Assert.True(samples[0] > 0 && samples.All(s => s == samples[0]), "loops not playing in step: " + string.Join(", ", samples));
        Assert.True(child.Find("StageUI/Gameplay/BtnEnd").GetComponent<UIButton>()!.IsInteractable(), "the end button stays unusable with five musicians playing");
        Assert.Equal(0f, HintAlpha(child));
    }

    // The hint "drag a musician onto the stage" with its plate.
    private static float HintAlpha(Child child) => child.Find("StageUI/Gameplay/Hint").GetComponent<UIGroup>()!.Alpha;

    /// <summary>
    /// Opens a new store on each call, so nothing cached by an earlier one is seen, and gives it a
    /// log of its own, which keeps its messages out of the world's log that the tests count.
    /// </summary>
    private KeyValueStore OnDisk() => new(Path.Combine(dataDir, KeyValueStore.FileName), new EngineLog());
}
