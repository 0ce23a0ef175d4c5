using Encore.Engine.Hosting;
using Encore.Engine.Scenes;
using Encore.Game.Scenes;
using Game2;
using static Game2.GameController;

namespace Encore.Game.Tests.Runner;

/// <summary>The real runner scene, entered from the game's start, played with taps timed from the course it was built with.</summary>
public class RunnerSceneTests
{
    private readonly HeadlessHost host = new(frameSeconds: 1.0 / 30.0);
    private readonly Scene scene;
    private readonly RunnerCourse course;
    private readonly SceneObject runner;
    private readonly GameController controller;

    public RunnerSceneTests()
    {
        GameSetup.Start(host.World);
        host.World.Scenes.LoadScene(GameSetup.RunnerScene);
        host.Step();
        scene = host.World.Scenes.ActiveScene;
        course = scene.Find("Level")!.GetComponent<RunnerCourse>()!;
        runner = scene.Find("Runner")!;
        controller = scene.Find("Game")!.GetComponent<GameController>()!;
    }

    private float RunnerX => runner.Node.Position.X;

    /// <summary>Runs until the run ends, pressing for one frame whenever the runner reaches the next tap point.</summary>
    private GameState Play(IEnumerable<float> tapsAt, double maxSeconds = 80, Func<bool>? alsoPress = null)
    {
        var taps = new Queue<float>(tapsAt.Order());
        var frames = (int)(maxSeconds / host.FrameSeconds);
        for (var i = 0; i < frames && controller.gameState is GameState.Starting or GameState.Running; i++)
        {
            var press = taps.Count > 0 && RunnerX >= taps.Peek();
            if (press)
            {
                taps.Dequeue();
            }
            press |= alsoPress?.Invoke() ?? false;
            host.World.Input.SetPrimary(press);
            host.Step();
        }
        host.World.Input.SetPrimary(false);
        return controller.gameState;
    }

