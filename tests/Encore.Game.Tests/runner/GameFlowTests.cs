/*
 * Follows a runner level from loading through start and play to success or failure, together with
 * its progress bar and its saved completion. RunRig wires the parts: a starter waits for the delay
 * and the resources and then sets the controller running, and the controller takes progress from
 * the music. Where no loader is given, the test reports the resources as loaded itself, and the
 * run cannot start without that call. Clips are silent, since only their length and play position
 * matter.
 */
using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Logging;
using Encore.Engine.Physics2D;
using Game2;
using static Game2.GameController;

namespace Encore.Game.Tests.Runner;

public class GameFlowTests
{
    /// <summary>
    /// The rig's delay is 3 seconds by default. Loaded at 1, the run still waits for 3; loaded at
    /// 5, the delay is long over and the run starts at 5.
    /// </summary>
    [Theory]
    [InlineData(1.0, 3.0)]
    [InlineData(5.0, 5.0)]
    public void The_run_starts_after_the_delay_or_the_load_whichever_is_later_and_stands_still_until_then(double loadAt, double startsAt)
    {
        var run = new RunRig();
        run.Music.Clip = RunRig.Clip(120f);
        var started = -1.0;
        while (run.Host.ElapsedSeconds < 6.0)
        {
            // The small margin absorbs rounding in the summed frame times, which could otherwise
            // push the call one frame late. The flag keeps the call from being repeated.
            if (!run.Starter.loadedResources && run.Host.ElapsedSeconds >= loadAt - 1e-9)
            {
                run.Starter.OnResourcesLoaded();
            }
            run.Host.Step();
            if (started < 0 && run.State == GameState.Running)
            {
                started = run.Host.ElapsedSeconds;
            }
            else if (started < 0)
            {
                Assert.Equal(0f, run.Bar.Progress);
                Assert.Equal(0f, run.Rig.Character.Node.Position.X, 0.001f);
            }
        }

        Assert.Equal(startsAt, started, 0.02);
        Assert.Equal(0f, run.Starter.DelayTime);
        Assert.False(run.Starter.Enabled);
        Assert.True(run.Music.IsPlaying);
        Assert.True(run.Rig.Character.Node.Position.X > 5f);
    }

    [Fact]
    public void Progress_follows_the_music_and_its_end_wins_the_run_which_a_later_hit_does_not_undo()
    {
        var run = new RunRig(startDelay: 0f);
        run.Music.Clip = RunRig.Clip(120f);
        run.Starter.OnResourcesLoaded();
        run.Host.Step();
        Assert.Equal(GameState.Running, run.State);

        run.Host.RunSeconds(30);
        // 30 of 120 seconds played gives 0.25.
        Assert.Equal(0.25f, run.Bar.Progress, 0.002f);
        Assert.False(run.Check.ActiveSelf);

        // Half a second is left after this, so the next second runs past the end of the clip.
        run.Music.Time = 119.5f;
        run.Host.RunSeconds(1);
        Assert.Equal(GameState.Success, run.State);
        Assert.Equal(1f, run.Bar.Progress);
        Assert.True(run.Check.ActiveSelf);
        Assert.True(run.Runner.IsStopped);

        // A stopped runner stands instead of sliding on into the next crate.
        run.Host.RunSeconds(0.2);
        Assert.Equal(0f, run.Rig.Body.Velocity.X);
        // The wall stands far out of reach and the collision is handed over by hand, so the hit
        // arrives only after the run has been won.
        var wall = run.Rig.Block("wall", "RunnerDamager", new Vector2(500f, 1f), Vector2.One).GetComponent<BoxCollider2D>()!;
        run.Runner.OnCollisionBegin2D(new Collision2D(wall, run.Rig.UpperBody, [new ContactPoint2D(Vector2.Zero, -Vector2.UnitX)]));
        Assert.Equal(GameState.Success, run.State);
    }

    [Fact]
    public void In_challenge_a_damager_fails_the_run_and_stops_the_music_and_one_touched_before_the_start_is_overruled_by_the_start()
    {
        var run = new RunRig(startDelay: 0.5f, challenge: true);
        run.Music.Clip = RunRig.Clip(120f);
        // The mud lies exactly where the character starts, so it is touched within the first
        // frames, while the delay of 0.5 seconds is still running.
        run.Rig.Block("mud under the feet", "RunnerDamager", new Vector2(0f, 0.05f), new Vector2(0.6f, 0.1f));
        // The thorns begin at x = 11.5, hence the stop expected between 10 and 12.
        run.Rig.Block("thorns", "RunnerDamager", new Vector2(12f, 0.5f), new Vector2(1f, 1f));
        run.Starter.OnResourcesLoaded();

        run.Host.Step(3);
        Assert.Equal(GameState.Fail, run.State);
        Assert.True(run.Host.RunUntil(() => run.State == GameState.Running, 1));

        Assert.True(run.Host.RunUntil(() => run.State == GameState.Fail, 3));
        Assert.False(run.Music.IsPlaying);
        Assert.True(run.Runner.IsStopped);
        Assert.InRange(run.Rig.Character.Node.Position.X, 10f, 12f);
        var progress = run.Bar.Progress;
        run.Host.RunSeconds(0.5);
        // Half a second later the bar has not moved: a failed run keeps the progress it had.
        Assert.Equal(progress, run.Bar.Progress);
    }

