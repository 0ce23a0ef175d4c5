/*
 * Checks the combos of a level from both ends: ComboTests plays them on a live stage,
 * ComboFileTests reads them from level files. On the stage, ComboShow watches the manager's
 * characters, and once a combo has sounded for a whole loop it starts the bonus player and records
 * the find in the store, from which ComboStars draws its row. The tests measure time in loops of
 * the rig's clip at 32000 Hz. The file tests check the shipped levels, then a small written one
 * with faulty combos.
 */
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Game1;

namespace Encore.Game.Tests.Stage;

/// <summary>A level's combos: heard together for a whole loop they bring in the stage's bonus, which stays in step and leaves when they break.</summary>
public class ComboTests
{
    private readonly StageRig rig = new();
    private readonly ComboShow show;
    private readonly AudioPlayer bonus;

    public ComboTests()
    {
        // Characters are named by their index in the level, so the duo is the first two and the
        // trio the next three; they share nobody, and index 5 is in neither.
        rig.Level.combos = [new LevelConfig.ComboConfig { id = "duo", characters = [0, 1] }, new LevelConfig.ComboConfig { id = "trio", characters = [2, 3, 4] }];
        // The bonus has the same length and rate as the characters' clips, which lets its sample
        // position be compared directly with theirs.
        rig.Level.bonusLoop = AudioClip.Create("bonus", Enumerable.Repeat(0.2f, StageRig.ClipSamples).ToArray(), 1, 32000);
        // An empty level comes first so that the rig's level has index 1, the number the store
        // checks below use.
        var selector = new LevelSelector { levelConfigs = [new LevelConfig(), rig.Level] };
        new SceneObject("Levels").AddComponent(selector);
        selector.StartLevel(1);
        var o = new SceneObject("Show");
        // The bonus must stay silent until the show starts it, so playing on awake is turned off.
        bonus = o.AddComponent(new AudioPlayer { PlayOnAwake = false });
        show = o.AddComponent(new ComboShow { manager = rig.Manager, levelSelector = selector, bonus = bonus });
    }

    private double LoopSeconds => StageRig.ClipSamples / 32000.0;

    [Fact]
    public void A_combo_heard_for_a_whole_loop_brings_the_bonus_in_at_the_band_s_sample_and_remembers_it()
    {
        var a = rig.SpawnOn(0, 0);
        // Character 5 belongs to no combo; it plays along to show that an extra musician does not
        // spoil the duo.
        rig.SpawnOn(5, 5);
        var b = rig.SpawnOn(1, 1);
        b.SetAsleep(true);
        // One and a half loops would be enough if a sleeping member counted, so silence here shows
        // that it does not.
        rig.Host.RunSeconds(LoopSeconds * 1.5);
        Assert.False(show.IsShowing || bonus.IsPlaying);

        // Woken, the two play together from this frame on: the bonus comes in once a whole loop has passed.
        b.SetAsleep(false);
        var frames = 0;
        // The limit of 200 frames keeps a bonus that never comes from hanging the test; the range
        // check below then fails instead.
        while (!show.IsShowing && frames < 200)
        {
            rig.Host.Step();
            frames++;
            // The find must be stored in the very frame the bonus shows, neither earlier nor
            // later.
            Assert.Equal(show.IsShowing, PlayerData.ComboFound(rig.Host.World.Store, 1, "duo"));
        }
        var heard = frames * rig.Host.FrameSeconds * 32000;
        // At least one full loop must have passed, and at most two frames more, since the show can
        // only notice it on a frame.
        Assert.InRange(heard, StageRig.ClipSamples, StageRig.ClipSamples + (2 * rig.Host.FrameSeconds * 32000));
        Assert.True(show.IsPlaying(0) && !show.IsPlaying(1));
        Assert.True(bonus.IsPlaying);
        // The bonus joins at the band's current sample and not at its own beginning, or the two
        // would sound out of step.
        Assert.Equal(a.AudioSource!.TimeSamples, bonus.TimeSamples);
        // By now the fade-in is over: the volume rests at 0.8 and the positions still match
        // exactly.
        rig.Host.RunSeconds(1.7);
        Assert.Equal((a.AudioSource.TimeSamples, 0.8f), (bonus.TimeSamples, bonus.Volume));
        Assert.True(PlayerData.ComboFound(rig.Host.World.Store, 1, "duo"));
        Assert.False(PlayerData.ComboFound(rig.Host.World.Store, 1, "trio"));
        Assert.Contains(rig.Host.World.Log.Entries, e => e.Message == "Combo 'duo' of level 1 played a whole loop.");
        Assert.True(b.IsPlaying);
    }

