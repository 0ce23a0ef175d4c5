/*
 * Drives a LevelRig through starting a level, loading and releasing its loops, and reading clips
 * in the current language. Each test builds the rig through Rig with the character counts it
 * needs, acts on the selector or the audio controller, and then checks components, clip load
 * states and log lines. The rig is kept in a field so that Lines can read its log and Dispose can
 * release it. Lines may therefore only be called after Rig.
 */
using Encore.Engine.Audio;
using Encore.Engine.Logging;
using Encore.Game.Localization;
using Game1;

namespace Encore.Game.Tests.Stage;

public sealed class LevelStartTests : IDisposable
{
    private LevelRig? rig;

    public void Dispose()
    {
        // The override is static and would otherwise carry over into later tests. The rig may
        // still be null if a test fails before building one.
        DeviceLanguage.Override = null;
        rig?.Dispose();
    }

    private LevelRig Rig(params int[] charactersPerLevel) => rig = new LevelRig(charactersPerLevel);

    private string[] Lines(LogLevel level) => rig!.Host.World.Log.OfLevel(level).Select(e => e.Message).ToArray();

    /// <summary>
    /// Three levels make 0 to 2 the valid range, so 1 is kept, -5 is raised to 0 and 99 is lowered
    /// to 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(-5, 0)]
    [InlineData(99, 2)]
    public void A_level_starts_at_the_nearest_valid_index_and_shows_gameplay_alone(int asked, int started)
    {
        var r = Rig(2, 3, 4);
        r.Selector.StartLevel(asked);

        Assert.Equal(["Start Level " + started], Lines(LogLevel.Info).Where(l => l.StartsWith("Start Level")));
        Assert.Equal(started, r.Selector.CurrLevelIndex);
        var level = r.Selector.levelConfigs[started];
        Assert.Same(level, r.Setup.LevelConfig);
        Assert.Same(level.bg, r.Background.Sprite);
        // Level n was given n + 2 characters, so the menu's count shows that it was filled from
        // the level that really started, for example four entries for index 2.
        Assert.Equal(started + 2, r.Menu.Count);
        r.Host.Step();
        Assert.Equal((false, true), (!r.Select.IsHidden, !r.Gameplay.IsHidden));
        Assert.Equal("Gameplay", r.Screens.CurrScreen);
    }

    [Fact]
    public void Without_levels_nothing_starts()
    {
        // Calling Rig with no arguments passes an empty array, so there is no nearest valid index
        // to fall back on and the start screen has to stay visible.
        var r = Rig();
        r.Selector.StartLevel(0);
        r.Host.Step();
        Assert.Null(r.Selector.GetLevelConfig(0));
        Assert.Equal(-1, r.Selector.CurrLevelIndex);
        Assert.DoesNotContain(Lines(LogLevel.Info), l => l.StartsWith("Start Level"));
        Assert.False(r.Select.IsHidden);

        // Releasing before any level is harmless and still says so.
        r.Audio.LoadAudioData();
        r.Audio.UnloadAudioData();
        Assert.Equal(["Unloaded Audio Data."], Lines(LogLevel.Info).Where(l => l.EndsWith("Audio Data.")));
    }

