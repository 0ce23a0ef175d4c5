/*
 * Plays the built game through its main menu with simulated taps and holds, to check the corner
 * for grown-ups. Each test has its own temporary data directory, and Start boots the game on it,
 * so calling Start a second time acts as a restart with the same saved data. Open passes the hold
 * gate first, and the tests then tap fixed screen points and read the result from the scene nodes,
 * the store, the mixer or the log. Moving a control in the layout means updating its point here.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Encore.Game.Localization;
using Encore.Game.Scenes;
using Encore.Game.UI;

namespace Encore.Game.Tests.UI;

/// <summary>The grown-ups' corner on the built main menu: its gate, volumes, language and reset.</summary>
public sealed class ParentsCornerTests : IDisposable
{
    // Reference pixels from the bottom-left of the 1920 × 1080 screen.
    private static readonly Vector2 gate = new(1530, 66);
    /// <summary>
    /// The small flag sits on the menu itself and only shows the language. The Spanish flag below
    /// it in this list is inside the corner and sets it.
    /// </summary>
    private static readonly Vector2 smallFlag = new(390, 62);
    private static readonly Vector2 spanishFlag = new(1160, 490);
    private static readonly Vector2 reset = new(960, 275);
    private static readonly Vector2 yes = new(710, 380);
    private static readonly Vector2 no = new(1210, 380);

    /// <summary>
    /// Kept for the whole test, so that a second host finds what the first one saved. Dispose
    /// deletes it.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("encore-parents-").FullName;
    private HeadlessHost host;

    public ParentsCornerTests() => host = Start();

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// Boots the game in English and runs 1.5 s, after which the main menu is up and can be used.
    /// The caller has to store the returned host in the field, because the helpers work on that.
    /// </summary>
    private HeadlessHost Start()
    {
        var h = new HeadlessHost(dataDirectory: data);
        GameSetup.Start(h.World, new GameOptions { Language = "en" });
        h.RunSeconds(1.5);
        return h;
    }

    /// <summary>
    /// Looked up on each use because a restart replaces the host and its scenes. The lookup also
    /// has to find the corner while it is closed, since tests read ActiveSelf as false through it.
    /// </summary>
    private SceneObject Corner => host.World.Scenes.SurvivorScene.Find("MenuCanvas")!.Node.Find("MainScreen/ParentsCorner")!.Object;

    private void Hold(Vector2 at, double seconds)
    {
        host.Press(at);
        host.RunSeconds(seconds);
        host.Release();
        // Two more frames let the release be handled before a test looks at the result.
        host.Step(2);
    }

    private void Open()
    {
        // 2.2 s is a little over the two seconds the gate asks for. The half second afterwards
        // gives the corner time to settle before anything in it is tapped.
        Hold(gate, 2.2);
        Assert.True(Corner.ActiveSelf, "the corner did not open on a hold of 2.2 s");
        host.RunSeconds(0.5);
    }

    [Theory]
    [InlineData(0.05, false)]
    [InlineData(1.5, false)]
    [InlineData(2.2, true)]
    public void The_gate_opens_only_on_a_hold_of_two_seconds(double seconds, bool opens)
    {
        Hold(gate, seconds);

        Assert.Equal(opens, Corner.ActiveSelf);
        // A press let go too early says how to open it instead.
        var note = host.World.Scenes.SurvivorScene.Find("MenuCanvas")!.Node.Find("MainScreen/HoldNote")!.Object;
        Assert.Equal(!opens, note.ActiveSelf);
        // The corner opens on top of the main screen and is not a screen of its own, so the
        // manager's current screen stays the same in all three cases.
        Assert.Equal("MainScreen", UIScreenManager.Instance?.CurrScreen);
    }

    [Fact]
    public void The_small_flag_on_the_menu_opens_nothing_and_follows_the_language_chosen_in_the_corner()
    {
        host.Tap(smallFlag);
        host.Step(2);
        Assert.False(Corner.ActiveSelf);
        Assert.Equal(SystemLanguage.English, LocalizationSystem.Instance.CurrentLanguage);

        Open();
        host.Tap(spanishFlag);
        host.Step(2);

        Assert.Equal(SystemLanguage.Spanish, LocalizationSystem.Instance.CurrentLanguage);
        // The fallback of −1 keeps a missing key from passing as a stored language.
        Assert.Equal((int)SystemLanguage.Spanish, host.World.Store.GetInt(LocalizationSystem.LanguageKey, -1));
        var flag = host.World.Scenes.SurvivorScene.Find("MenuCanvas")!.Node.Find("MainScreen/CurrentLanguage")!.Object.GetComponent<UIImage>()!;
        // Loading the same path gives the same sprite object, so identity is enough to tell which
        // flag is shown.
        Assert.Same(host.World.Resources.Load<Engine.Rendering.Sprite>("Sprites/Shared/flag_es"), flag.Sprite);
        Assert.Equal("Música", Corner.Node.Find("Panel/MusicLabel")!.Object.GetComponent<UIText>()!.Text);
        Assert.Equal("Idioma", Corner.Node.Find("Panel/LanguageLabel")!.Object.GetComponent<UIText>()!.Text);
        Assert.Equal("Español", Corner.Node.Find("Panel/Flag_es/Label")!.Object.GetComponent<UIText>()!.Text);
        Assert.Equal("Encore", Corner.Node.Find("Panel/Name")!.Object.GetComponent<UIText>()!.Text);
        Assert.Matches(@"^\d+\.\d+\.\d+", Corner.Node.Find("Panel/Version")!.Object.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void The_volume_sliders_set_the_mixer_and_the_settings_survive_a_restart()
    {
        Open();
        // A quarter of the way along each track (810 … 1510).
        host.Tap(new Vector2(985, 755));
        // 1335 is 810 + 0.75 × 700, so the effects slider goes to three quarters, while 985 = 810
        // + 0.25 × 700 sets the music to one quarter. Two different values show that the sliders
        // are not mixed up.
        host.Tap(new Vector2(1335, 625));
        host.Step(2);

        var mixer = SoundSettings.Instance.Mixer;
        Assert.True(mixer.GetFloat(SoundSettings.MusicSettingParameter, out var music));
        Assert.True(mixer.GetFloat(SoundSettings.EffectsSettingParameter, out var effects));
        // The mixer holds decibels: a slider at 0.25 gives about −12.0 dB and one at 0.75 about
        // −2.5 dB.
        Assert.Equal(20f * MathF.Log10(0.25f), music, 0.5f);
        Assert.Equal(20f * MathF.Log10(0.75f), effects, 0.5f);
        // The groups the players feed hear it: music (and the band) under the music setting, the clicks under the effects.
        Assert.Equal(0.25f, SoundSettings.Instance.Band.EffectiveGain, 0.02f);
        Assert.Equal(0.75f, SoundSettings.Instance.Effects.EffectiveGain, 0.02f);

        // Boots again on the same data directory. The mixer is a new object, so the equal volume
        // below must come from the saved settings and not from memory.
        host = Start();
        Assert.NotSame(mixer, SoundSettings.Instance.Mixer);
        Assert.True(SoundSettings.Instance.Mixer.GetFloat(SoundSettings.MusicSettingParameter, out var musicAgain));
        Assert.Equal(music, musicAgain, 0.01f);
        Open();
        var slider = Corner.Node.Find("Panel/EffectsVolume")!.Object.GetComponent<UISlider>()!;
        Assert.Equal(0.75f, slider.Value, 0.02f);
    }

    [Fact]
    public void A_reset_asks_first_then_empties_the_progress_keys_and_nothing_else()
    {
        var store = host.World.Store;
        // Keys with two different prefixes, for completed levels and for stars, all of which the
        // reset has to remove.
        string[] progress = ["qm_CompletedLevel0", "qm_CompletedLevel3", "qm_Stars0", "run_CompletedLevel0"];
        foreach (var key in progress)
        {
            store.SetInt(key, 1);
        }
        SoundSettings.Instance.MusicVolume = 0.5f;
        store.SetString("SomethingElse", "kept");
        // Takes a snapshot of what must survive. The type of each value is not known from its key,
        // so it is read as int, float and string, with fallbacks that show when a read finds
        // nothing. The music volume and the unrelated string are set first, to be part of it.
        var kept = store.Keys.Where(k => !progress.Contains(k)).ToDictionary(k => k, k => (store.GetInt(k, -7), store.GetFloat(k, -7f), store.GetString(k, "-")));
        Open();

        host.Tap(reset);
        host.Step(2);
        var question = Corner.Node.Find("Panel/Confirm")!;
        Assert.True(question.Object.ActiveSelf);
        // Its dim has the panel's rounded outline and size, so it darkens the panel and nothing around it.
        var panel = Corner.Node.Find("Panel")!;
        Assert.Same(panel.Object.GetComponent<UIImage>()!.Sprite, question.Object.GetComponent<UIImage>()!.Sprite);
        Assert.Equal(((UIRect)panel).Rect.Size, ((UIRect)question).Rect.Size);
        // Answering no must leave all the progress keys in place. The second round below answers
        // yes.
        host.Tap(no);
        host.Step(2);
        Assert.All(progress, k => Assert.True(store.HasKey(k), k));

        host.Tap(reset);
        host.Step(2);
        host.Tap(yes);
        host.Step(2);

        Assert.All(progress, k => Assert.False(store.HasKey(k), k));
        // Comparing whole dictionaries catches a changed value as well as a key that was lost or
        // added.
        Assert.Equal(kept, store.Keys.ToDictionary(k => k, k => (store.GetInt(k, -7), store.GetFloat(k, -7f), store.GetString(k, "-"))));
        // The four counted values are exactly the keys set at the start of the test.
        Assert.True(host.World.Log.Contains("Progress reset: 4 stored values removed."));
        Assert.True(Corner.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_corner_and_the_menu_below_takes_no_tap_while_it_is_open()
    {
        Open();
        // The tour button lies under the open corner.
        host.Tap(new Vector2(640, 500));
        // A full second gives a screen change time to show, if the tap had reached the button
        // below.
        host.RunSeconds(1);
        Assert.Equal("MainScreen", UIScreenManager.Instance?.CurrScreen);

        host.TapKey(Engine.Input.Key.Escape);
        host.Step(2);
        Assert.False(Corner.ActiveSelf);
        Assert.Empty(host.World.Log.OfLevel(LogLevel.Error));
    }
}
