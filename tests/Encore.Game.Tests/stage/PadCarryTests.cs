using System.Numerics;
using Encore.Engine.Input;
using Encore.Engine.UI;
using Game1;

namespace Encore.Game.Tests.Stage;

/// <summary>A musician carried by keys or the pad lands through the same drop as a finger's carry.</summary>
public class PadCarryTests
{
    private readonly StageRig rig = new();

    private PadCarry Carry => PadCarry.Of(rig.Manager);

    [Fact]
    public void Put_downs_by_key_place_swap_and_replace_as_a_drag_does_and_the_band_stays_in_step()
    {
        var a = Lift(0);
        Assert.Same(rig.Places[0], Carry.Aimed);
        Press(Key.Right);
        Press(Key.Enter);
        Assert.Same(rig.Places[1], a.CurrentPlace);
        Assert.True(a.IsPlaying);

        // The first free place from the left; left wraps round to the last place and right back again.
        var b = Lift(1);
        Press(Key.Left);
        Assert.Same(rig.Places[5], Carry.Aimed);
        Press(Key.Right);
        Press(Key.Enter);
        Assert.Same(rig.Places[0], b.CurrentPlace);
        AssertInStep(2);

        // A new musician put on a busy place replaces the one there.
        var c = Lift(2);
        Assert.Same(rig.Places[2], Carry.Aimed);
        Press(Key.Left);
        Press(Key.Left);
        Press(Key.Enter);
        rig.Host.RunSeconds(0.6);
        Assert.True(b == null, "the replaced musician is still there");
        Assert.Same(rig.Places[0], c.CurrentPlace);

        // A placed one is lifted over its own place; put on another's, the two swap.
        Assert.True(Carry.Lift(a, fromBar: false));
        Assert.Same(rig.Places[1], Carry.Aimed);
        Press(Key.Left);
        Press(Key.Enter);
        Assert.Same(rig.Places[0], a.CurrentPlace);
        Assert.Same(rig.Places[1], c.CurrentPlace);
        AssertInStep(2);
    }

    [Fact]
    public void Back_returns_a_musician_where_it_came_from_and_delete_sends_it_home_while_back_never_leaves_the_screen()
    {
        var a = Lift(0);
        Press(Key.Enter);
        Assert.True(Carry.Lift(a, fromBar: false));
        Press(Key.Right);
        rig.Host.TapKey(Key.Escape);
        rig.Host.Step();
        Assert.False(rig.Host.World.GetSystem<FocusSystem>().WasLeft(NavigationCommand.Back), "Back during a carry reached the screen");
        rig.Host.RunSeconds(1);
        Assert.Same(rig.Places[0], a.CurrentPlace);
        Assert.True(a.IsPlaying);

        var fresh = Lift(1);
        rig.Host.World.Input.Enqueue(InputEvent.PadDown(PadButton.B));
        rig.Host.World.Input.Enqueue(InputEvent.PadUp(PadButton.B));
        rig.Host.RunSeconds(1);
        Assert.True(fresh == null, "a musician fresh from the bar stayed after B");
        Assert.False(rig.Places[1].IsBusy);

        Assert.True(Carry.Lift(a, fromBar: false));
        Press(Key.Delete);
        rig.Host.RunSeconds(0.6);
        Assert.True(a == null, "Delete left the musician on the stage");
        Assert.False(rig.Places[0].IsBusy);
        Assert.Null(rig.Host.World.GetSystem<FocusSystem>().Capture);
    }

    /// <summary>What A on a bar button does: the musician made just below its button and lifted.</summary>
    private Character Lift(int index)
    {
        var button = StageRig.ButtonAt(index);
        var c = rig.Manager.SpawnCharacter(index, new Vector3(button - new Vector2(0, 101), 0))!.GetComponent<Character>()!;
        c.Draggable!.EndPosition = new Vector3(button, 0);
        c.prevEndPosition = button;
        Assert.True(Carry.Lift(c, fromBar: true));
        rig.Host.Step(10);
        return c;
    }

    private void Press(Key key)
    {
        rig.Host.TapKey(key);
        rig.Host.RunSeconds(1);
    }

    private void AssertInStep(int playing)
    {
        var loops = rig.Living.Where(c => c.IsPlaying).Select(c => c.AudioSource!.TimeSamples).ToArray();
        Assert.Equal(playing, loops.Length);
        Assert.All(loops, s => Assert.Equal(loops[0], s));
    }
}
