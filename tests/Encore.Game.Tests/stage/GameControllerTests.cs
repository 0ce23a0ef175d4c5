/*
 * Checks the game controller's two duties: letting the end button work only while at least five
 * characters play, and pausing the whole stage. The constructor starts level 0 and steps once, so
 * the controller is running before a test begins. Band then adds characters straight through the
 * manager, stepping after each so that the controller can count it.
 */
using System.Numerics;
using Game1;

namespace Encore.Game.Tests.Stage;

public sealed class GameControllerTests : IDisposable
{
    private readonly LevelRig rig = new([6]);

    public GameControllerTests()
    {
        rig.Selector.StartLevel(0);
        rig.Host.Step();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>Spawns characters as the bar would and lets them play as if put down on a place.</summary>
    private Character[] Band(int count)
    {
        // The index starts at 0 on each call, so Band(1) after Band(4) spawns character 0 a second
        // time, and it counts as a fifth player.
        for (var i = 0; i < count; i++)
        {
            rig.Manager.SpawnCharacter(i, new Vector3(-500 + (i * 200), 100, 0));
            // The newest character is the last in the list. It is never put on a place here, so
            // its volume is raised by hand to make it count as playing.
            rig.Characters[^1].AudioSource!.Volume = 1f;
            rig.Host.Step();
        }
        // Returns everyone on the stage, not just those added by this call.
        return rig.Characters;
    }

    [Fact]
    public void The_end_button_works_from_five_playing_characters_on()
    {
        Assert.Same(rig.Controller, GameController.Instance);
        var band = Band(4);
        Assert.False(rig.EndButton.Interactable);

        var fifth = Band(1)[^1];
        Assert.True(rig.EndButton.Interactable);

        // A carried character does not play; back at rest it does again.
        fifth.Draggable!.OnMouseDown();
        rig.Host.Step();
        Assert.False(rig.EndButton.Interactable);
        fifth.Draggable.OnMouseUp();
        // Leaves time for the quarter-second glide back, after which the character counts again.
        rig.Host.RunSeconds(0.5);
        Assert.True(rig.EndButton.Interactable);

        band[0].UnSpawn();
        rig.Host.Step();
        Assert.False(rig.EndButton.Interactable);
    }

    [Fact]
    public void A_pause_freezes_time_loops_and_dragging_and_the_band_resumes_in_step()
    {
        var band = Band(3);
        rig.Host.RunSeconds(0.25);
        int[] Samples() => [.. band.Select(c => c.AudioSource!.TimeSamples)];
        Assert.All(Samples(), s => Assert.Equal(Samples()[0], s));

        rig.Controller.SetPause(true);
        Assert.True(rig.Controller.IsPaused);
        Assert.Equal(0f, rig.Host.World.Time.TimeScale);
        var held = Samples();
        // The host keeps running frames during the pause, so the loops must be held by the pause
        // and not by a lack of steps.
        rig.Host.RunSeconds(0.5);
        Assert.Equal(held, Samples());
        band[1].Draggable!.OnMouseDown();
        Assert.False(band[1].Draggable!.IsDragging);

        rig.Controller.SetPause(false);
        Assert.Equal(1f, rig.Host.World.Time.TimeScale);
        rig.Host.RunSeconds(0.25);
        var after = Samples();
        Assert.NotEqual(held[0], after[0]);
        Assert.All(after, s => Assert.Equal(after[0], s));

        // Enabling the controller again starts it running with the end button off.
        rig.Controller.SetPause(true);
        // Switched off while paused, the controller must not leave time standing still when it
        // comes back.
        rig.Controller.Enabled = false;
        rig.Controller.Enabled = true;
        Assert.Equal((false, 1f), (rig.EndButton.Interactable, rig.Host.World.Time.TimeScale));
    }
}
