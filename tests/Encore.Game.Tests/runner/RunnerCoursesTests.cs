/*
 * Plays the shipped runner courses frame by frame in a headless host and checks how runs end,
 * which sounds and hints go with them, and how the selection scene opens courses. Most run tests
 * go through Enter, which loads the runner scene for one course, and then Play, which presses
 * whenever the runner's x reaches the next tap point. Events hooked between the two count jumps,
 * bumps and landings. Heard and Said ask the shared AudioSystem what is playing now, so they must
 * be asked before further frames run. The selection tests load the selection scene instead.
 */
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
using Encore.Game.Audio;
using Encore.Game.Scenes;
using Encore.Game.Tests.Robustness;
using Game2;
using static Game2.GameController;

namespace Encore.Game.Tests.Runner;

/// <summary>The five shipped courses, run by a scripted child in the real runner scene, and the selection that opens them in order.</summary>
public sealed class RunnerCoursesTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no run sees another's stored progress through
    /// this host. The frame limits below count on 30 frames a second.
    /// </summary>
    private readonly HeadlessHost host = new(frameSeconds: 1.0 / 30.0);

    /// <summary>
    /// Taken from the count, so a course added to RunnerCourses is played by both theories without
    /// a change here.
    /// </summary>
    public static TheoryData<int> Courses => [.. Enumerable.Range(0, RunnerCourses.Count)];

    [Theory]
    [MemberData(nameof(Courses))]
    public void Tapping_the_plan_of_a_course_clears_every_hazard_wins_stores_the_course_and_opens_the_next(int index)
    {
        var run = Enter(index);
        Assert.True(run.Course.Hazards.Count >= 12);
        // A calm stretch first, so the child sees the hint before anything stands in the way.
        Assert.True(run.Course.Hazards[0].Beat >= 6f, $"the first hazard of course {index} comes at {run.Course.Hazards[0].Beat} s");
        // Outside the challenge a missed crate or mud costs a bump and the run can still be won,
        // so Success alone would not prove that each hazard was cleared.
        var stumbles = 0;
        run.Runner.GetComponent<RunnerController>()!.OnStumbled += _ => stumbles++;
        var far = host.World.Scenes.ActiveScene.Find("Runner Camera")!.GetComponent<ParallaxVariety>()!;
        var seen = new HashSet<Engine.Rendering.Sprite?>();

        // The callback runs after each frame, the last one included, and the set keeps each
        // different sprite once, so its count is the number of looks the strip took on.
        Assert.Equal(GameState.Success, Play(run, Plan(run.Course), () => seen.Add(far.pieces[1].Sprite)));
        Assert.True(Heard("success"), "the won run is heard on the frame it ends");
        Assert.Equal(0, stumbles);
        // The far strip in the middle of the view changes along the road.
        Assert.Equal(3, seen.Count);
        Assert.True(PlayerData.CompletedLevel(host.World.Store, index));
        // The raw key is read beside PlayerData, so renaming it, which would lose progress already
        // saved, fails here.
        Assert.True(host.World.Store.GetInt("run_CompletedLevel" + index, 0) == 1);
        var all = RunnerCourses.Available(host.World);
        // For the last course index + 1 lies past the end: with five courses, 5 < 5 is false, and
        // Unlocked must answer false for that index too.
        Assert.Equal(index + 1 < all.Count, RunnerCourses.Unlocked(host.World.Store, all, index + 1));
        Assert.Empty(host.World.Log.OfLevel(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void In_challenge_a_child_who_never_taps_fails_at_the_first_hazard(int index)
    {
        // Chosen before Enter, so the choice is there when the scene is built; the check after it
        // proves that it reached the controller.
        RunnerChoice.SetChallenge(host.World, true);
        var run = Enter(index);
        Assert.True(run.Controller.challenge);

        Assert.Equal(GameState.Fail, Play(run, []));
        Assert.True(Heard("fail"), "the lost run is heard on the frame it ends");
        var first = run.Course.Hazards[0];
        var x = run.Runner.Node.Position.X;
        // The failure must fall between the take-off point and the far edge of the first hazard,
        // so a run lost anywhere else does not pass.
        Assert.True(x > first.TakeOffX && x < first.X + first.Width, $"course {index} failed at x {x}, its first hazard is at {first.X}");
    }

    [Fact]
    public void The_tapping_hand_and_voice_come_before_the_first_hazard_and_a_jump_puts_them_away()
    {
        var run = Enter(0);
        var hint = host.World.Scenes.ActiveScene.Find("Runner Canvas")!.GetComponent<RunnerTapHint>()!;
        var first = run.Course.Hazards[0];
        Assert.True(host.RunUntil(() => run.Controller.gameState == GameState.Running, 5));
        host.RunSeconds(1);
        Assert.False(hint.Showing);

        Assert.True(host.RunUntil(() => hint.Showing, 10));
        Assert.True(run.Runner.Node.Position.X < first.TakeOffX);
        Assert.True(AudioSystem.Instance.IsPlayingClip(hint.voice!.Clip));
        // Makes sure the voice check above matched a real clip and not a missing one.
        Assert.NotNull(hint.voice.Clip);
        host.RunSeconds(0.2);
        Assert.True(hint.Showing);

        // One frame pressed and one released make a single tap.
        host.World.Input.SetPrimary(true);
        host.Step();
        host.World.Input.SetPrimary(false);
        host.Step();
        Assert.False(hint.Showing);
        // The jump is heard through the sound pool.
        Assert.True(AudioSystem.Instance.IsPlayingClip(host.World.Resources.Load<AudioClip>("Audio/Sfx/jump")));
    }

    /// <summary>
    /// Each row is a sound and the seconds after the start at which to tap. The second tap of the
    /// double jump comes at 0.25 s, while the runner is still in the air.
    /// </summary>
    public static TheoryData<string, float[]> RunSounds => new()
    {
        { "jump", [0f] },
        { "doublejump", [0f, 0.25f] },
        { "land", [0f] },
        // No taps: the first hazard trips the runner.
        { "stumble", [] },
    };

    [Theory]
    [MemberData(nameof(RunSounds))]
    public void Each_run_sound_is_played_through_the_pool_on_the_frame_of_its_moment(string sound, float[] tapsAfterStart)
    {
        var run = Enter(0);
        var character = run.Runner.GetComponent<CharacterController2D>()!;
        var happened = false;
        switch (sound)
        {
            case "jump":
            case "doublejump":
                // The argument tells a jump made in the air from one off the ground. For
                // "doublejump" the first jump gives false == true and does not count, the second
                // true == true and does; |= keeps the moment once it has come.
                character.OnJumped += inAir => happened |= inAir == (sound == "doublejump");
                break;
            case "land":
                // The landing listener is added only when the jump happens, so the runner's first
                // touch of the ground cannot pass for the landing after it.
                character.OnJumped += _ => character.OnLandEvent!.AddListener(() => happened = true);
                break;
            default:
                run.Runner.GetComponent<RunnerController>()!.OnStumbled += _ => happened = true;
                break;
        }
        Assert.True(host.RunUntil(() => run.Controller.gameState == GameState.Running && character.IsGrounded, 5));
        var start = host.ElapsedSeconds;
        var taps = new Queue<float>(tapsAfterStart);

        // At most 900 frames, 30 seconds. The loop ends as soon as the moment has come, before the
        // check for silence runs again, so the sound is then looked for on that very frame.
        for (var i = 0; i < 30 * 30 && !happened; i++)
        {
            // Not heard before its moment, the runner's first touch of the ground included.
            Assert.False(Heard(sound), $"'{sound}' was heard at {host.ElapsedSeconds - start:0.00} s, before its moment");
            // A tap falls on the first frame at or after its time: at 30 frames a second the one
            // for 0.25 s comes at about 0.27 s. The frames between are unpressed, so the two taps
            // stay apart.
            var press = taps.Count > 0 && host.ElapsedSeconds - start >= taps.Peek();
            if (press)
            {
                taps.Dequeue();
            }
            host.World.Input.SetPrimary(press);
            host.Step();
        }
        host.World.Input.SetPrimary(false);

        Assert.True(happened, $"the moment of '{sound}' never came");
        Assert.True(Heard(sound), $"'{sound}' is not heard through the sound pool on the frame of its moment");
    }

    [Fact]
    public void The_hand_comes_back_near_a_later_hazard_only_after_some_seconds_without_a_jump_and_a_jump_puts_it_away()
    {
        var run = Enter(0);
        var hint = host.World.Scenes.ActiveScene.Find("Runner Canvas")!.GetComponent<RunnerTapHint>()!;
        // A wait that ends on the way to the second hazard, well after the runner comes within the hand's reach.
        hint.idleTime = 3f;
        var hazards = run.Course.Hazards;
        var x = () => run.Runner.Node.Position.X;
        var lastJump = 0.0;
        run.Runner.GetComponent<CharacterController2D>()!.OnJumped += _ => lastJump = host.ElapsedSeconds;
        // Guards the setup: the runner must be within the hand's reach more than a second before
        // the wait ends, so that the wait alone decides when the hand comes. A stretch of 1.5 s
        // leaves 3 - 1.5 = 1.5 and passes; one of 2 s leaves 1 and fails.
        Assert.True(hint.idleTime - ((hazards[1].TakeOffX - hint.lead - hazards[0].TakeOffX) / RunnerCoursePlan.Speed) > 1f);

        // The first hazard jumped on its beat; then the hand waits for the wait, near the second one.
        Assert.Equal(GameState.Running, Play(run, [hazards[0].TakeOffX], until: () => x() > hazards[0].TakeOffX + 1f));
        // Stops at the hand or at the second take-off, whichever comes first, so a hand that never
        // comes fails on the next line and not after a bump.
        Assert.True(host.RunUntil(() => hint.Showing || x() > hazards[1].TakeOffX, 10));
        Assert.True(hint.Showing, "the hand did not come back before the second hazard");
        // The margins are about one frame early and three frames late.
        Assert.InRange(host.ElapsedSeconds - lastJump, hint.idleTime - 0.05, hint.idleTime + 0.1);
        Assert.InRange(hazards[1].TakeOffX - x(), 0f, hint.lead);

        // The jump over the first hazard is some three seconds old by now, so only a new one falls
        // within the last 0.05 s and ends the play.
        Assert.Equal(GameState.Running, Play(run, [hazards[1].TakeOffX], until: () => lastJump > host.ElapsedSeconds - 0.05));
        Assert.False(hint.Showing);
    }

    [Fact]
    public void A_bump_brings_the_hand_at_once_and_a_jump_puts_it_away()
    {
        var run = Enter(0);
        var hint = host.World.Scenes.ActiveScene.Find("Runner Canvas")!.GetComponent<RunnerTapHint>()!;
        // The wait without a jump never ends here: only the bump can bring the hand.
        hint.idleTime = 1000f;
        var hazards = run.Course.Hazards;
        var bumps = 0;
        run.Runner.GetComponent<RunnerController>()!.OnStumbled += _ => bumps++;

        // The first hazard jumped on its beat; the second (mud, lying on the road) walked into.
        Assert.NotEqual(RunnerHazardKind.Gap, hazards[1].Kind);
        Assert.Equal(GameState.Running, Play(run, [hazards[0].TakeOffX], until: () => bumps > 0));
        host.Step();
        Assert.True(hint.Showing, "a bump did not bring the hand");

        // Back on the road after the hop and its moment of safety, the child jumps.
        var cc = run.Runner.GetComponent<CharacterController2D>()!;
        var jumped = false;
        cc.OnJumped += _ => jumped = true;
        Assert.True(host.RunUntil(() => cc.IsGrounded, 2));
        host.RunSeconds(0.5);
        Assert.True(hint.Showing, "the hand went before the child jumped");
        host.World.Input.SetPrimary(true);
        host.Step();
        host.World.Input.SetPrimary(false);
        host.Step();
        Assert.True(jumped);
        Assert.False(hint.Showing);
    }

    [Fact]
    public void A_course_file_that_is_missing_or_broken_is_named_and_left_out_and_the_unlocking_passes_over_it()
    {
        // The damaged content needs a host of its own, as the shared one reads the shipped files.
        // The three courses fail in different ways: text cut short, no file, and sound JSON
        // without hazards.
        using var content = new DamagedContent();
        content.Write("Courses/course1.json", "{ \"music\": ");
        content.Delete("Courses/course2.json");
        content.Write("Courses/course3.json", "{ \"music\": \"Music/runner3\", \"hazards\": [] }");
        var game = new HeadlessHost(content.Root, content.DataDir, frameSeconds: 1.0 / 30.0);
        GameSetup.Start(game.World);

        game.World.Scenes.LoadScene(GameSetup.RunnerSelectScene);
        game.Step(2);

        var select = game.World.Scenes.ActiveScene.Find("Courses Canvas")!.GetComponent<RunnerCourseSelect>()!;
        Assert.Equal([0, 4], select.courses);
        Assert.Equal(2, select.menu!.Count);
        foreach (var n in new[] { 1, 2, 3 })
        {
            Assert.Contains(game.World.Log.OfLevel(LogLevel.Error), e => e.Message.Contains($"Runner course {n} ('Courses/course{n}')", StringComparison.Ordinal));
        }
        // The 1 is a place in the list [0, 4], so it means course 4. It opens once course 0, the
        // one before it in the list, is completed, though courses 1 to 3 never can be.
        Assert.False(RunnerCourses.Unlocked(game.World.Store, select.courses, 1));
        PlayerData.SetCompletedLevel(game.World.Store, 0, true);
        Assert.True(RunnerCourses.Unlocked(game.World.Store, select.courses, 1));
    }

    [Fact]
    public void A_locked_course_stays_shut_the_star_sets_the_challenge_and_a_tap_on_the_middle_one_runs_it()
    {
        GameSetup.Start(host.World);
        host.World.Scenes.LoadScene(GameSetup.RunnerSelectScene);
        host.Step(2);
        var select = host.World.Scenes.ActiveScene.Find("Courses Canvas")!.GetComponent<RunnerCourseSelect>()!;
        Assert.True(select.buttons[1]!.Locked);
        // Choosing a road has its music, as choosing a stage does.
        Assert.True(select.music!.IsPlaying);
        Assert.Same(host.World.Resources.Load<AudioClip>("Audio/Music/select"), select.music.Clip);

        select.OnClickCourse(1);
        host.RunSeconds(0.5);
        // The note says how the course opens, aloud too for a child who cannot read, and goes again.
        var note = select.lockedNote!.Object;
        Assert.True(note.ActiveInHierarchy);
        Assert.True(Said("runner_locked_en"), "the locked note is not said");
        // The second click on the same course would run it if it were open; the scene must stay
        // the selection.
        select.OnClickCourse(1);
        host.Step(2);
        Assert.Equal(GameSetup.RunnerSelectScene, host.World.Scenes.ActiveScene.Name);
        host.RunSeconds(3.5);
        Assert.False(note.ActiveInHierarchy);

        host.World.Scenes.ActiveScene.Find("Courses Canvas")!.Node.Find("BtnChallenge")!.Object.GetComponent<Engine.UI.UIButton>()!.Click();
        Assert.Equal(1, host.World.Store.GetInt(RunnerChoice.ChallengeKey, 0));

        // Course 1 was clicked last, so course 0 takes two clicks: one to bring it to the middle
        // and, half a second later, one to run it.
        select.OnClickCourse(0);
        host.RunSeconds(0.5);
        select.OnClickCourse(0);
        host.Step(2);
        Assert.Equal(GameSetup.RunnerScene, host.World.Scenes.ActiveScene.Name);
        Assert.Equal(0, RunnerChoice.For(host.World).CourseIndex);
        Assert.True(host.World.Scenes.ActiveScene.Find("Game")!.GetComponent<GameController>()!.challenge);
    }

    private bool Said(string clip) => AudioSystem.Instance.IsPlayingClip(host.World.Resources.Load<AudioClip>("LocalizedAudio/" + clip));

    private bool Heard(string sound) => AudioSystem.Instance.IsPlayingClip(host.World.Resources.Load<AudioClip>("Audio/Sfx/" + sound));

    /// <summary>
    /// Holds objects of the scene that Enter loaded, so it serves only while that scene is the
    /// active one.
    /// </summary>
    private sealed record Run(RunnerCourse Course, Engine.Scenes.SceneObject Runner, GameController Controller);

    /// <summary>
    /// The course index is set before the scene loads, because the scene builds its course from it.
    /// Event handlers can be added after the return, before the next frame. A missing scene object
    /// throws here.
    /// </summary>
    private Run Enter(int index)
    {
        GameSetup.Start(host.World);
        RunnerChoice.For(host.World).CourseIndex = index;
        host.World.Scenes.LoadScene(GameSetup.RunnerScene);
        host.Step();
        var scene = host.World.Scenes.ActiveScene;
        return new Run(scene.Find("Level")!.GetComponent<RunnerCourse>()!, scene.Find("Runner")!, scene.Find("Game")!.GetComponent<GameController>()!);
    }

    /// <summary>The tap plan a child following the music would make: on each take-off beat, and on the next for a double jump.</summary>
    private static IEnumerable<float> Plan(RunnerCourse course) =>
        course.Hazards.SelectMany(h => h.SecondTapX is { } second ? new[] { h.TakeOffX, second } : [h.TakeOffX]);

    /// <summary>Runs until the run ends, pressing for one frame whenever the runner reaches the next tap point.</summary>
    private GameState Play(Run run, IEnumerable<float> tapsAt, Action? eachFrame = null, Func<bool>? until = null)
    {
        // Sorted because only the head of the queue is looked at: a far point in front would hold
        // back the nearer ones. One point is taken per frame, so two reached together are pressed
        // on successive frames.
        var taps = new Queue<float>(tapsAt.Order());
        // The "or" belongs to the pattern, so the frame limit and the until condition hold in both
        // states. The limit is 2700 frames, 90 seconds; a run stopped by it or by until returns
        // Running, and callers tell the two apart by their own checks. Without until, null != true
        // lets the loop go on.
        for (var i = 0; i < 90 * 30 && run.Controller.gameState is GameState.Starting or GameState.Running && until?.Invoke() != true; i++)
        {
            var press = taps.Count > 0 && run.Runner.Node.Position.X >= taps.Peek();
            if (press)
            {
                taps.Dequeue();
            }
            host.World.Input.SetPrimary(press);
            host.Step();
            eachFrame?.Invoke();
        }
        // No frame runs after this, so the caller sees the world as the last frame left it, and
        // the release is taken in by the caller's next step.
        host.World.Input.SetPrimary(false);
        return run.Controller.gameState;
    }
}
