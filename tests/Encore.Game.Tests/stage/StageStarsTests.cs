/*
 * Checks how the stars of a stage visit are worked out and stored. One test steps a band of three
 * frame by frame and reads Earned from a StageStars component. The other calls the static
 * LevelStars functions on the host's store directly. xUnit creates the class anew for each test,
 * so each starts with its own host.
 */
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;
using Game1;

namespace Encore.Game.Tests.Stage;

/// <summary>What a visit of a stage earns, and how the stars are kept per stage.</summary>
public class StageStarsTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void Every_musician_counts_once_it_has_played_at_some_moment_of_the_visit_and_a_new_visit_starts_afresh()
    {
        var band = new Band(size: 3);
        var o = new SceneObject("Visit");
        var selector = o.AddComponent(new LevelSelector { levelConfigs = [new LevelConfig { characters = new LevelConfig.CharacterConfig[3] }] }) as LevelSelector;
        // The level is started before the visit component is added, so the visit begins with a
        // level already chosen.
        selector!.StartLevel(0);
        var visit = (StageStars)o.AddComponent(new StageStars { levelSelector = selector });

        band.Play(2);
        host.Step();
        Assert.Equal(LevelStars.Finished, visit.Earned);
        // The third plays for one frame only, after the other two went quiet: all three have played.
        band.Play(3);
        host.Step();
        band.Play(0);
        host.Step();
        Assert.Equal(LevelStars.Finished | LevelStars.EveryMusician, visit.Earned);

        // Switching the object off and on begins a new visit, so the EveryMusician star seen above
        // is gone.
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(LevelStars.Finished, visit.Earned);
    }

    [Fact]
    public void A_stage_keeps_every_star_it_ever_earned_and_reads_nothing_else_from_its_key()
    {
        Assert.Equal(0, LevelStars.Stored(host.World.Store, 2));
        Assert.Equal(LevelStars.Finished | LevelStars.FullAudience, LevelStars.Add(host.World.Store, 2, LevelStars.Finished | LevelStars.FullAudience));
        // Finished and FullAudience are already stored, so EveryMusician completes the three bits
        // and gives 7. Adding Finished again leaves 7: stars are merged in, not overwritten.
        Assert.Equal(7, LevelStars.Add(host.World.Store, 2, LevelStars.Finished | LevelStars.EveryMusician));
        Assert.Equal(7, LevelStars.Add(host.World.Store, 2, LevelStars.Finished));
        Assert.Equal(3, LevelStars.Count(LevelStars.Stored(host.World.Store, 2)));
        Assert.Equal(0, LevelStars.Stored(host.World.Store, 1));

        // 0x7F has seven bits set, but only the lowest three are read back, giving 7.
        host.World.Store.SetInt(LevelStars.Prefix + "3", 0x7F);
        Assert.Equal(7, LevelStars.Stored(host.World.Store, 3));
    }
}
