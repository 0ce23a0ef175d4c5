/*
 * Plays the game headless and checks that it can be worked with keys and pad buttons. Start opens
 * the main menu on a temporary data folder in which the constructor has already saved one song.
 * Step chooses the key that moves the focus on; Walk uses it to collect the names of the stops and
 * FocusOn to come to a given one. Press, Pad, HoldKey and HoldPad send input and then run frames,
 * so assertions read the state after the game has answered. Pointer taps serve only to get from
 * screen to screen.
 */
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Input;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Encore.Game.Scenes;
using Encore.Game.Songs;
using Encore.Game.UI;
using Game1;
using Game2;

namespace Encore.Game.Tests.E2e;

/// <summary>
/// Every screen without a pointer: the focus, walked by keys alone, reaches each of its buttons,
/// and the holds a finger makes (the grown-ups' gate, the songs' bin, a musician's solo) are made
/// by holding A or Enter.
/// </summary>
public sealed class KeyReachTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so tests share neither saved songs nor progress.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("encore-keys-").FullName;

    public KeyReachTests()
    {
        // The song must be on disk before the game starts, or the shelf has no picture or bin to
        // reach. Its 264600 samples over two channels at 44100 Hz make three seconds of silence.
        var songs = Directory.CreateDirectory(Path.Combine(dataDir, MySongs.FolderName)).FullName;
        File.WriteAllBytes(Path.Combine(songs, MySongs.FileName(0, 1)), WavWriter.Write(new float[2 * 44100 * 3], 2, 44100));
    }

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// Goes through the screens in one running game. A row's Open assumes the state the row before
    /// it left, so rows cannot be reordered or removed on their own.
    /// </summary>
    [Fact]
    public void The_focus_walked_by_keys_reaches_every_button_of_every_screen()
    {
        var child = Start();
        var host = child.Host;
        // Set by the gameplay row's Open and read by its Reach. Reach is a function for this
        // reason: the musician's name is known only once Open has run.
        Character? musician = null;
        // Each row leads on from the one before (taps are fine there) and names what the keys must reach.
        (string Screen, Action Open, Func<string[]> Reach)[] screens =
        [
            ("main menu", () => child.Rest(1.5), () => ["BtnTurne", "BtnAventura", "ParentsGate"]),
            ("grown-ups' corner", () => Hold(child, "MenuCanvas/MainScreen/ParentsGate"),
                () => ["BtnClose", "MusicVolume", "EffectsVolume", "Flag_en", "Flag_es", "Flag_pt_br", "BtnReset"]),
            ("reset question", () => child.Tap("MenuCanvas/MainScreen/ParentsCorner/Panel/BtnReset"), () => ["BtnYes", "BtnNo"]),
            ("tour intro", () =>
            {
                // The reset question and the corner still lie open from the rows before and must
                // be closed before the menu button can be tapped.
                child.Tap("MenuCanvas/MainScreen/ParentsCorner/Panel/Confirm/Plate/BtnNo");
                child.Tap("MenuCanvas/MainScreen/ParentsCorner/Panel/BtnClose");
                child.Tap("MenuCanvas/MainScreen/BtnTurne");
                child.WaitForScreen("TurneIntro");
                child.Rest(1.5);
            }, () => ["BtnPlay", "BtnBack"]),
            ("level selection", () =>
            {
                child.Tap("MenuCanvas/TurneIntro/BtnPlay");
                child.WaitForScreen("SelectLevel", 8);
                child.Rest(1);
            }, () => ["Level0", "BtnBack", "BtnSongs", "BtnRight"]),
            ("songs shelf", () => child.Tap("StageUI/SelectLevel/BtnSongs"), () => ["BtnClose", "Picture", "Bin"]),
            ("gameplay", () =>
            {
                child.Tap("StageUI/SelectLevel/SongShelf/Board/BtnClose");
                StageEntry.IntoFirstStage(child);
                musician = child.PlaceMusician(child.Find("StageCanvas/Places/Place1").GetComponent<CharacterPlace>()!);
            }, () => ["BtnBack", "BtnRecord", "BtnRight", "Sleep1", musician!.Object.Name]),
            ("course selection", () =>
            {
                // The first Escape leaves the stage for the level selection, the second leaves
                // that for the menu scene.
                Press(child, Key.Escape);
                child.WaitForScreen("SelectLevel");
                Press(child, Key.Escape);
                child.WaitFor(() => host.World.Scenes.ActiveScene.Name == GameSetup.MenuScene, "the menu scene");
                child.WaitForScreen("MainScreen");
                child.Rest(1.5);
                child.Tap("MenuCanvas/MainScreen/BtnAventura");
                child.WaitFor(() => host.World.Scenes.ActiveScene.Name == GameSetup.RunnerSelectScene, "the course selection");
                child.Rest(1);
            }, () => ["Course0", "BtnChallenge", "BtnBack", "BtnRight"]),
            ("runner's pause card", () =>
            {
                child.Tap("Courses Canvas/Courses/Content/Strip/Course0");
                child.WaitFor(() => host.World.Scenes.ActiveScene.Name == GameSetup.RunnerScene, "the runner scene");
                var game = child.Find("Game").GetComponent<Game2.GameController>()!;
                // Escape is sent only once the run is going, because the check is that it pauses a
                // run.
                child.WaitFor(() => game.gameState == Game2.GameController.GameState.Running, "the run starts", 5);
                Press(child, Key.Escape);
                Assert.True(game.IsPaused, "Escape in a run does not pause it");
            }, () => ["retry", "menu"]),
        ];

        // Gaps are gathered over all the screens, so one failure names each unreached button along
        // with the stops that were walked.
        var missing = new List<string>();
        foreach (var (screen, open, reach) in screens)
        {
            open();
            var walked = Walk(child);
            missing.AddRange(reach().Where(n => !walked.Contains(n)).Select(n => $"{screen}: {n} (walked {string.Join(", ", walked)})"));
        }
        Assert.Empty(missing);
        Assert.Empty(host.World.Log.OfLevel(LogLevel.Error));
    }

    /// <summary>
    /// Follows one game through the gate, the volumes, the reset, the songs' bin and a musician's
    /// solo. Short and long presses are tried on the same widget, since the length alone decides
    /// what happens.
    /// </summary>
    [Fact]
    public void Holding_A_or_Enter_opens_the_gate_deletes_a_song_and_gives_the_solo_and_left_and_right_step_the_volumes()
    {
        var child = Start();
        var host = child.Host;
        child.WaitForScreen("MainScreen");
        child.Rest(1.5);
        var corner = child.Find("MenuCanvas/MainScreen/ParentsCorner").GetComponent<ParentsCorner>()!;

        // The gate: a short press shows how to open it, a hold of two seconds opens it.
        FocusOn(child, "ParentsGate");
        HoldKey(child, Key.Enter, 0.5);
        Assert.False(corner.IsOpen);
        Assert.True(child.Find("MenuCanvas/MainScreen/HoldNote").ActiveSelf, "no note after a short press");
        // The hold lasts 2.3 seconds to pass the two-second mark with frames to spare.
        HoldKey(child, Key.Enter, 2.3);
        Assert.True(corner.IsOpen);

        // Music volume in steps of a tenth, A on the slider changes nothing, the ends hold.
        FocusOn(child, "MusicVolume");
        var volumes = new List<float>();
        // From full volume the keys give 0.9, 0.8, 0.8 (Enter), 0.9, 1 and again 1, as the last
        // Right meets the upper end.
        foreach (var k in new[] { Key.Left, Key.Left, Key.Enter, Key.Right, Key.Right, Key.Right })
        {
            Press(child, k);
            volumes.Add(SoundSettings.Instance.MusicVolume);
        }
        // Rounding hides the float error that repeated steps of a tenth build up.
        Assert.Equal([0.9f, 0.8f, 0.8f, 0.9f, 1f, 1f], volumes.Select(v => MathF.Round(v, 4)));
        // Left and Right belong to the slider while it has the focus, so they must not have moved
        // the focus away.
        Assert.Equal("MusicVolume", host.World.GetSystem<FocusSystem>().Focused?.Name);
        FocusOn(child, "EffectsVolume");
        Pad(child, PadButton.DPadLeft);
        Assert.Equal(0.9f, SoundSettings.Instance.EffectsVolume, 4);

        // Reset by keys: the question's no and Escape keep the progress, its yes forgets it.
        host.World.Store.SetInt("qm_CompletedLevel0", 1);
        // The stored level stands for progress: it has to outlive No and Escape and be gone after
        // Yes.
        FocusOn(child, "BtnReset");
        Press(child, Key.Enter);
        FocusOn(child, "BtnNo");
        Press(child, Key.Enter);
        FocusOn(child, "BtnReset");
        Press(child, Key.Enter);
        Press(child, Key.Escape);
        Assert.True(corner.IsOpen, "Escape on the question closes the corner");
        Assert.Equal(1, host.World.Store.GetInt("qm_CompletedLevel0"));
        FocusOn(child, "BtnReset");
        Pad(child, PadButton.A);
        FocusOn(child, "BtnYes");
        Pad(child, PadButton.A);
        Assert.False(host.World.Store.HasKey("qm_CompletedLevel0"));
        Pad(child, PadButton.B);
        Assert.False(corner.IsOpen);

        // The songs' bin: a short A keeps the song, a held A throws it away; A on the picture plays it.
        StageEntry.ToLevelSelection(child);
        child.Tap("StageUI/SelectLevel/BtnSongs");
        var shelf = child.Find("StageUI/SelectLevel/SongShelf").GetComponent<SongShelf>()!;
        FocusOn(child, "Picture");
        Pad(child, PadButton.A);
        // Playing holds the index of the song on the shelf, here the first.
        Assert.Equal(0, shelf.Playing);
        FocusOn(child, "Bin");
        // Half a second is too short for the bin and two seconds is enough, so the same button
        // first keeps the song and then deletes it.
        HoldPad(child, PadButton.A, 0.5);
        Assert.Single(shelf.Songs);
        HoldPad(child, PadButton.A, 2);
        Assert.Empty(shelf.Songs);
        Pad(child, PadButton.B);
        Assert.False(shelf.IsOpen);
        // B closes the shelf only; the level selection beneath it must still be the current
        // screen.
        Assert.Equal("SelectLevel", UIScreenManager.Instance?.CurrScreen);

        // A musician: a held A gives the solo, a short one lifts it, the round button puts it to sleep.
        StageEntry.IntoFirstStage(child);
        var musician = child.PlaceMusician(child.Find("StageCanvas/Places/Place1").GetComponent<CharacterPlace>()!);
        var manager = CharacterManager.Instance;
        FocusOn(child, musician.Object.Name);
        HoldPad(child, PadButton.A, 0.8);
        Assert.Same(musician, manager.Soloist);
        // A long hold must not also count as the short press that lifts the musician.
        Assert.Null(PadCarry.Of(manager).Carried);
        Pad(child, PadButton.A);
        Assert.Same(musician, PadCarry.Of(manager).Carried);
        // The second short A sets the musician down; the rest after it gives time to land before
        // the place is checked.
        Pad(child, PadButton.A);
        child.Rest(0.8);
        Assert.Null(PadCarry.Of(manager).Carried);
        Assert.True(musician.IsAtRestOnPlace);
        FocusOn(child, "Sleep1");
        Press(child, Key.Space);
        Assert.True(musician.IsAsleep);
        Assert.Empty(host.World.Log.OfLevel(LogLevel.Error));
    }

    /// <summary>
    /// Covers paging with more songs than one page holds, by the arrow buttons and by the shoulder
    /// buttons, including a press past the last page.
    /// </summary>
    [Fact]
    public void A_full_songs_shelf_turns_its_pages_by_keys_and_shoulders_and_the_focus_stays_on_an_arrow()
    {
        var songs = Path.Combine(dataDir, MySongs.FolderName);
        // Six songs join the constructor's one. A page shows six, so the seventh, the oldest, is
        // alone on page 1.
        for (var n = 2; n <= 7; n++)
        {
            File.WriteAllBytes(Path.Combine(songs, MySongs.FileName(1, n)), WavWriter.Write(new float[2 * 44100], 2, 44100));
        }
        var child = Start();
        StageEntry.ToLevelSelection(child);
        child.Tap("StageUI/SelectLevel/BtnSongs");
        var shelf = child.Find("StageUI/SelectLevel/SongShelf").GetComponent<SongShelf>()!;
        var focus = child.Host.World.GetSystem<FocusSystem>();

        Assert.Contains("BtnOlder", Walk(child));
        FocusOn(child, "BtnOlder");
        Press(child, Key.Enter);
        // The last page hides its arrow that way, so the focus moves to the one back.
        Assert.Equal((1, "BtnNewer"), (shelf.Page, focus.Focused?.Name));
        Assert.True(shelf.slots[0].Object.ActiveSelf && !shelf.slots[1].Object.ActiveSelf, "the older page does not show the one oldest song");
        Pad(child, PadButton.LeftShoulder);
        Assert.Equal(0, shelf.Page);
        // The focus is put on a song to show that the shoulders turn pages without an arrow being
        // focused.
        FocusOn(child, "Picture");
        Pad(child, PadButton.RightShoulder);
        Assert.Equal(1, shelf.Page);
        // There is no page after 1, so another press leaves the page as it is.
        Pad(child, PadButton.RightShoulder);
        Assert.Equal(1, shelf.Page);
        // The level carousel under the open shelf never turns.
        Assert.Equal(0, child.Find("StageUI/SelectLevel").GetComponentInChildren<UIScrollabeMenu>()!.SelectedIndex);
        Assert.Empty(child.Host.World.Log.OfLevel(LogLevel.Error));
    }

    /// <summary>
    /// Checks the course carousel by keys: a locked course refuses to start, the challenge star
    /// toggles, and a paused run can be left for the selection.
    /// </summary>
    [Fact]
    public void On_the_course_selection_a_locked_course_shakes_by_keys_the_star_turns_and_a_run_held_by_B_is_left_from_its_card()
    {
        var child = Start();
        var host = child.Host;
        child.Rest(1.5);
        child.Tap("MenuCanvas/MainScreen/BtnAventura");
        child.WaitFor(() => host.World.Scenes.ActiveScene.Name == GameSetup.RunnerSelectScene, "the course selection");
        child.Rest(1);
        var select = child.Find("Courses Canvas").GetComponent<RunnerCourseSelect>()!;
        Assert.True(select.courses.Count > 1, "one course only: nothing is locked");
        var locked = child.Find("Courses Canvas/Courses/Content/Strip/Course1").Node;

        Press(child, Key.Down);
        FocusOn(child, "Course0");
        // Inside the carousel Right turns it to the next course, and the selected index shows that
        // it did.
        Press(child, Key.Right);
        Assert.Equal(1, select.menu!.SelectedIndex);
        Press(child, Key.Enter);
        // Press has already run 0.15 seconds of the shake, so the next ten frames are sampled to
        // catch it still tilted.
        var tilts = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            tilts.Add(locked.LocalEulerAngles.Z);
        }
        // The upper bound drops angles such as 359.5, which are a slight tilt the other way and no
        // proof of a shake.
        Assert.Contains(tilts, t => MathF.Abs(t) > 1f && MathF.Abs(t) < 180f);
        Assert.Equal(GameSetup.RunnerSelectScene, host.World.Scenes.ActiveScene.Name);

        // The challenge star by keys.
        var challenge = RunnerChoice.Challenge(host.World);
        FocusOn(child, "BtnChallenge");
        Press(child, Key.Enter);
        Assert.NotEqual(challenge, RunnerChoice.Challenge(host.World));
        // A second press puts the challenge back, so the run below starts with the choice found at
        // first.
        Press(child, Key.Enter);

        // Into the first course, where B holds the run and the card's way out leads back here.
        FocusOn(child, "Course1");
        Press(child, Key.Left);
        Assert.Equal("Course0", host.World.GetSystem<FocusSystem>().Focused?.Name);
        Press(child, Key.Enter);
        child.WaitFor(() => host.World.Scenes.ActiveScene.Name == GameSetup.RunnerScene, "the runner scene");
        var game = child.Find("Game").GetComponent<Game2.GameController>()!;
        child.WaitFor(() => game.gameState == Game2.GameController.GameState.Running, "the run starts", 5);
        Pad(child, PadButton.B);
        Assert.True(game.IsPaused);
        // The pause card's buttons are walked like any other screen's, so the run must be paused
        // before this.
        FocusOn(child, "menu");
        Pad(child, PadButton.A);
        child.WaitFor(() => host.World.Scenes.ActiveScene.Name == GameSetup.RunnerSelectScene, "back in the course selection");
        Assert.Empty(host.World.Log.OfLevel(LogLevel.Error));
    }

    /// <summary>
    /// Songs a test needs must be written before this call. It returns once the main screen is up,
    /// at 30 frames a second.
    /// </summary>
    private Child Start()
    {
        var host = new HeadlessHost(dataDirectory: dataDir, frameSeconds: 1.0 / 30.0);
        GameSetup.Start(host.World);
        var child = new Child(host);
        child.WaitForScreen("MainScreen");
        return child;
    }

    /// <summary>
    /// Every stop the focus rests on, walked forwards (right, or down where right would turn a
    /// carousel or move a slider) and backwards: the names of what it rested on.
    /// </summary>
    private static HashSet<string> Walk(Child child)
    {
        var focus = child.Host.World.GetSystem<FocusSystem>();
        var walked = new HashSet<string>();
        // Down brings up a focus that is not yet shown. If one is shown already it may move on a
        // stop, which the backward pass can make up for.
        Press(child, Key.Down);
        foreach (var forward in new[] { true, false })
        {
            // Twenty steps each way bound the walk, as the focus may circle or stay at an end
            // without ever being lost. The set absorbs repeated stops.
            for (var i = 0; i < 20 && focus.Focused is { } f; i++)
            {
                walked.Add(f.Name);
                Press(child, Step(f, forward));
            }
        }
        return walked;
    }

    /// <summary>Moves the focus on by keys, in the walk's way, until it rests on the named object.</summary>
    private static void FocusOn(Child child, string name)
    {
        var focus = child.Host.World.GetSystem<FocusSystem>();
        // A shown focus is left alone, because an extra Down would move it off a stop that may
        // already be the right one.
        if (!focus.IsShown)
        {
            Press(child, Key.Down);
        }
        var trail = new List<string?>();
        // Steps go forwards only, so a stop behind the focus is found only if the walk comes round
        // to it within 30 steps.
        for (var i = 0; i < 30 && focus.Focused is { } f && f.Name != name; i++)
        {
            Press(child, Step(f, forward: true));
            trail.Add(focus.Focused?.Name);
        }
        Assert.True(name == focus.Focused?.Name, $"the focus never came to {name}: {string.Join(", ", trail)}");
    }

    /// <summary>The key that moves the focus on from a stop in reading order: down where right would turn a carousel or move a slider.</summary>
    private static Key Step(SceneObject from, bool forward)
    {
        // From MusicVolume, a slider, forward is Down and backward is Up; from a plain button such
        // as BtnYes they are Right and Left.
        var turns = from.GetComponent<UISlider>() is not null || from.GetComponentInParent<UIScrollabeMenu>() is not null;
        return (turns, forward) switch
        {
            (true, true) => Key.Down,
            (true, false) => Key.Up,
            (false, true) => Key.Right,
            _ => Key.Left,
        };
    }

    /// <summary>A finger held on a widget for the gate's two seconds and more.</summary>
    private static void Hold(Child child, string path)
    {
        // The position is taken once, before the press, so the widget must not move during the
        // hold.
        var at = child.ScreenOf((UIRect)child.Find(path).Node);
        child.Host.Press(at);
        child.Rest(2.3);
        child.Host.Release();
        child.Rest(0.5);
    }

    private static void Press(Child child, Key key)
    {
        // The 0.15 seconds are about five frames, enough for the game to act on the key before the
        // caller looks.
        child.Host.TapKey(key);
        child.Rest(0.15);
    }

    private static void Pad(Child child, PadButton button)
    {
        var input = child.Host.World.Input;
        // Both events are queued before a frame runs, which makes this the shortest press; use
        // HoldPad where the length matters.
        input.Enqueue(InputEvent.PadDown(button));
        input.Enqueue(InputEvent.PadUp(button));
        child.Rest(0.15);
    }

    private static void HoldKey(Child child, Key key, double seconds)
    {
        // The key stays down while Rest runs the frames, so the hold lasts as long in game time as
        // the seconds given.
        child.Host.World.Input.SetKey(key, true);
        child.Rest(seconds);
        child.Host.World.Input.SetKey(key, false);
        child.Rest(0.3);
    }

    private static void HoldPad(Child child, PadButton button, double seconds)
    {
        child.Host.World.Input.Enqueue(InputEvent.PadDown(button));
        child.Rest(seconds);
        // Without the release the button would stay down into the caller's next step; the frames
        // after it let the release take effect.
        child.Host.World.Input.Enqueue(InputEvent.PadUp(button));
        child.Rest(0.3);
    }
}