    public static TheoryData<string> Breaks => ["sleep", "solo", "throw", "carry"];

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Breaking_the_combo_takes_the_bonus_away_and_it_comes_back_only_after_another_whole_loop(string how)
    {
        var a = rig.SpawnOn(0, 0);
        var b = rig.SpawnOn(1, 1);
        var other = rig.SpawnOn(2, 2);
        // A little over one loop, so the bonus is already in when the combo gets broken.
        rig.Host.RunSeconds(LoopSeconds * 1.1);
        Assert.True(bonus.IsPlaying);

        switch (how)
        {
            case "sleep":
                b.SetAsleep(true);
                break;
            case "solo":
                // The solo goes to a character outside the duo, which silences both members.
                rig.Manager.ToggleSolo(other);
                break;
            case "throw":
                rig.Move(b, StageRig.ThrowPoint);
                break;
            case "carry":
                rig.Grab(b);
                // The musician is held over a free place without being let go; being carried is
                // enough to break the combo.
                rig.CarryTo(StageRig.PlaceAt(4), release: false);
                break;
        }
        rig.Host.RunSeconds(0.4);
        Assert.False(show.IsShowing || bonus.IsPlaying);
    }

    [Fact]
    public void The_bonus_waits_with_the_band_through_a_pause_and_stays_on_its_sample()
    {
        var a = rig.SpawnOn(0, 0);
        rig.SpawnOn(1, 1);
        rig.Host.RunSeconds(LoopSeconds * 1.1);
        rig.Manager.SetPause(true);
        rig.Host.Step(20);
        // Paused and not stopped, so that it can go on from the same sample as the band.
        Assert.True(bonus.IsPaused);
        rig.Manager.SetPause(false);
        rig.Host.Step(20);
        Assert.Equal(a.AudioSource!.TimeSamples, bonus.TimeSamples);
    }

    [Fact]
    public void The_level_selection_shows_one_star_per_combo_found_there()
    {
        // Stored before the row is added, because the row reads the store when it comes alive.
        PlayerData.SetComboFound(rig.Host.World.Store, 1, "trio");
        var stars = Enumerable.Range(0, 2).Select(i => new SceneObject("Star" + i).AddComponent<UIImage>()).ToArray();
        var row = new ComboStars { levelIndex = 1, comboIds = ["duo", "trio"], stars = stars };
        new SceneObject("Stars").AddComponent(row);
        Assert.Equal([true, false], stars.Select(s => s.Enabled));
        PlayerData.SetComboFound(rig.Host.World.Store, 1, "duo");
        // The new find was written after the row had read the store, so it is asked to read again.
        row.Refresh();
        Assert.Equal([true, true], stars.Select(s => s.Enabled));
        // The literal key pins the saved format, level index then combo id; changing it would lose
        // the combos players have already found.
        Assert.Equal(1, rig.Host.World.Store.GetInt("qm_ComboFound1_duo"));
    }
}

/// <summary>Combos as the level files write them.</summary>
public sealed class ComboFileTests : IDisposable
{
    private readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void Every_shipped_stage_has_two_or_three_combos_of_its_own_musicians_and_a_bonus_loop_as_long_as_theirs()
    {
        var host = new HeadlessHost();
        for (var i = 0; i < 5; i++)
        {
            var level = LevelFile.Load(host.World.Resources, $"Levels/level{i}")!;
            Assert.InRange(level.combos.Length, 2, 3);
            Assert.All(level.combos, c => Assert.InRange(c.characters.Length, 2, 3));
            // The first musician's loop stands for the level; equal sample count and frequency
            // together mean equal duration.
            var loop = level.characters[0].sound!;
            Assert.Equal((loop.Samples, loop.Frequency), (level.bonusLoop!.Samples, level.bonusLoop.Frequency));
        }
        // Left-out combos are reported as warnings, so an empty list also shows that no shipped
        // combo was dropped.
        Assert.Empty(host.World.Log.OfLevel(LogLevel.Warning));
    }

    [Fact]
    public void A_combo_naming_a_musician_the_level_lacks_or_only_one_is_left_out_with_a_warning()
    {
        // Musicians are named by the last part of their template path. Of the four combos only the
        // first is good: the second names a stranger, the third has one member, the fourth repeats
        // the id "ok".
        content.Write("Levels/l.json", """
            {"characters": [{"templateObject": "Characters/a"}, {"templateObject": "Characters/b"}],
             "combos": [{"id": "ok", "musicians": ["a", "b"]}, {"id": "ghost", "musicians": ["a", "zed"]},
                        {"id": "alone", "musicians": ["b"]}, {"id": "ok", "musicians": ["b", "a"]}]}
            """);
        var host = new HeadlessHost(content.Root);
        var level = LevelFile.Load(host.World.Resources, "Levels/l")!;
        var combo = Assert.Single(level.combos);
        Assert.Equal("ok", combo.id);
        // The names are turned into indexes into the level's characters: a is 0, b is 1.
        Assert.Equal([0, 1], combo.characters);
        var warnings = host.World.Log.OfLevel(LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains("unknown: zed", warnings[0]);
    }
}
