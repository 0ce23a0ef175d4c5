/*
 * Plays each journey on a headless host stepped at 30 frames a second and checks the state it ends
 * in. The stage journey hands the host a timed script up front and then only watches the world
 * until the clock runs out. The runner journey queues its own presses, each group after a wait for
 * the screen or scene it needs, and jumps by comparing the runner's position with the course's
 * take-off points. Queued input takes effect only as the host is stepped, which the waits and
 * rests do as well as the direct steps.
 */
using Encore.Engine.Hosting;
using Encore.Engine.Input;
using Encore.Engine.Logging;
using Encore.Engine.Storage;
using Encore.Game.Scenes;
using Encore.Game.UI;
using Game2;
using static Game2.GameController;

namespace Encore.Game.Tests.E2e;

/// <summary>Both games played from the menu with keys and a gamepad alone: not one pointer event.</summary>
public sealed class PadJourneyTests : IDisposable
{
    // Each command rests a little for the screens' tweens; times are seconds from the start.
    private const string StageScript = """
        # The main menu: the first key shows the focus (on the tour button), the second presses.
        2.0 key Down
        2.3 key Enter
        # The tour intro: its play button.
        4.6 key Down
        4.9 key Enter
        # The level selection: the first stage, in the middle.
        8.2 pad DPadDown
        8.5 pad A
        # The bar's middle musician lifted over the first free place and put down.
        11.8 pad DPadDown
        12.1 pad A
        12.4 pad A
        # Four more: up from the musician to the bar, turn it, lift, put down.
        13.7 pad DPadUp
        14.0 pad StickRight
        14.3 pad A
        14.6 pad A
        15.9 pad DPadUp
        16.2 pad DPadRight
        16.5 pad A
        16.8 key Space
        18.1 pad StickUp
        18.4 pad RightShoulder
        18.7 key Enter
        19.0 pad A
        20.3 key Up
        20.6 key Right
        20.9 pad A
        21.2 pad A
        # Up to the bar, down out of it to its right arrow, right to the end button.
        22.5 pad DPadUp
        22.8 pad DPadDown
        23.1 pad DPadRight
        23.4 pad A
        # The reward; back to the levels, back to the menu.
        25.7 pad B
        27.0 key Backspace
        """;

    /// <summary>
    /// xUnit builds a new instance for each test, so progress saved by one journey cannot open
    /// levels in the other.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("encore-pad-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void A_script_of_keys_and_pad_buttons_plays_a_stage_from_the_menu_to_the_reward_and_back()
    {
        var host = new HeadlessHost(dataDirectory: dataDir, frameSeconds: 1.0 / 30.0);
        GameSetup.Start(host.World);
        var log = host.World.Log;
        // Loaded before the first step, because the script's times count from the start. The
        // parser gets the world's own log, the one checked for warnings at the end.
        host.Load(InputScript.Parse(StageScript, log));
        var child = new Child(host);
        // The highest count seen is kept, since the script has left the stage by the time it is
        // checked.
        var mostPlaying = 0;
        child.WaitFor(
            () =>
            {
                if (host.World.Scenes.ActiveScene.Name == GameSetup.StageScene)
                {
                    mostPlaying = Math.Max(mostPlaying, Game1.CharacterManager.Instance.CharactersPlaying());
                }
                // The last command comes at 27.0, which leaves two seconds for the return to the
                // menu.
                return host.ElapsedSeconds > 29;
            },
            "the script's end",
            30);

        Assert.Equal(5, mostPlaying);
        // A second store opened on the same file shows that the result reached the disk, not just
        // the running world's memory.
        Assert.Equal(1, new KeyValueStore(Path.Combine(dataDir, KeyValueStore.FileName), new EngineLog()).GetInt("qm_CompletedLevel0"));
        Assert.Equal(1, log.Count("Screen 'EndLevel' shown."));
        Assert.Equal(GameSetup.MenuScene, host.World.Scenes.ActiveScene.Name);
        Assert.Equal("MainScreen", UIScreenManager.Instance?.CurrScreen);
        Assert.Empty(log.OfLevel(LogLevel.Warning).Concat(log.OfLevel(LogLevel.Error)));
    }

    [Fact]
    public void The_runner_is_entered_run_to_success_and_left_with_the_pad()
    {
        var child = new Child(new HeadlessHost(dataDirectory: dataDir, frameSeconds: 1.0 / 30.0));
        var host = child.Host;
        GameSetup.Start(host.World);
        child.WaitForScreen("MainScreen");
        child.Rest(1.5);
        // Shown on the tour button, right to the adventure button, pressed.
        foreach (var b in new[] { PadButton.DPadDown, PadButton.DPadRight, PadButton.A })
        {
            Pad(host, b);
            child.Rest(0.3);
        }
        child.WaitFor(() => host.World.Scenes.ActiveScene.Name == GameSetup.RunnerSelectScene, "the course selection", 5);
        child.Rest(1);
        // The first key shows the focus on the course in the middle, the second starts it.
        foreach (var b in new[] { PadButton.A, PadButton.A })
        {
            Pad(host, b);
            child.Rest(0.3);
        }
        child.WaitFor(() => host.World.Scenes.ActiveScene.Name == GameSetup.RunnerScene, "the runner scene", 5);

        var runner = child.Find("Runner").Node;
        var game = child.Find("Game").GetComponent<GameController>()!;
        var course = child.Find("Level").GetComponent<RunnerCourse>()!;
        // A hazard with a second tap gives two points: take-offs at 10 and 20, the latter with a
        // second tap at 23, queue as 10, 20, 23. The order matters because only the front of the
        // queue is compared.
        var taps = new Queue<float>(course.Hazards.SelectMany(h => h.SecondTapX is { } second ? new[] { h.TakeOffX, second } : [h.TakeOffX]).Order());
        child.WaitFor(() => game.gameState == GameState.Running, "the run starts by itself", 5);
        // At most 2700 frames, 90 seconds of play: a run that never ends leaves the loop still
        // Running and fails the check below.
        for (var frame = 0; frame < 90 * 30 && game.gameState == GameState.Running; frame++)
        {
            // One tap a frame at most; a second point already passed waits for the next frame.
            if (taps.Count > 0 && runner.Position.X >= taps.Peek())
            {
                taps.Dequeue();
                Pad(host, PadButton.A);
            }
            host.Step();
        }
        Assert.Equal(GameState.Success, game.gameState);

        child.Rest(2);
        Pad(host, PadButton.B);
        child.WaitFor(() => host.World.Scenes.ActiveScene.Name == GameSetup.RunnerSelectScene, "back in the course selection", 5);
        child.Rest(1);
        Pad(host, PadButton.B);
        child.WaitFor(() => host.World.Scenes.ActiveScene.Name == GameSetup.MenuScene, "back in the menu scene", 5);
        Assert.Empty(host.World.Log.OfLevel(LogLevel.Error));
    }

    /// <summary>
    /// Queues a whole press, down and up, without stepping the host: the caller must step or rest
    /// before its effect can be seen.
    /// </summary>
    private static void Pad(HeadlessHost host, PadButton button)
    {
        host.World.Input.Enqueue(InputEvent.PadDown(button));
        host.World.Input.Enqueue(InputEvent.PadUp(button));
    }
}