    [Fact]
    public void The_loader_hands_the_music_to_the_player_reports_in_order_and_unloads_once()
    {
        var run = new RunRig("Music/runner", startDelay: 0f);
        var loaded = 0;
        run.Loader!.OnResourcesLoaded += () => loaded++;

        run.Host.Step(3);
        Assert.Equal(1, loaded);
        Assert.True(run.Starter.loadedResources);
        var clip = Assert.IsType<AudioClip>(Assert.Single(run.Loader.loadedObjects));
        Assert.Same(clip, run.Music.Clip);
        Assert.Equal(70f, clip.Length, 0.1f);
        Assert.Equal(["Loading Level Resources...", "Loaded Level Resources"], Lines(run, "Level Resources"));
        Assert.Equal(GameState.Running, run.State);

        // The starter, the loader and the controller share one object, so destroying it takes the
        // loader along and makes it release the clip. The step after it lets the destruction take
        // effect.
        run.Starter.Object.Destroy();
        run.Host.Step();
        Assert.Empty(run.Loader.loadedObjects);
        Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);
        Assert.False(run.Starter.loadedResources);
    }

    [Fact]
    public void Without_its_music_the_run_still_starts_and_lasts_its_own_length_instead_of_being_won_at_once()
    {
        var run = new RunRig("Music/no_such_tune", startDelay: 0f);
        // A run without a clip is timed by this length. After about 1 of 2 seconds the bar stands
        // near a half, and the further 1.1 seconds pass the end.
        run.Controller.silentRunLength = 2f;

        run.Host.Step(3);
        Assert.True(run.Starter.loadedResources);
        Assert.Empty(run.Loader!.loadedObjects);
        Assert.Null(run.Music.Clip);
        Assert.Equal(GameState.Running, run.State);

        run.Host.RunSeconds(1);
        Assert.Equal(GameState.Running, run.State);
        Assert.InRange(run.Bar.Progress, 0.4f, 0.6f);
        run.Host.RunSeconds(1.1);
        Assert.Equal(GameState.Success, run.State);
        Assert.True(run.Check.ActiveSelf);
    }

    /// <summary>
    /// 1.3 is cut to 1 and shows the check, -0.2 is raised to 0, and 0.999 shows that nearly full
    /// is not enough.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 1f, true)]
    [InlineData(1f, 1f, true)]
    [InlineData(0.999f, 0.999f, false)]
    [InlineData(-0.2f, 0f, false)]
    public void Progress_is_clamped_by_the_slider_and_the_check_shows_only_when_full(float written, float read, bool check)
    {
        var run = new RunRig();
        run.Bar.Progress = written;
        Assert.Equal(read, run.Bar.Progress);
        Assert.Equal(read, run.Slider.Value);
        Assert.Equal(check, run.Check.ActiveSelf);
    }

    [Fact]
    public void Completed_runner_levels_live_under_their_own_keys()
    {
        var run = new RunRig();
        var store = run.Host.World.Store;
        Assert.False(PlayerData.CompletedLevel(run.Host.World.Store, 2));
        PlayerData.SetCompletedLevel(run.Host.World.Store, 2, true);
        // The default of -1 tells a missing key from a stored 0, so the later check for 0 proves
        // that clearing a level writes a value and does not delete the key.
        Assert.Equal(1, store.GetInt("run_CompletedLevel2", -1));
        Assert.True(PlayerData.CompletedLevel(run.Host.World.Store, 2));
        // The other game's data uses the same store and level number, and must not see this level
        // as completed.
        Assert.False(Game1.PlayerData.CompletedLevel(run.Host.World.Store, 2));
        PlayerData.SetCompletedLevel(run.Host.World.Store, 2, false);
        Assert.Equal(0, store.GetInt("run_CompletedLevel2", -1));
        Assert.False(PlayerData.CompletedLevel(run.Host.World.Store, 2));
    }

    private static List<string> Lines(RunRig run, string containing) =>
        run.Host.World.Log.Entries.Where(e => e.Level == LogLevel.Info && e.Message.Contains(containing)).Select(e => e.Message).ToList();
}
