/*
 * Checks how LocalizationSystem picks a language, loads its tables, switches between languages and
 * stores the choice, mostly by the exact log lines it writes. The system is reached through static
 * members, so the constructor sets the device language before it makes a host, and Dispose resets
 * what would carry over into the next test. MakeSystem adds a system to the current host's world,
 * and loading is finished when it returns.
 */
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;
using Encore.Game.Localization;

namespace Encore.Game.Tests.Localization;

public sealed class LocalizationSystemTests : IDisposable
{
    private readonly TempContent content = new();
    /// <summary>
    /// Not readonly, because a test plays a restart by putting a second host in its place.
    /// </summary>
    private HeadlessHost host;

    public LocalizationSystemTests()
    {
        content.Write("Localization/Game.csv", "Key;English;Spanish;Portuguese\nHELLO;Hello;Hola;Olá\nBYE;Bye;Adiós;Tchau\n");
        content.Write("Localization/Extra.csv", "Key;English;Spanish;Portuguese\nMORE;More;Más;Mais\n");
        // No table here has a French column, so tests that leave this alone run in the English
        // fallback.
        DeviceLanguage.Override = SystemLanguage.French;
        host = NewHost();
    }

    public void Dispose()
    {
        DeviceLanguage.Override = null;
        LocalizationSystem.OnRefresh.Clear();
        content.Dispose();
    }

    /// <summary>
    /// Passes the same data folder each time, so a later host finds what an earlier one stored.
    /// </summary>
    private HeadlessHost NewHost() => new(content.Root, content.DataDir);

    /// <summary>
    /// The file name is set before the component is added, because adding it already loads the
    /// table; the tests read the results without stepping a frame.
    /// </summary>
    private LocalizationSystem MakeSystem(string? file = "Game")
    {
        var o = new SceneObject("loc");
        var s = new LocalizationSystem { FileToLoad = file };
        o.AddComponent(s);
        return s;
    }

    private string[] Info() => host.World.Log.OfLevel(LogLevel.Info).Select(e => e.Message).ToArray();

    /// <summary>
    /// What is stored is the language settled on, not the device's: French and Unknown both end as
    /// English and store 10.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.French, "English", "en", 10)]
    [InlineData(SystemLanguage.Unknown, "English", "en", 10)]
    [InlineData(SystemLanguage.Portuguese, "Portuguese", "pt_br", 28)]
    [InlineData(SystemLanguage.Spanish, "Spanish", "es", 34)]
    public void The_first_start_follows_the_device_and_stores_the_normalised_code(SystemLanguage device, string name, string code, int stored)
    {
        DeviceLanguage.Override = device;
        var s = MakeSystem();
        Assert.Equal(name, s.LanguageName);
        Assert.Equal(code, s.LanguageCode);
        Assert.Equal(stored, host.World.Store.GetInt(LocalizationSystem.LanguageKey));
    }

    [Fact]
    public void A_stored_choice_wins_over_the_device_on_the_next_start()
    {
        DeviceLanguage.Override = SystemLanguage.Portuguese;
        MakeSystem();
        host.Step();
        host = NewHost();
        // Spanish is neither the stored choice nor the fallback, so Portuguese below can only have
        // come from the store.
        DeviceLanguage.Override = SystemLanguage.Spanish;
        var again = MakeSystem();
        Assert.Equal("Portuguese", again.LanguageName);
        Assert.Equal("Olá", again.GetValue("HELLO"));
    }

    [Fact]
    public void Loading_logs_success_and_the_summary_and_a_second_load_of_the_same_file_does_nothing()
    {
        var s = MakeSystem();
        Assert.Equal(
            ["Successfully loaded Localization File 'Game'.", "Changing Localization Language to 'English'...", "    File 0:    2 keys.", "Found 2 keys over 1 files."],
            Info());
        LocalizationSystem.Load("Game");
        Assert.Equal(4, Info().Length);
        Assert.Equal("Hello", s.GetValue("HELLO"));
        Assert.Equal("", s.GetValue("NOPE"));
    }

