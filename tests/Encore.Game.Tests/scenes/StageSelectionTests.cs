/*
 * Runs the real stage scene in a headless host and checks the stage selection and the reward
 * screen through what ends up on screen. LoadStage boots the game, stores which levels are
 * finished and then loads the scene, so every test calls it before it looks anything up. Scene
 * objects come from two places: the level selector from the active scene, the screens, levels and
 * notes from the surviving one. The tests then tap the screen or drive the selector and screen
 * manager directly, and let simulated time pass before reading the result.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Encore.Game.Localization;
using Encore.Game.Scenes;
using Encore.Game.UI;
using Game1;

namespace Encore.Game.Tests.Scenes;

/// <summary>The built stage scene's level selection and reward as a child meets them.</summary>
public class StageSelectionTests
{
    private readonly HeadlessHost host = new();

    private Scene Scene => host.World.Scenes.ActiveScene;

    /// <summary>The stage's screens live in the scene that outlasts scene loads.</summary>
    private Scene UI => host.World.Scenes.SurvivorScene;

    /// <summary>
    /// Looked up on each use, because the active scene changes when LoadStage loads the stage.
    /// </summary>
    private LevelSelector Selector => Scene.Find("StageGame")!.GetComponent<LevelSelector>()!;

    /// <summary>
    /// The completed flags go into the store before the stage scene loads, so the selection already
    /// has them when it opens. The steps and the 1.5 seconds after the load let the screen come up
    /// before a test taps it.
    /// </summary>
    private void LoadStage(params int[] finished)
    {
        GameSetup.Start(host.World);
        host.Step();
        foreach (var level in finished)
        {
            PlayerData.SetCompletedLevel(host.World.Store, level, true);
        }
        host.World.Scenes.LoadScene(GameSetup.StageScene);
        host.Step(2);
        host.RunSeconds(1.5);
    }

    /// <summary>
    /// The first path segment names a root of the surviving scene and the rest is a path below it:
    /// "Resume/BtnBack/Label" finds the root "Resume", then "BtnBack/Label" under it. A missing
    /// child throws with the whole path as its message.
    /// </summary>
    private SceneObject Find(string path) => (UI.Find(path.Split('/')[0])!.Node.Find(string.Join('/', path.Split('/').Skip(1))) ?? throw new InvalidOperationException(path)).Object;

    private string TextOf(string path) => Find(path).GetComponent<LocalizedText>()!.Text;

    [Fact]
    public void A_tap_on_a_locked_stage_shakes_it_sounds_locked_and_says_how_it_opens_without_starting_it()
    {
        LoadStage();
        var note = UI.Find("LockedNote")!;
        var locked = host.World.Resources.Load<Engine.Audio.AudioClip>("Audio/Sfx/locked");
        Assert.False(note.ActiveSelf);

        // Level 1 stands right of the selected level 0.
        host.Tap(new Vector2(1520, 530));
        // Short enough to catch the shake in mid-swing, where the Z angle is not zero.
        host.RunSeconds(0.1);
        var option = UI.Find("Level1")!.Node;
        Assert.NotEqual(0f, option.LocalEulerAngles.Z);
        Assert.True(note.ActiveSelf);
        Assert.Equal("Finish the stage before this one to open it", TextOf("LockedNote/Text"));
        Assert.True(AudioSystem.Instance.IsPlayingClip(locked));
        // Said aloud too, for a child who cannot read the note.
        Assert.True(AudioSystem.Instance.IsPlayingClip(host.World.Resources.Load<Engine.Audio.AudioClip>("LocalizedAudio/select_locked_en")));
        host.RunSeconds(4);
        Assert.False(note.ActiveSelf);
        Assert.Equal(0f, option.LocalEulerAngles.Z, 3);

        // Selected now: the level itself and its name answer the same way, and it still does not start.
        AudioSystem.Instance.StopClip(locked);
        host.Tap(new Vector2(960, 210));
        host.RunSeconds(0.1);
        Assert.True(note.ActiveSelf);
        // The clip was stopped before this tap, so hearing it again proves that the tap itself
        // started it.
        Assert.True(AudioSystem.Instance.IsPlayingClip(locked));
        host.Tap(new Vector2(960, 530));
        host.RunSeconds(1);
        // An index of -1 with the selection still on screen, a full second later, shows that no
        // level was started.
        Assert.Equal(-1, Selector.CurrLevelIndex);
        Assert.Equal("SelectLevel", UIScreenManager.Instance?.CurrScreen);
    }

    /// <summary>
    /// Levels run from 0 to 4, so level 0 has a successor to offer while level 4 is the last and
    /// gets the closing line.
    /// </summary>
    [Theory]
    [InlineData(0, "Next stage")]
    [InlineData(4, "You finished the tour!")]
    public void The_reward_names_what_comes_next_and_labels_replay_and_back(int level, string next)
    {
        LoadStage(0, 1, 2, 3);
        Selector.StartLevel(level);
        host.RunSeconds(1);
        UIScreenManager.Instance!.ShowScreen("EndLevel", false);
        host.RunSeconds(1);

        Assert.Equal(next, TextOf("NextName/Text"));
        Assert.Equal("Play again", TextOf("BtnReplay/Label"));
        Assert.Equal("Back", TextOf("Resume/BtnBack/Label"));
    }

    /// <summary>
    /// The opening index is the one after the last finished level, held at the last level: with 0
    /// and 1 finished it is 2, with all five finished it stays 4 instead of becoming 5.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("0 1", 2)]
    [InlineData("0 1 2 3 4", 4)]
    public void The_selection_opens_after_the_last_finished_stage_and_marks_every_finished_one(string finished, int opens)
    {
        // Removing empty entries turns the empty string into an empty array; without it int.Parse
        // would throw on an empty piece.
        var done = finished.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        LoadStage(done);

        Assert.Equal(opens, UI.Find("Levels")!.GetComponent<UIScrollabeMenu>()!.SelectedIndex);
        // The indices come out ascending and are compared in order, so the inline data must list
        // finished levels in ascending order too.
        var marked = Enumerable.Range(0, 5).Where(i => UI.Find("Level" + i)!.Node.Find("Done")!.Object.GetComponent<UIImage>()!.Enabled);
        Assert.Equal(done, marked);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Back_from_a_stage_the_selection_opens_on_the_next_one_once_it_is_finished(bool finish, int opens)
    {
        LoadStage(0);
        Selector.StartLevel(1);
        host.RunSeconds(1);
        // Passing through the reward screen is the one difference between the two cases, so it
        // must account for both the moved selection and the mark on level 1.
        if (finish)
        {
            UIScreenManager.Instance!.ShowScreen("EndLevel", false);
            host.RunSeconds(1);
            UIScreenManager.Instance.HideScreen("EndLevel");
            host.RunSeconds(1);
        }
        UIScreenManager.Instance!.ShowScreen("SelectLevel", true);
        host.RunSeconds(1);

        Assert.Equal(opens, UI.Find("Levels")!.GetComponent<UIScrollabeMenu>()!.SelectedIndex);
        Assert.Equal(finish, UI.Find("Level1")!.Node.Find("Done")!.Object.GetComponent<UIImage>()!.Enabled);
    }
}
