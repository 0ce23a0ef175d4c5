/*
 * Checks that loops stay sample-aligned however characters come, move and go. The tests act
 * through a StageRig, which spawns characters, carries them to places and runs the host, and they
 * compare the TimeSamples of the audio sources. A character's loop can run at volume 0 while the
 * character does not count as playing, and much of the testing turns on that difference.
 * AssertInStep is the shared check, called once fades and glides have had time to end.
 */
using System.Numerics;
using Game1;

namespace Encore.Game.Tests.Stage;

/// <summary>Every new loop starts at the sample of the oldest playing character, so all loops of the band stay in step.</summary>
public class LoopSyncTests
{
    /// <summary>
    /// Entry n is the volume of place n. Place 5 has volume 0, so a character standing there runs
    /// its loop without counting as playing.
    /// </summary>
    private readonly StageRig rig = new(volumes: [0.8f, 0.8f, 0.6f, 1f, 0.8f, 0f]);

    [Fact]
    public void The_first_character_starts_at_sample_0_silently_and_fades_in_from_wherever_its_loop_has_got_to()
    {
        var a = rig.Spawn(0);
        Assert.Equal((0, 0f, false), (a.AudioSource!.TimeSamples, a.AudioSource.Volume, a.IsPlaying));
        rig.CarryTo(StageRig.PlaceAt(0), release: false);
        var carried = a.AudioSource.TimeSamples;
        // While carried, the loop already advances at volume 0. The fade must therefore start from
        // the current sample and not restart the loop.
        Assert.True(carried > 0 && a.AudioSource.IsPlaying && a.AudioSource.Volume == 0f);
        rig.Host.Release();
        // 0.6 s is long enough for the fade to reach 0.8, the volume of place 0.
        rig.Host.RunSeconds(0.6);
        Assert.True(a.AudioSource.TimeSamples != 0 && a.IsPlaying);
        Assert.Equal(0.8f, a.AudioSource.Volume, 4);
    }

    [Fact]
    public void After_spawns_drops_swaps_replacements_removals_and_a_pause_every_playing_loop_is_at_the_same_sample()
    {
        var a = rig.SpawnOn(0, 0);
        var b = rig.Spawn(1);
        // The newcomer is compared before it is placed, which shows that the sample is taken over
        // at birth and not on the drop.
        Assert.Equal(a.AudioSource!.TimeSamples, b.AudioSource!.TimeSamples);
        rig.CarryTo(StageRig.PlaceAt(1));
        AssertInStep(2);

        rig.Manager.SetPause(true);
        var held = a.AudioSource.TimeSamples;
        rig.Host.Step(30);
        Assert.Equal(held, a.AudioSource.TimeSamples);
        // A grab during the pause must not begin a drag; otherwise b could be moved while the
        // loops are held.
        rig.Grab(b);
        Assert.False(b.Draggable!.IsDragging);
        rig.Host.Release();
        rig.Manager.SetPause(false);
        rig.Host.Step(7);
        AssertInStep(2);

        // Place 1 is taken by b, so the two swap places and both go on playing.
        rig.Move(a, StageRig.PlaceAt(1));
        AssertInStep(2);
        // After the swap a stands on place 1, so c replaces it there. The variable still refers to
        // a, yet it compares equal to null once the character is destroyed, leaving b and c.
        var c = rig.SpawnOn(2, 1);
        rig.Host.RunSeconds(0.6);
        Assert.True(a == null);
        AssertInStep(2);
        rig.Move(b, StageRig.ThrowPoint);
        rig.Host.RunSeconds(0.6);
        AssertInStep(1);
        rig.SpawnOn(3, 3);
        rig.SpawnOn(4, 4);
        rig.Host.Step(97);
        // Throwing b away left only c, and the two spawned since make three.
        AssertInStep(3);
        Assert.True(c.IsPlaying);
    }