    private IEnumerable<float> TapsFor(IEnumerable<RunnerHazard> hazards) =>
        hazards.SelectMany(h => h.SecondTapX is { } second ? new[] { h.TakeOffX, second } : [h.TakeOffX]);

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(2f)]
    public void Tapping_on_the_beats_of_the_course_clears_it_collects_notes_and_the_end_of_the_music_wins_and_stores_the_level(float late)
    {
        // Taps a fifth of a second early or late still clear every hazard.
        Assert.Contains(course.Hazards, h => h.NeedsDoubleJump);
        Assert.Contains(course.Hazards, h => h.Kind == RunnerHazardKind.Gap);
        var collected = 0;
        runner.GetComponent<Collector2D>()!.OnCollect += _ => collected++;
        Assert.False(PlayerData.CompletedLevel(host.World.Store, 0));

        Assert.Equal(GameState.Success, Play(TapsFor(course.Hazards).Select(x => x + late)));

        Assert.InRange(host.ElapsedSeconds, 72.5, 74.5);
        Assert.InRange(RunnerX, 690f, course.EndX);
        Assert.True(collected > course.Hazards.Count * 2);
        Assert.True(PlayerData.CompletedLevel(host.World.Store, 0));
        Assert.True(scene.Find("Runner Canvas")!.Node.Find("success")!.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(RunnerHazardKind.Crate, false, true)]
    [InlineData(RunnerHazardKind.Mud, true, true)]
    [InlineData(RunnerHazardKind.Gap, true, false)]
    [InlineData(RunnerHazardKind.Tower, false, true)]
    public void Missing_the_jump_at_a_hazard_in_challenge_or_a_gap_in_any_run_fails_the_run_there(RunnerHazardKind kind, bool isDamager, bool challenge)
    {
        controller.challenge = challenge;
        var missed = course.Hazards.First(h => h.Kind == kind);
        var reported = new List<bool>();
        runner.GetComponent<RunnerController>()!.OnCollided += (_, d) => reported.Add(d);
        // A tower is met with a single jump, which is too low.
        var taps = TapsFor(course.Hazards.TakeWhile(h => h != missed)).Concat(kind == RunnerHazardKind.Tower ? [missed.TakeOffX] : []);

        Assert.Equal(GameState.Fail, Play(taps));

        Assert.InRange(RunnerX, missed.X - missed.Width - 1.5f, missed.X + missed.Width);
        Assert.Equal(isDamager, reported[^1]);
        Assert.False(PlayerData.CompletedLevel(host.World.Store, 0));
        // The card waits for a second of slow motion, so the child sees what happened.
        var card = scene.Find("Runner Canvas")!.Node.Find("fail")!.Object;
        Assert.False(card.ActiveSelf);
        Assert.True(host.World.Time.TimeScale < 0.5f);
        host.RunSeconds(1.1);
        Assert.True(card.ActiveSelf);
        Assert.Equal(1f, host.World.Time.TimeScale);

        // "Try again", left of the card's middle near its bottom, builds the runner scene afresh.
        host.RunSeconds(0.6);
        host.Tap(new System.Numerics.Vector2(750f, 250f));
        Assert.Equal(GameSetup.RunnerScene, host.World.Scenes.ActiveScene.Name);
        Assert.NotSame(scene, host.World.Scenes.ActiveScene);
        Assert.Equal(GameState.Starting, host.World.Scenes.ActiveScene.Find("Game")!.GetComponent<GameController>()!.gameState);
    }

    [Fact]
    public void The_menu_s_runner_button_leads_through_the_course_selection_into_a_run_that_starts_by_itself()
    {
        var game = new HeadlessHost(frameSeconds: 1.0 / 30.0);
        GameSetup.Start(game.World);
        game.RunSeconds(2);
        var menu = game.World.Scenes.SurvivorScene.Roots.Concat(game.World.Scenes.ActiveScene.Roots)
            .Select(r => r.GetComponentInChildren<Encore.Game.UI.MainMenuScreen>(includeInactive: true)).First(m => m is not null)!;

        menu.btnGameAventura!.Click();

        Assert.True(game.RunUntil(() => game.World.Scenes.ActiveScene.Name == GameSetup.RunnerSelectScene, 5));
        game.RunSeconds(0.5);
        // The first course stands in the middle of the carousel: one tap runs it.
        game.Tap(new System.Numerics.Vector2(960f, 530f));
        Assert.True(game.RunUntil(() => game.World.Scenes.ActiveScene.Name == GameSetup.RunnerScene, 5));
        var started = game.World.Scenes.ActiveScene.Find("Game")!.GetComponent<GameController>()!;
        Assert.True(game.RunUntil(() => started.gameState == GameState.Running, 4));
        Assert.Null(game.World.Scenes.SurvivorScene.Find("MenuCanvas"));
    }

    [Fact]
    public void In_the_gentle_run_the_first_crate_missed_is_a_stumble_and_the_run_goes_on_to_the_end()
    {
        var missed = course.Hazards.First(h => h.Kind == RunnerHazardKind.Crate);
        var stumbles = 0;
        runner.GetComponent<RunnerController>()!.OnStumbled += _ => stumbles++;
        var cc = runner.GetComponent<CharacterController2D>()!;
        var retried = false;
        bool Retry()
        {
            // Back on its feet after the bump, the child jumps the crate it missed.
            var now = stumbles == 1 && !retried && cc.IsGrounded && cc.m_Rigidbody2D!.Velocity.X > 5f;
            retried |= now;
            return now;
        }

        // The child misses the first crate, then jumps it, and taps every later hazard in time.
        Assert.Equal(GameState.Success, Play(TapsFor(course.Hazards.Where(h => h != missed)), alsoPress: Retry));
        Assert.True(retried);
        Assert.Equal(1, stumbles);
        Assert.True(PlayerData.CompletedLevel(host.World.Store, 0));
    }

    [Fact]
    public void The_pause_button_holds_time_and_music_and_its_card_goes_on_or_leaves_for_the_menu()
    {
        Play([], maxSeconds: 4);
        var music = scene.Find("Music")!.GetComponent<Encore.Engine.Audio.AudioPlayer>()!;
        // The pause button sits in the top right corner of the 1920 × 1080 screen (y counts up).
        host.Tap(new System.Numerics.Vector2(1820f, 995f));
        Assert.True(controller.IsPaused);
        var at = runner.Node.Position;
        var heard = music.Time;
        Assert.Equal(0f, host.World.Time.TimeScale);
        host.RunSeconds(1);
        Assert.Equal(at.X, runner.Node.Position.X, 0.05f);
        Assert.Equal(heard, music.Time, 0.05f);
        Assert.True(music.IsPaused);
        Assert.Equal(GameState.Running, controller.gameState);
        var card = scene.Find("Runner Canvas")!.Node.Find("paused")!.Object;
        Assert.True(card.ActiveSelf);

        // "Keep running", left on the card, goes on from where the run was held; the press is no jump.
        host.Tap(new System.Numerics.Vector2(750f, 250f));
        Assert.False(controller.IsPaused);
        host.RunSeconds(0.5);
        Assert.True(runner.Node.Position.X > at.X + 2f);
        Assert.True(runner.GetComponent<CharacterController2D>()!.IsGrounded);
        Assert.True(music.IsPlaying);
        Assert.False(card.ActiveSelf);

        host.Tap(new System.Numerics.Vector2(1820f, 995f));
        // The card pops in on real time, as time itself stands still.
        host.RunSeconds(0.6);
        host.Tap(new System.Numerics.Vector2(1170f, 250f));
        host.Step(2);
        Assert.Equal(GameSetup.RunnerSelectScene, host.World.Scenes.ActiveScene.Name);
        Assert.Equal(1f, host.World.Time.TimeScale);
    }

    [Fact]
    public void Escape_holds_a_run_and_runs_on_and_leaves_once_the_run_is_over_then_the_course_selection_for_the_menu()
    {
        Assert.True(host.RunUntil(() => controller.gameState == GameState.Running, 10), "the run never starts");
        host.RunSeconds(0.5);
        // As the pause button: the run stands still with its card up, and Escape again runs on.
        host.TapKey(Encore.Engine.Input.Key.Escape);
        host.Step(2);
        var at = RunnerX;
        host.RunSeconds(1);
        Assert.True(controller.IsPaused);
        Assert.Equal(at, RunnerX, 2);
        Assert.Equal(GameSetup.RunnerScene, host.World.Scenes.ActiveScene.Name);
        host.TapKey(Encore.Engine.Input.Key.Backspace);
        host.Step(2);
        Assert.False(controller.IsPaused);
        Assert.Equal(1f, host.World.Time.TimeScale);

        // A run that is over has nothing to hold: Escape leaves it.
        Assert.Equal(GameState.Fail, Play([]));
        host.TapKey(Encore.Engine.Input.Key.Escape);
        host.Step(2);
        Assert.Equal(GameSetup.RunnerSelectScene, host.World.Scenes.ActiveScene.Name);
        host.TapKey(Encore.Engine.Input.Key.Escape);
        host.Step(2);
        Assert.Equal(GameSetup.MenuScene, host.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_pads_Start_holds_a_run_and_runs_on_as_Escape_does_but_never_leaves()
    {
        Assert.True(host.RunUntil(() => controller.gameState == GameState.Running, 10), "the run never starts");
        host.RunSeconds(0.5);
        Start();
        var at = RunnerX;
        host.RunSeconds(1);
        Assert.True(controller.IsPaused, "Start did not hold the run");
        Assert.Equal(at, RunnerX, 2);
        Start();
        Assert.False(controller.IsPaused, "Start on the pause card did not run on");
        Assert.Equal(1f, host.World.Time.TimeScale);
        host.RunSeconds(0.5);
        Assert.True(RunnerX > at + 1f, "the run did not go on after Start");

        // A run that is over has nothing to hold, and Start is no way out.
        Assert.Equal(GameState.Fail, Play([]));
        Start();
        host.RunSeconds(0.5);
        Assert.False(controller.IsPaused);
        Assert.Equal(GameSetup.RunnerScene, host.World.Scenes.ActiveScene.Name);
    }

    private void Start()
    {
        host.World.Input.Enqueue(Encore.Engine.Input.InputEvent.PadDown(Encore.Engine.Input.PadButton.Start));
        host.World.Input.Enqueue(Encore.Engine.Input.InputEvent.PadUp(Encore.Engine.Input.PadButton.Start));
        host.Step(3);
    }

    [Fact]
    public void A_window_that_loses_the_focus_holds_the_run_on_its_card_until_the_child_runs_on()
    {
        // Away before the start: the run holds as soon as it starts.
        host.World.Input.SetWindowFocused(false);
        Assert.True(host.RunUntil(() => controller.gameState == GameState.Running, 10), "the run never starts");
        host.Step();
        Assert.True(controller.IsPaused);
        host.World.Input.SetWindowFocused(true);
        host.RunSeconds(0.6);
        host.Tap(new System.Numerics.Vector2(750f, 250f));
        host.RunSeconds(0.5);
        Assert.False(controller.IsPaused);

        // Away and back between two frames holds it too.
        var music = scene.Find("Music")!.GetComponent<Encore.Engine.Audio.AudioPlayer>()!;
        host.World.Input.SetWindowFocused(false);
        host.World.Input.SetWindowFocused(true);
        host.Step();
        var at = RunnerX;
        host.RunSeconds(2);
        Assert.True(controller.IsPaused);
        Assert.True(music.IsPaused);
        Assert.Equal(at, RunnerX, 2);
        Assert.True(scene.Find("Runner Canvas")!.Node.Find("paused")!.Object.ActiveSelf);

        // Back on the card, "Keep running" goes on; a later loss of focus holds it again.
        host.Tap(new System.Numerics.Vector2(750f, 250f));
        host.RunSeconds(0.5);
        Assert.False(controller.IsPaused);
        Assert.True(RunnerX > at + 2f);
        host.World.Input.SetWindowFocused(false);
        host.Step(2);
        Assert.True(controller.IsPaused);
        host.World.Input.SetWindowFocused(true);
        host.RunSeconds(0.6);
        host.Tap(new System.Numerics.Vector2(750f, 250f));

        // Before the start and after the end there is no run to hold.
        Assert.Equal(GameState.Fail, Play([]));
        host.World.Input.SetWindowFocused(false);
        host.Step(2);
        Assert.False(controller.IsPaused);
    }
}