    [Fact]
    public void The_current_levels_loops_are_loaded_while_played_and_released_afterwards()
    {
        var r = Rig(2, 3);
        // The states are read afresh on each call, so the same expression can be checked before
        // and after every step.
        AudioDataLoadState[] States(int level) => r.Selector.levelConfigs[level].characters.Select(c => c.sound!.LoadState).ToArray();
        foreach (var c in r.Selector.levelConfigs.SelectMany(l => l.characters))
        {
            // The clips were loaded while the rig was built, so they are released first to give
            // the checks below a known starting state.
            c.sound!.UnloadAudioData();
        }

        // Before any level nothing loads; releasing then falls back to level 0.
        r.Audio.LoadAudioData();
        Assert.DoesNotContain(Lines(LogLevel.Info), l => l == "Loaded Audio Data.");
        Assert.All(States(0).Concat(States(1)), s => Assert.Equal(AudioDataLoadState.Unloaded, s));

        // The level's loops are read in the background and taken up when they are played.
        r.Selector.StartLevel(1);
        r.Audio.LoadAudioData();
        // Both states are accepted because the background read may or may not have finished by
        // now.
        Assert.All(States(1), s => Assert.Contains(s, new[] { AudioDataLoadState.Loading, AudioDataLoadState.Loaded }));
        Assert.All(States(0), s => Assert.Equal(AudioDataLoadState.Unloaded, s));
        // Asking the clip itself to load completes a pending read, which is why the next line can
        // demand Loaded without waiting.
        Assert.All(r.Selector.levelConfigs[1].characters, c => Assert.True(c.sound!.LoadAudioData()));
        Assert.All(States(1), s => Assert.Equal(AudioDataLoadState.Loaded, s));

        // Level 1 has characters 0 to 2, so this releases the last one, while the next call with 3
        // is one past the end and must do nothing rather than throw.
        r.Audio.UnloadCharacterAudioData(2);
        r.Audio.UnloadCharacterAudioData(3);
        Assert.Equal([AudioDataLoadState.Loaded, AudioDataLoadState.Loaded, AudioDataLoadState.Unloaded], States(1));
        r.Audio.LoadCharacterAudioData(2);
        r.Audio.UnloadAudioData();
        Assert.All(States(1), s => Assert.Equal(AudioDataLoadState.Unloaded, s));
        // One line each proves that the early load without a level and the calls for single
        // characters wrote no such message.
        Assert.Equal(["Loaded Audio Data.", "Unloaded Audio Data."], Lines(LogLevel.Info).Where(l => l.EndsWith("Audio Data.")));
    }

    [Theory]
    [InlineData(SystemLanguage.English, SystemLanguage.Portuguese, "en", "pt_br")]
    [InlineData(SystemLanguage.Portuguese, SystemLanguage.Spanish, "pt_br", "es")]
    public void A_localized_clip_is_read_in_the_current_language(SystemLanguage first, SystemLanguage then, string firstCode, string thenCode)
    {
        var r = Rig(1);
        r.Content.Write("Localization/Game.csv", "Key;English;Spanish;Portuguese\nHELLO;Hello;Hola;Olá\n");
        // Each language gets a different clip length, so the sample count alone reveals which file
        // was read.
        var lengths = new Dictionary<string, int> { ["en"] = 100, ["es"] = 200, ["pt_br"] = 300 };
        foreach (var (code, frames) in lengths)
        {
            r.WriteWav("LocalizedAudio/Ending_" + code, frames);
        }
        // The language is set before the localization system is added, so that the system comes up
        // in it; the table file is already written at this point.
        DeviceLanguage.Override = first;
        new Encore.Engine.Scenes.SceneObject("loc").AddComponent(new LocalizationSystem { FileToLoad = "Game" });

        var clip = AudioDataController.LoadLocalizedAudioData(r.Host.World.Resources, "Ending");
        Assert.Equal((lengths[firstCode], AudioDataLoadState.Loaded), (clip!.Samples, clip.LoadState));
        AudioDataController.UnloadLocalizedAudioData(clip);
        Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);

        LocalizationSystem.ChangeLanguage(then);
        Assert.Equal(lengths[thenCode], AudioDataController.LoadLocalizedAudioData(r.Host.World.Resources, "Ending")!.Samples);

        // A clip missing for the language answers none, with the store's error line.
        Assert.Null(AudioDataController.LoadLocalizedAudioData(r.Host.World.Resources, "Missing"));
        // The resource name is the clip name, an underscore and the language code, so the error
        // line also shows which language was tried.
        Assert.Contains($"Resource 'LocalizedAudio/Missing_{thenCode}' not found.", Lines(LogLevel.Error));
    }
}
