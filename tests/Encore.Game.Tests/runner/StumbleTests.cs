/*
 * Runs a headless runner into tagged blocks and checks what each contact costs in notes, speed and
 * run state. Running brings a RunRig to the Running state and Notes fills its collector, so a test
 * starts from a known count. The tests then step the host until a condition holds or its seconds
 * run out, and read the state, the notes and the stumble events. One test skips the hazards and
 * calls the controller's stumble handler itself, to check the timing alone.
 */
using System.Numerics;
using Game2;
using static Game2.GameController;

namespace Encore.Game.Tests.Runner;

/// <summary>What touching a hazard costs: a stumble in the gentle run, the run itself in challenge or in a pit.</summary>
public class StumbleTests
{
    /// <summary>
    /// The clip is set before OnResourcesLoaded, and with a start delay of 0 one step is enough to
    /// reach Running. The assert makes a failed start show up here and not in a later check.
    /// </summary>
    private static RunRig Running(bool challenge = false)
    {
        var run = new RunRig(startDelay: 0f, challenge: challenge);
        run.Music.Clip = RunRig.Clip(120f);
        run.Starter.OnResourcesLoaded();
        run.Host.Step();
        Assert.Equal(GameState.Running, run.State);
        return run;
    }

    /// <summary>
    /// Hands new notes straight to the collector, so the count rises without the runner having to
    /// pass through any.
    /// </summary>
    private static void Notes(RunRig run, int count)
    {
        for (var i = 0; i < count; i++)
        {
            run.Collector.Collect(new SceneObjectNote().Item);
        }
    }

    [Fact]
    public void A_stumble_costs_notes_hops_back_and_the_run_goes_on_past_the_hazard()
    {
        var run = Running();
        Notes(run, 5);
        run.Rig.Block("thorns", "RunnerDamager", new Vector2(12f, 0.5f), new Vector2(1f, 1f));
        var stumbles = 0;
        run.Runner.OnStumbled += _ => stumbles++;

        Assert.True(run.Host.RunUntil(() => stumbles == 1, 3));
        // 5 notes held and 3 left: one stumble costs 2.
        Assert.Equal(3, run.Collector.Count);
        Assert.True(run.Runner.Invulnerable > 0.9f);
        run.Host.RunSeconds(0.2);
        Assert.True(run.Rig.Body.Velocity.X < 0f, "the runner hops back");
        Assert.Equal(GameState.Running, run.State);
        Assert.True(run.Music.IsPlaying);

        // A jump now clears the thorns; the run goes on with the notes that are left.
        Assert.True(run.Host.RunUntil(() => run.Rig.Controller.IsGrounded && run.Rig.Body.Velocity.X > 5f, 3));
        // The tap waits for ground contact and a speed above 5, so the hop back is over and the
        // jump has its run-up.
        run.Host.Tap(new Vector2(960f, 540f));
        Assert.True(run.Host.RunUntil(() => run.Rig.Character.Node.Position.X > 20f, 4));
        Assert.Equal(1, stumbles);
        Assert.Equal(GameState.Running, run.State);
        Assert.Equal(0f, run.Runner.Invulnerable);
    }

    [Fact]
    public void Three_stumbles_close_together_fail_the_run_and_fewer_notes_than_a_stumble_costs_leave_none()
    {
        var run = Running();
        Notes(run, 1);
        // A wall it cannot jump: without taps the runner bumps into it again and again.
        run.Rig.Block("wall", "RunnerObstacle", new Vector2(12f, 2f), new Vector2(1f, 4f));
        var times = new List<double>();
        run.Runner.OnStumbled += _ => times.Add(run.Host.ElapsedSeconds);

        Assert.True(run.Host.RunUntil(() => run.State == GameState.Fail, 8));
        Assert.Equal(3, times.Count);
        Assert.True(times[2] - times[0] < run.Controller.stumbleWindow);
        // Each counted bump comes after the time in which bumps cost nothing.
        Assert.All(times.Zip(times.Skip(1)), p => Assert.True(p.Second - p.First >= run.Runner.invulnerableTime - 0.05));
        // 1 note less the 2 a stumble costs has to stop at 0, not go below.
        Assert.Equal(0, run.Collector.Count);
        Assert.False(run.Music.IsPlaying);
        Assert.True(run.Runner.IsStopped);
    }

    [Fact]
    public void Stumbles_far_apart_do_not_add_up()
    {
        var run = Running();
        // Calls 1.5 s apart in a window of 2 s: neighbours share a window, but the third comes 3 s
        // after the first, so no three fall together although there are four.
        run.Controller.stumbleWindow = 2f;
        for (var i = 0; i < 4; i++)
        {
            run.Controller.OnPlayerStumbled(null!);
            run.Host.RunSeconds(1.5);
        }
        Assert.Equal(GameState.Running, run.State);
    }

    [Theory]
    [InlineData(true, "RunnerDamager")]
    [InlineData(true, "RunnerObstacle")]
    [InlineData(false, "RunnerPit")]
    public void Challenge_fails_at_the_first_hazard_and_a_pit_fails_either_way(bool challenge, string tag)
    {
        var run = Running(challenge);
        Notes(run, 4);
        run.Rig.Block("hazard", tag, new Vector2(12f, 0.5f), new Vector2(1f, 1f));
        var stumbles = 0;
        run.Runner.OnStumbled += _ => stumbles++;

        Assert.True(run.Host.RunUntil(() => run.State == GameState.Fail, 3));
        // Failing at once raises no stumble event and takes no notes, so all 4 are still there.
        Assert.Equal(0, stumbles);
        Assert.Equal(4, run.Collector.Count);
        Assert.InRange(run.Rig.Character.Node.Position.X, 10f, 12f);
    }

    /// <summary>A note object that was never placed, just to be counted.</summary>
    private sealed class SceneObjectNote
    {
        public Collectable2D Item { get; } = new Engine.Scenes.SceneObject("note").AddComponent<Collectable2D>();
    }
}