    [Fact]
    public void Changing_to_the_current_language_rereads_nothing_but_still_refreshes()
    {
        MakeSystem();
        var refreshed = 0;
        LocalizationSystem.OnRefresh.Add(() => refreshed++);
        host.World.Log.Clear();
        LocalizationSystem.ChangeLanguage(SystemLanguage.English);
        // The count covers keys read by this change, not keys held: the table is already in
        // English, so it adds 0 and gets no line of its own.
        Assert.Equal(["Changing Localization Language to 'English'...", "Found 0 keys over 1 files."], Info());
        Assert.Equal(1, refreshed);
    }

    [Fact]
    public void A_second_table_loaded_in_spanish_is_the_only_one_switched()
    {
        var s = MakeSystem();
        LocalizationSystem.ChangeLanguage(SystemLanguage.Spanish);
        host.World.Log.Clear();
        LocalizationSystem.Load("Extra");
        // Game is already in Spanish and is passed over, so one key is read while the file count
        // still includes both tables.
        Assert.Equal(
            ["Successfully loaded Localization File 'Extra'.", "Changing Localization Language to 'Spanish'...", "    File 1:    1 keys.", "Found 1 keys over 2 files."],
            Info());
        Assert.Equal("Más", s.GetValue("MORE"));
        Assert.Equal(34, host.World.Store.GetInt(LocalizationSystem.LanguageKey));

        LocalizationSystem.UnloadAll();
        Assert.False(LocalizationSystem.IsInitialized);
    }

    [Fact]
    public void A_missing_table_is_kept_and_each_change_logs_the_not_loaded_error()
    {
        // The table that could not be found still takes up index 0 with no keys, which is why the
        // system counts as initialized.
        var s = MakeSystem("Missing");
        Assert.DoesNotContain("Successfully loaded Localization File 'Missing'.", Info());
        Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Unable to change language. Localization file is not loaded.");
        Assert.Contains("    File 0:    0 keys.", Info());
        Assert.True(LocalizationSystem.IsInitialized);
        Assert.Equal("", s.GetValue("HELLO"));
    }

    [Fact]
    public void A_language_without_a_column_logs_the_no_value_error()
    {
        // The file loads without trouble; only the lookup of the Spanish column comes up empty,
        // which gives a different error from that of a missing table.
        content.Write("Localization/EnglishOnly.csv", "Key;English\nHELLO;Hello\n");
        DeviceLanguage.Override = SystemLanguage.Spanish;
        var s = MakeSystem("EnglishOnly");
        Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Changed language to 'Spanish' but no value was found.");
        Assert.Equal("", s.GetValue("HELLO"));
    }

    [Fact]
    public void Without_a_system_changing_language_stores_nothing_and_a_second_system_destroys_itself()
    {
        // Has to come before the first MakeSystem, as it checks the call while no system exists.
        LocalizationSystem.ChangeLanguage(SystemLanguage.Spanish);
        Assert.False(host.World.Store.HasKey(LocalizationSystem.LanguageKey));

        var first = MakeSystem();
        var second = MakeSystem();
        host.Step();
        // The variable still refers to an object; the comparison is true because a destroyed
        // component counts as equal to null, so Assert.Null would not do here.
        Assert.True(second == null);
        Assert.Same(first, LocalizationSystem.Instance);
    }

    [Fact]
    public void Instance_on_first_use_makes_an_empty_system_that_survives_scene_loads()
    {
        var s = LocalizationSystem.Instance;
        Assert.Equal("LocalizationSystem", s.Object.Name);
        // A system made by the getter has no file to load, so it exists without being initialized.
        Assert.False(LocalizationSystem.IsInitialized);
        Assert.Equal(host.World.Scenes.SurvivorScene, s.Object.Scene);
    }
}
