/*
 * Follows characters from spawning through placing, swapping, replacing and removal. The stage rig
 * supplies the places and moves characters with a simulated pointer; carrying without release lets
 * a test inspect the state while the finger is still down. A place's selection and occupancy, the
 * character's own playing state and the manager's count change at different moments, so each test
 * checks them step by step. Destroyed characters are recognised by comparing equal to null.
 */
using System.Numerics;
using Encore.Engine.UI;
using Game1;

namespace Encore.Game.Tests.Stage;

public class CharacterLifeCycleTests
{
    private readonly StageRig rig = new();

    /// <summary>
    /// Name labels are created under one parent, so its child count tells how many are showing.
    /// </summary>
    private int Labels => rig.Names.ChildCount;

    [Fact]
    public void A_new_character_dropped_on_a_free_place_shows_its_name_lights_the_place_and_fades_in_and_later_moves_without_a_name()
    {
        var c = rig.Spawn(0);
        var place = rig.Places[0];
        rig.CarryTo(StageRig.PlaceAt(0), release: false);
        // Hovering selects the place but does not occupy it yet; it becomes busy after the
        // release, when the character has arrived.
        Assert.True(c.zOrder!.IsInFront() && place.IsSelected && !place.IsBusy);
        Assert.False(c.notes!.Emitting);

        rig.Host.Release();
        rig.Host.RunUntil(() => place.IsBusy, 0.3);
        var label = Assert.Single(rig.Names.Children).Object;
        Assert.Same(rig.Level.characters[0].nameSprite, label.GetComponent<UIImage>()!.Sprite);
        Assert.Equal((0.525f, true), (place.light!.Color.A, place.GetComponent<Encore.Engine.Audio.AudioPlayer>()!.IsPlaying));
        Assert.Equal((c, false), (place.character, place.IsSelected));
        // Six frames in, the volume is still between silence and its target of 0.8, which shows a
        // fade and not a jump.
        rig.Host.Step(6);
        Assert.InRange(c.AudioSource!.Volume, 0.01f, 0.79f);
        rig.Host.RunSeconds(0.25);
        Assert.Equal(0.8f, c.AudioSource.Volume);
        Assert.True(c.IsPlaying && c.zOrder.IsInBack() && c.notes.Emitting);
        // The second emitter gives one burst at once and follows the playing state after its start delay.
        Assert.Equal((1, false), (c.notes2!.ParticleCount, c.notes2.Emitting));
        Assert.Equal(new Vector3(StageRig.PlaceAt(0), 0), c.Node.Position);
        rig.Host.RunSeconds(1.5);
        Assert.Equal(0, Labels);
        Assert.True(c.notes2.Emitting);

        // The name is shown for the first placing alone: this move occupies the new place and
        // clears the old one, but adds no label.
        rig.Move(c, StageRig.PlaceAt(2));
        Assert.Equal(0, Labels);
        Assert.Equal((false, (Character?)null, true, c), (place.IsBusy, place.character, rig.Places[2].IsBusy, rig.Places[2].character));
        Assert.Equal(new Vector3(StageRig.PlaceAt(2), 0), c.Node.Position);
    }

    [Fact]
    public void Dropping_a_placed_character_on_a_busy_place_swaps_the_two()
    {
        var a = rig.SpawnOn(0, 0);
        var b = rig.SpawnOn(1, 1);
        // Both characters own a place, so they trade: the one dropped on takes over the place the
        // dragged one came from.
        rig.Move(a, StageRig.PlaceAt(1));
        rig.Host.RunSeconds(0.3);

        Assert.Equal((a, b), (rig.Places[1].character, rig.Places[0].character));
        Assert.True(rig.Places[0].IsBusy && rig.Places[1].IsBusy);
        Assert.Equal(new Vector3(StageRig.PlaceAt(1), 0), a.Node.Position);
        Assert.Equal(new Vector3(StageRig.PlaceAt(0), 0), b.Node.Position);
        Assert.True(a.IsPlaying && b.IsPlaying);
        Assert.Equal((0.8f, 0.8f), (a.AudioSource!.Volume, b.AudioSource!.Volume));

        // Each keeps its new place when dragged off and let go on open stage.
        rig.Move(b, new Vector2(-750, 350));
        // The drop point belongs to no place, so b returns to the place it got in the swap and not
        // to its first one.
        Assert.Equal(new Vector3(StageRig.PlaceAt(0), 0), b.Node.Position);
    }