    /// <summary>
    /// The first case matches no branch of the switch and so leaves the stage empty; the others
    /// each leave one character whose loop runs unheard.
    /// </summary>
    [Theory]
    [InlineData("none on stage")]
    [InlineData("one carried")]
    [InlineData("one on a silent place")]
    [InlineData("one being removed")]
    [InlineData("one gliding")]
    [InlineData("one resting at its button")]
    public void A_character_born_while_none_plays_takes_the_sample_of_a_loop_that_runs_unheard_or_0(string others)
    {
        switch (others)
        {
            case "one resting at its button":
                var dropped = rig.Spawn(0);
                // This point is not on a place, so the released character returns to its button,
                // and one second is enough for it to arrive.
                rig.CarryTo(new Vector2(0, 300));
                rig.Host.RunSeconds(1);
                Assert.Equal(StageRig.ButtonAt(0), new Vector2(dropped.Node.Position.X, dropped.Node.Position.Y));
                break;
            case "one carried":
                rig.Spawn(0);
                rig.CarryTo(new Vector2(0, 300), release: false);
                break;
            case "one on a silent place":
                rig.SpawnOn(0, 5);
                break;
            case "one being removed":
                rig.Grab(rig.SpawnOn(0, 0));
                rig.CarryTo(StageRig.ThrowPoint, release: false);
                rig.Host.Release();
                // Only three frames pass, so the character is caught in the middle of its removal;
                // the gliding case below uses the same short wait.
                rig.Host.Step(3);
                Assert.True(rig.Living[0].IsBeingRemoved);
                break;
            case "one gliding":
                var placed = rig.SpawnOn(0, 0);
                rig.Grab(placed);
                rig.CarryTo(new Vector2(-750, 400), release: false);
                rig.Host.Release();
                rig.Host.Step(3);
                Assert.False(placed.Draggable!.CanDrag);
                break;
        }
        Assert.All(rig.Living, c => Assert.False(c.IsPlaying));
        // Read before the spawn so that the newcomer is not among the characters it is compared
        // with.
        var before = rig.Living;
        var born = rig.Spawn(1).AudioSource!.TimeSamples;
        var running = before.Select(c => c.AudioSource!.TimeSamples).DefaultIfEmpty(0).First();
        // Without this check, a loop stuck at 0 would match a newcomer starting at 0 and the next
        // line would prove nothing.
        Assert.True(others == "none on stage" || running > 0);
        Assert.Equal(running, born);

        // The newcomer is placed, then whoever else is still on stage: the whole band is in step.
        rig.Host.Release();
        rig.Host.RunSeconds(1);
        // The earlier character has index 0 and the newcomer 1, so Single finds it even if the
        // other has been removed by now.
        var newcomer = rig.Living.Single(c => c.Index == 1);
        rig.Move(newcomer, StageRig.PlaceAt(1));
        var rest = rig.Living.Where(c => c != newcomer).ToArray();
        for (var i = 0; i < rest.Length; i++)
        {
            // The remaining characters go to places from 2 upward, which keeps them off the
            // newcomer's place 1 and so avoids a swap.
            rig.Move(rest[i], StageRig.PlaceAt(2 + i));
        }
        rig.Host.RunSeconds(0.6);
        AssertInStep(rig.Living.Length);
    }

    [Fact]
    public void A_character_born_while_the_only_other_is_carried_plays_in_step_with_it_once_both_are_down()
    {
        rig.Grab(rig.SpawnOn(0, 0));
        rig.CarryTo(new Vector2(0, 300), release: false);
        var b = rig.Spawn(1);
        rig.Host.Release();
        rig.Host.RunSeconds(0.6);
        rig.Grab(b);
        rig.CarryTo(StageRig.PlaceAt(1));
        rig.Host.RunSeconds(0.6);

        AssertInStep(2);
    }

    [Fact]
    public void The_band_position_is_taken_from_the_oldest_playing_character_in_spawn_order()
    {
        var silent = rig.SpawnOn(0, 5);
        var first = rig.SpawnOn(1, 1);
        var second = rig.SpawnOn(2, 2);
        // The three samples differ so that the answer names its source. The silent character is
        // the oldest but does not play, so the expected 12345 comes from the older of the two that
        // do. No frame runs before the spawn, so the values have not moved on.
        first.AudioSource!.TimeSamples = 12345;
        second.AudioSource!.TimeSamples = 23456;
        silent.AudioSource!.TimeSamples = 30000;
        var o = rig.Manager.SpawnCharacter(3, Vector3.Zero)!;
        Assert.Equal(12345, o.GetComponent<Character>()!.AudioSource!.TimeSamples);
    }

    /// <summary>
    /// The count is checked first, through the characters and through the manager, because an empty
    /// list would pass the comparison of samples.
    /// </summary>
    private void AssertInStep(int playing)
    {
        var loops = rig.Living.Where(c => c.IsPlaying).Select(c => c.AudioSource!.TimeSamples).ToArray();
        Assert.Equal(playing, loops.Length);
        Assert.Equal(playing, rig.Manager.CharactersPlaying());
        Assert.All(loops, s => Assert.Equal(loops[0], s));
    }
}
