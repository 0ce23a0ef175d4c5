/*
 * Plays the menu on a headless host as a user would, tapping fixed screen points and letting
 * simulated time pass between them. The usual path runs from MainScreen over TurneIntro to the
 * GameTurne scene, with Escape leading back. GameSetup.Start comes first in each test, and the
 * waits before a tap give the screen time to come in. Labels and pictures are found by node path
 * under MenuCanvas in the survivor scene, while music is judged by the pooled players of
 * AudioSystem or by the mixer's volume.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Input;
using Encore.Engine.Logging;
using Encore.Engine.Rendering;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Encore.Game.Localization;
using Encore.Game.Scenes;
using Encore.Game.UI;

namespace Encore.Game.Tests.Scenes;

public class MenuSceneTests
{
    // Reference pixels from the bottom-left of the 1920 × 1080 screen.
    private static readonly Vector2 turneButton = new(640, 500);
    /// <summary>
    /// Lies on the intro screen, so it is tapped only after turneButton has led there.
    /// </summary>
    private static readonly Vector2 playButton = new(1560, 320);
    private static readonly Vector2 parentsGate = new(1530, 66);
    private static readonly Vector2 spanishFlag = new(1160, 490);

    /// <summary>
    /// xUnit creates the class anew for each test case, so every case gets its own host and world.
    /// </summary>
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Any missing step on the way gives "(none)", so a failed comparison shows that the label was
    /// not found instead of throwing.
    /// </summary>
    private string LabelOf(string objectName) =>
        host.World.Scenes.SurvivorScene.Find("MenuCanvas")?.Node.Find($"MainScreen/{objectName}/Label")?.Object.GetComponent<UIText>()?.Text ?? "(none)";

    [Fact]
    public void Menu_builds_without_errors_and_shows_the_main_menu_with_its_services()
    {
        GameSetup.Start(host.World);
        host.RunSeconds(1.5);

        Assert.Empty(host.World.Log.OfLevel(LogLevel.Error));
        Assert.Equal("MainScreen", UIScreenManager.Instance?.CurrScreen);
        Assert.True(LocalizationSystem.IsInitialized);
        Assert.Equal("Tour", LabelOf("BtnTurne"));
        Assert.Equal("Adventure", LabelOf("BtnAventura"));
    }

    [Theory]
    [InlineData("es", "Gira", "Sprites/Intro/title_es")]
    [InlineData("pt_br", "Turnê", "Sprites/Intro/title_pt_br")]
    [InlineData("en", "Tour", "Sprites/Intro/title")]
    public void The_language_option_forces_the_language_of_the_menu_and_of_the_intro_s_banner(string code, string turne, string banner)
    {
        GameSetup.Start(host.World, new GameOptions { Language = code });
        host.RunSeconds(1);

        Assert.Equal(turne, LabelOf("BtnTurne"));
        host.Tap(turneButton);
        host.RunSeconds(2);
        // Assert.Same compares references, so the check relies on a second load of the same path
        // giving the same Sprite object.
        Assert.Same(host.World.Resources.Load<Sprite>(banner), IntroBanner());
    }

    private Sprite? IntroBanner() =>
        host.World.Scenes.SurvivorScene.Find("MenuCanvas")?.Node.Find("TurneIntro/Title")?.Object.GetComponent<UIImage>()?.Sprite;

    [Fact]
    public void A_flag_switches_the_language_and_the_choice_is_stored()
    {
        // Starting in English means the Spanish label below can come only from the flag.
        GameSetup.Start(host.World, new GameOptions { Language = "en" });
        host.RunSeconds(1.5);
        // The flags are in the grown-ups' corner, behind its hold-to-open gate.
        host.Press(parentsGate);
        // A tap would not open the gate: the press stays down for 2.2 s, and after the release
        // half a second passes before the flag is tapped.
        host.RunSeconds(2.2);
        host.Release();
        host.RunSeconds(0.5);
        host.Tap(spanishFlag);
        host.Step();

        Assert.Equal("Gira", LabelOf("BtnTurne"));
        Assert.Equal((int)SystemLanguage.Spanish, host.World.Store.GetInt(LocalizationSystem.LanguageKey, -1));
        // Leaves the grown-ups' corner, so that the next tap reaches the menu's own button.
        host.TapKey(Key.Escape);
        host.RunSeconds(1);
        host.Tap(turneButton);
        host.RunSeconds(2);
        Assert.Same(host.World.Resources.Load<Sprite>("Sprites/Intro/title_es"), IntroBanner());
    }

    [Fact]
    public void Tour_button_leads_through_the_intro_to_the_level_selection_of_the_stage_scene()
    {
        GameSetup.Start(host.World);
        host.RunSeconds(1.5);
        host.Tap(turneButton);
        Assert.True(host.RunUntil(() => UIScreenManager.Instance?.CurrScreen == "TurneIntro", 2));
        // CurrScreen already names the intro at this point; the further wait lets the screen
        // settle before its play button is tapped.
        host.RunSeconds(1.5);
        host.Tap(playButton);

        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveScene.Name == "GameTurne", 3), "the stage scene never became active");
        host.Step(2);
        Assert.Equal("SelectLevel", UIScreenManager.Instance?.CurrScreen);
        // The survivor scene outlasts a scene load, so the menu's canvas has to be removed from it
        // or it would remain during the stage.
        Assert.Null(host.World.Scenes.SurvivorScene.Find("MenuCanvas"));
        Assert.Empty(host.World.Log.OfLevel(LogLevel.Error));
    }

    [Fact]
    public void Each_way_through_the_intro_fades_its_own_music_out_on_the_stage_and_frees_its_player()
    {
        GameSetup.Start(host.World);
        // Going round three times shows up a player that an earlier round failed to give back.
        for (var round = 0; round < 3; round++)
        {
            host.RunSeconds(1.5);
            host.Tap(turneButton);
            host.RunSeconds(3);
            host.Tap(playButton);
            Assert.True(host.RunUntil(() => host.World.Scenes.ActiveScene.Name == "GameTurne", 3));
            host.RunSeconds(2);

            // Pool entries before FirstFreeAudioSource are the ones in use. Unlike IntroMusic,
            // this does not ask for IsPlaying, so a silent player that still holds the intro clip
            // fails the test too.
            var intro = AudioSystem.Instance.AudioSources.Take(AudioSystem.Instance.FirstFreeAudioSource).Where(p => p.Clip?.Name == "Audio/Music/intro");
            Assert.Empty(intro.Select(p => (p.Volume, p.IsPlaying)));
            host.TapKey(Key.Escape);
            Assert.True(host.RunUntil(() => host.World.Scenes.ActiveScene.Name == "Menu", 3));
        }
    }

    [Fact]
    public void Escape_on_the_intro_goes_back_to_the_main_menu()
    {
        GameSetup.Start(host.World);
        host.RunSeconds(1.5);
        host.Tap(turneButton);
        host.RunSeconds(1.5);
        host.TapKey(Key.Escape);
        host.RunSeconds(1);

        Assert.Equal("MainScreen", UIScreenManager.Instance?.CurrScreen);
        Assert.Equal("Menu", host.World.Scenes.ActiveScene.Name);
    }

    /// <summary>The pooled players that hold the intro's music and play it now.</summary>
    private static (float Volume, bool Playing)[] IntroMusic() =>
        [.. AudioSystem.Instance.AudioSources.Take(AudioSystem.Instance.FirstFreeAudioSource)
            .Where(p => p.Clip?.Name == "Audio/Music/intro" && p.IsPlaying).Select(p => (p.Volume, p.IsPlaying))];

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.5)]
    [InlineData(2.5)]
    public void Going_back_from_the_intro_however_fast_leaves_no_intro_music_and_the_next_intro_plays_one_copy(double after)
    {
        GameSetup.Start(host.World);
        host.RunSeconds(1.5);
        host.Tap(turneButton);
        Assert.True(host.RunUntil(() => UIScreenManager.Instance?.CurrScreen == "TurneIntro", 2));
        // The delays leave the intro almost at once, a little later and after its music has had
        // time to come up.
        host.RunSeconds(after);
        host.TapKey(Key.Escape);
        host.RunSeconds(3);
        Assert.Equal("MainScreen", UIScreenManager.Instance?.CurrScreen);
        Assert.Empty(IntroMusic());

        host.Tap(turneButton);
        Assert.True(host.RunUntil(() => UIScreenManager.Instance?.CurrScreen == "TurneIntro", 2));
        host.RunSeconds(2.5);
        // A copy left over from the first visit would make two here.
        Assert.Single(IntroMusic());
        host.Tap(playButton);
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveScene.Name == "GameTurne", 3));
        host.RunSeconds(2);
        Assert.Empty(IntroMusic());
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.4)]
    public void The_music_volume_rises_steadily_through_the_next_screens_fade_in(double backAfter)
    {
        GameSetup.Start(host.World);
        host.RunSeconds(1.5);
        host.Tap(turneButton);
        // With 0 the test stays on the intro and measures that screen's fade; with 1.4 it returns
        // and measures the menu's.
        if (backAfter > 0)
        {
            // Back to the menu while the intro's own fade-in is under way: the menu's fade is the only one.
            Assert.True(host.RunUntil(() => UIScreenManager.Instance?.CurrScreen == "TurneIntro", 2));
            host.RunSeconds(backAfter);
            host.TapKey(Key.Escape);
        }
        // The mixer is reached through the output group of the intro's own player; any player
        // routed to the same mixer would lead to the same volume.
        var mixer = host.World.Scenes.SurvivorScene.Find("MenuCanvas")!.Node.Find("TurneIntro/IntroMusic")!.Object.GetComponent<Encore.Engine.Audio.AudioPlayer>()!.OutputAudioMixerGroup!.Mixer;
        var heard = new List<float>();
        for (var t = 0.0; t < 3.5; t += host.FrameSeconds)
        {
            host.Step();
            // A failed read becomes NaN, which makes each comparison below false, so a missing
            // parameter cannot pass for 0 dB.
            heard.Add(mixer.GetFloat("MusicVolume", out var db) ? db : float.NaN);
        }

        // From the frame the intro's fade starts from silence, each frame is at least as loud as the one before.
        var start = heard.FindIndex(db => db < -20f);
        // For readings of 0, 0, -80, -40, 0 the start is 2, which keeps the drop from 0 to -80 out
        // of the comparison of neighbours.
        Assert.True(start >= 0, "the intro's fade never began");
        var fade = heard.Skip(start).ToArray();
        Assert.All(fade.Zip(fade.Skip(1)), p => Assert.True(p.Second >= p.First, $"{p.First:0.0} dB then {p.Second:0.0} dB"));
        // The fade must also be finished, back at 0 dB, within the 3.5 s recorded.
        Assert.Equal(0f, fade[^1], 3);
    }

    [Fact]
    public void Leaving_the_menu_fades_the_game_buttons_with_their_labels_and_slides_the_panels_fully_out()
    {
        GameSetup.Start(host.World);
        host.RunSeconds(1.5);
        var menu = host.World.Scenes.SurvivorScene.Find("MenuCanvas")!.Node.Find("MainScreen")!;
        UIGraphic[] Graphics() => [.. new[] { "BtnTurne", "BtnAventura" }.SelectMany(b => menu.Find(b)!.Object.GetComponentsInChildren<UIGraphic>())];
        // Assert.All passes on an empty list, so the count is checked first: four graphics over
        // the two buttons.
        Assert.Equal(4, Graphics().Length);
        Assert.All(Graphics(), g => Assert.Equal(1f, g.Color.A));

        host.Tap(turneButton);
        host.RunSeconds(0.4);
        // 0.4 s falls after the fade's end but before the menu is switched off, so both the alphas
        // and the panels' positions can still be read.
        Assert.True(menu.Object.ActiveInHierarchy, "the menu is still in its hide pause");
        Assert.All(Graphics(), g => Assert.Equal(0f, g.Color.A));
        // Corner 2 gives a panel's right edge and corner 0 its left. World x runs from -960 to 960
        // across the 1920 wide screen, so a panel is fully out once its inner edge has reached
        // that border.
        var corners = new Vector3[4];
        ((UIRect)menu.Find("LateralL")!).GetWorldCorners(corners);
        Assert.True(corners[2].X <= -960f, $"left panel reaches x {corners[2].X}");
        ((UIRect)menu.Find("LateralR")!).GetWorldCorners(corners);
        Assert.True(corners[0].X >= 960f, $"right panel starts at x {corners[0].X}");

        // Going back has to undo the fade, or the buttons would stay invisible on a working menu.
        host.TapKey(Key.Escape);
        host.RunSeconds(1.5);
        Assert.All(Graphics(), g => Assert.Equal(1f, g.Color.A));
    }
}