    [Fact]
    public void A_new_character_dropped_on_a_busy_place_replaces_the_one_there()
    {
        var a = rig.SpawnOn(0, 0);
        var b = rig.SpawnOn(1, 0);
        // The new character has no place to trade, so the old one is removed. It is marked at
        // once, and its object disappears within the next 0.2 seconds.
        Assert.True(a.IsBeingRemoved);
        rig.Host.RunSeconds(0.2);
        Assert.True(a == null);
        Assert.Equal((b, true, 1), (rig.Places[0].character, rig.Places[0].IsBusy, rig.Manager.CharactersCount()));
        Assert.False(rig.Manager.CharacterIsInUse(0));
        Assert.True(b.IsPlaying);
    }

    [Fact]
    public void A_character_thrown_into_a_destroy_area_fades_and_shrinks_frees_its_place_at_once_and_is_gone_after_half_a_second()
    {
        var a = rig.SpawnOn(0, 0);
        rig.Grab(a);
        rig.CarryTo(StageRig.ThrowPoint, release: false);
        rig.Host.Release();
        rig.Host.Step();
        var place = rig.Places[0];
        Assert.True(a.IsBeingRemoved && !place.IsBusy && place.character is null && !a.IsPlaying);
        // The place is free from the first frame, but the manager goes on counting the character
        // until its object is destroyed, so its index remains in use during the fade.
        Assert.Equal((1, true), (rig.Manager.CharactersCount(), rig.Manager.CharacterIsInUse(0)));

        // The fade and shrink are over before the object goes. It must last another 0.2 to 0.25
        // seconds, which puts its end at about half a second after the release.
        rig.Host.RunSeconds(0.27);
        Assert.Equal((0f, 0f), (a.AudioSource!.Volume, a.Node.LocalScale.X));
        Assert.True(a != null && rig.Manager.CharacterIsInUse(0));
        var gone = rig.Host.ElapsedSeconds;
        rig.Host.RunUntil(() => a == null, 1);
        Assert.InRange(rig.Host.ElapsedSeconds - gone, 0.2, 0.25);
        Assert.Equal((0, false), (rig.Manager.CharactersCount(), rig.Manager.CharacterIsInUse(0)));
    }

    [Fact]
    public void A_character_carried_through_a_destroy_area_and_let_go_on_open_stage_glides_back_into_it_and_is_removed()
    {
        var a = rig.Spawn(0);
        rig.CarryTo(StageRig.ThrowPoint, release: false);
        rig.CarryTo(new Vector2(0, 300), release: false);
        // At the moment of release the character is outside the area, so it is the glide back
        // afterwards that gets it removed.
        Assert.False(a.IsInsideDestroyArea);
        rig.Host.Release();
        rig.Host.RunSeconds(1);
        Assert.True(a == null);
    }

    [Fact]
    public void A_placed_character_dragged_off_and_let_go_on_open_stage_glides_back_and_its_place_stays_selected_while_it_is_away()
    {
        var a = rig.SpawnOn(0, 0);
        var place = rig.Places[0];
        rig.Grab(a);
        rig.CarryTo(new Vector2(-600, 350), release: false);
        // A character in the hand does not count as playing, but its place stays busy and reserved
        // for it. Its volume is left at 0.8, so no fade is needed when it returns.
        Assert.True(place.IsSelected && place.IsBusy && !a.IsPlaying);
        Assert.Equal(0.8f, a.AudioSource!.Volume);
        rig.Host.Step();
        // The selected place is moved under the front parent, which takes one more frame.
        Assert.Equal(rig.Front, place.Node.Parent);

        rig.Host.Release();
        rig.Host.RunSeconds(0.4);
        Assert.Equal(new Vector3(StageRig.PlaceAt(0), 0), a.Node.Position);
        Assert.Equal((a, false, true), (place.character, place.IsSelected, a.IsPlaying));
    }

    [Fact]
    public void A_placed_character_shrinks_to_three_quarters_while_another_is_held_over_its_place()
    {
        var a = rig.SpawnOn(0, 0);
        rig.Host.RunSeconds(0.5);
        Assert.Equal(1f, a.Node.LocalScale.X);
        rig.Spawn(1);
        rig.CarryTo(StageRig.PlaceAt(0), release: false);
        // The shrink applies while the other character hovers, before any drop, and is undone as
        // soon as it is carried away.
        Assert.Equal(0.75f, a.Node.LocalScale.X);
        rig.CarryTo(new Vector2(0, 350), release: false);
        Assert.Equal(1f, a.Node.LocalScale.X);
        Assert.False(rig.Places[0].IsSelected);
        // The second character has not been released, so the manager still reports a selected one
        // although the place is no longer selected.
        Assert.True(rig.Manager.AnyCharacterIsSelected());
    }
}
