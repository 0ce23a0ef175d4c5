/*
 * Checks how the character manager looks after the characters it spawns: a level start clears
 * them, an index outside the level is refused, a second manager gives way to the first, and a
 * birth during a pause stays in step. xUnit makes a new instance of the class, and so a new
 * StageRig, for each test. Destroying an object takes effect at the next host step, so the tests
 * step before they look at what is left.
 */
using System.Numerics;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;
using Game1;

namespace Encore.Game.Tests.Stage;

public class CharacterManagerTests
{
    private readonly StageRig rig = new();

    [Fact]
    public void A_level_start_destroys_every_character_and_frees_their_places()
    {
        var a = rig.SpawnOn(0, 0);
        rig.Spawn(1);
        rig.Manager.Setup(rig.Level);
        // The count and the in-use flag are read before any frame runs, so Setup itself must clear
        // them.
        Assert.Equal((0, false), (rig.Manager.CharactersCount(), rig.Manager.CharacterIsInUse(0)));
        rig.Host.Step();
        Assert.Empty(rig.Living);
        // The variable still holds its reference, so this relies on the type's own ==, which
        // counts a destroyed object as null; Assert.Null would look at the bare reference and
        // fail.
        Assert.True(a == null);
        Assert.Equal((false, (Character?)null), (rig.Places[0].IsBusy, rig.Places[0].character));
        Assert.False(rig.Manager.AnyCharacterIsSelected());
    }

    /// <summary>
    /// The two values lie just outside the valid range 0 to 5.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void A_character_index_outside_the_level_spawns_nothing_and_says_so(int index)
    {
        Assert.Null(rig.Manager.SpawnCharacter(index, Vector3.Zero));
        Assert.Contains(rig.Host.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"No character {index}"));
        Assert.Equal(0, rig.Manager.CharactersCount());
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_stays_the_instance()
    {
        var second = new SceneObject("Another").AddComponent<CharacterManager>();
        rig.Host.Step();
        Assert.True(second == null);
        Assert.Same(rig.Manager, CharacterManager.Instance);
    }

    [Fact]
    public void A_character_born_during_a_pause_waits_with_the_band_and_resumes_in_step()
    {
        var a = rig.SpawnOn(0, 0);
        rig.Manager.SetPause(true);
        var b = rig.Manager.SpawnCharacter(1, new Vector3(0, 300, 0))!.GetComponent<Character>()!;
        rig.Host.Step(20);
        Assert.Equal(a.AudioSource!.TimeSamples, b.AudioSource!.TimeSamples);
        Assert.False(b.Draggable!.Enabled);
        rig.Manager.SetPause(false);
        rig.Host.Step(20);
        Assert.Equal(a.AudioSource.TimeSamples, b.AudioSource.TimeSamples);
        Assert.True(b.Draggable.Enabled);
    }
}
