/*
 * Runs the main menu and the tour intro through their timed animations, music and scene load on a
 * headless host. The constructor registers two scenes and loads the first. Build then assembles
 * both screens by hand under one UIScreenManager, and the tests click buttons or call ShowScreen
 * and let time pass. The waits are chosen to fall just before and just after each expected moment,
 * so changing a duration in the screens means changing the waits here.
 */
using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.UI;

namespace Encore.Game.Tests.UI;

public class MenuScreensTests
{
    /// <summary>
    /// Frames of 0.05 s set how finely time can be checked, so the waits below keep at least that
    /// distance from the moments they test.
    /// </summary>
    private readonly HeadlessHost host = new(frameSeconds: 0.05);
    private readonly AudioMixer mixer = new();
    private readonly AudioMixerGroup music;
    /// <summary>
    /// Counts how often the builder of the GameTurne scene has run. The tests read it to tell
    /// whether the switch has happened, since loading may start well before that.
    /// </summary>
    private int gameSceneBuilt;

    public MenuScreensTests()
    {
        music = mixer.AddGroup("Music");
        // Exposing the volume under a name lets the first test read the music fade in decibels
        // through GetFloat.
        mixer.ExposeVolume("MusicVolume", music);
        host.World.Scenes.Add("Menu", _ => { });
        host.World.Scenes.Add("GameTurne", _ => gameSceneBuilt++);
        host.World.Scenes.LoadNow("Menu");
    }

    /// <summary>
    /// Leaving out the size keeps the one a new UIRect comes with. Passing a zero vector does the
    /// same, because it equals the default.
    /// </summary>
    private static UIRect Rect(string name, SceneObject parent, Vector2 size = default)
    {
        var o = UIRect.CreateObject(name, parent.Node);
        var r = (UIRect)o.Node;
        if (size != default)
        {
            r.SizeDelta = size;
        }
        return r;
    }

    private static UIButton Button(string name, SceneObject parent)
    {
        var o = Rect(name, parent).Object;
        o.AddComponent<UIImage>();
        return o.AddComponent<UIButton>();
    }

    private AudioPlayer Player(SceneObject parent, string name)
    {
        var p = Rect(name, parent).Object.AddComponent<AudioPlayer>();
        p.Clip = AudioClip.Create(name, new float[3200], 1, 32000);
        p.OutputAudioMixerGroup = music;
        // The clip lasts only 3200 / 32000 = 0.1 s, so it has to loop to be still playing when the
        // tests look at it much later.
        p.Loop = true;
        return p;
    }

    /// <summary>
    /// Builds the canvas, the manager and both screens. Each screen gets its references before it
    /// is added to its object, and the manager gets its list before the first frame is stepped, so
    /// start-up code finds everything in place. The menu comes first in the list and is the screen
    /// on show when Build returns.
    /// </summary>
    private (MainMenuScreen Menu, TurneIntroScreen Intro, UIScreenManager Manager) Build(bool showPlayButton)
    {
        var canvas = UIRect.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var manager = canvas.AddComponent<UIScreenManager>();

        var menuObj = Rect("MainScreen", canvas).Object;
        var menu = new MainMenuScreen
        {
            lateralL = Rect("L", menuObj),
            lateralR = Rect("R", menuObj),
            btnGameTurne = Button("Turne", menuObj),
            btnGameAventura = Button("Aventura", menuObj),
            bgAudioSource = Player(menuObj, "menuMusic"),
        };
        menuObj.AddComponent(menu);
        menu.btnGameTurne!.AddClickAction(menu.OnClickPlayTurne);
        menu.btnGameAventura!.AddClickAction(menu.OnClickPlayAventura);

        var introObj = Rect("TurneIntro", canvas).Object;
        var start = Rect("start", introObj);
        // The start marker lies away from the centre.
        start.AnchoredPosition = new Vector2(-600, -300);
        var chars = Rect("chars", introObj);
        chars.AnchoredPosition = new Vector2(0, -200);
        var intro = new TurneIntroScreen
        {
            imgMenuBg = Rect("menuBg", introObj).Object.AddComponent<UIImage>(),
            rectBg = Rect("bg", introObj, new Vector2(400, 400)),
            rectBgStart = start,
            rectChars = chars,
            rectFlags = Rect("flags", introObj),
            btnPlay = Button("play", introObj),
            imgFade = Rect("fade", introObj).Object.AddComponent<UIImage>(),
            audioSource = Player(introObj, "introMusic"),
            showPlayButton = showPlayButton,
        };
        introObj.AddComponent(intro);
        manager.screens = [menu, intro];
        host.Step();
        return (menu, intro, manager);
    }

    [Fact]
    public void The_menu_pops_its_buttons_in_fades_the_music_in_and_only_the_first_game_button_press_counts()
    {
        var (menu, intro, manager) = Build(showPlayButton: true);
        Assert.False(menu.IsHidden);
        // The button begins at scale 0 and has popped in to full size 0.9 s later. By then the
        // side piece is at x = 0 and the music is within 0.5 dB of full volume.
        Assert.Equal(0f, menu.btnGameAventura!.Node.LocalScale.X);
        host.RunSeconds(0.9);
        Assert.Equal(1f, menu.btnGameAventura.Node.LocalScale.X, 3);
        Assert.Equal(0f, menu.lateralL!.AnchoredPosition.X, 3);
        Assert.True(menu.bgAudioSource!.IsPlaying);
        Assert.True(mixer.GetFloat("MusicVolume", out var db) && db > -0.5f);

        menu.btnGameTurne!.Click();
        // This second click comes in the same frame as the first and must be ignored: the screen
        // that follows is still TurneIntro.
        menu.btnGameAventura.Click();
        Assert.False(menu.bgAudioSource.IsPlaying);
        host.RunSeconds(0.3);
        Assert.Equal(-300f, menu.lateralL.AnchoredPosition.X, 3);
        Assert.Equal("TurneIntro", manager.CurrScreen);
        Assert.False(intro.IsHidden);
        // The menu stays for its 0.75 s pause, then goes.
        Assert.False(menu.IsHidden);
        // Together with the 0.3 s above this makes 1.1 s since the click, well past the pause of
        // 0.75 s.
        host.RunSeconds(0.8);
        Assert.True(menu.IsHidden);
    }

    [Fact]
    public void Without_a_play_button_the_load_starts_at_1_1_s_and_the_switch_is_allowed_at_1_95_s()
    {
        var (_, intro, manager) = Build(showPlayButton: false);
        manager.ShowScreen("TurneIntro", true);
        Assert.False(intro.btnPlay!.Object.ActiveSelf);
        // The waits add up to 1.05 s (before the load), 1.15 s (loading), 1.9 s (switch still held
        // back) and 2.0 s (switched). They enclose the two limits of 1.1 s and 1.95 s.
        host.RunSeconds(1.05);
        Assert.Null(intro.loadScene);
        host.RunSeconds(0.1);
        Assert.NotNull(intro.loadScene);
        // The load is held back by this flag, so the scene cannot replace the intro before the
        // intro allows it.
        Assert.False(intro.loadScene.AllowActivation);
        host.RunSeconds(0.75);
        Assert.Equal(0, gameSceneBuilt);
        host.RunSeconds(0.1);
        Assert.Equal(1, gameSceneBuilt);
    }

    [Fact]
    public void With_a_play_button_a_second_press_does_nothing_and_the_switch_waits_for_the_full_fade()
    {
        var (_, intro, manager) = Build(showPlayButton: true);
        manager.ShowScreen("TurneIntro", true);
        // 1.2 s is later than the 1.1 s at which the load starts without a play button, so the
        // null shows that here it waits for the press.
        host.RunSeconds(1.2);
        Assert.Null(intro.loadScene);
        intro.btnPlay!.Click();
        var load = intro.loadScene;
        intro.btnPlay.Click();
        Assert.Same(load, intro.loadScene);
        // At 0.3 s the fade is still partly transparent and the scene is not built. At 0.45 s the
        // fade is complete and the builder has run once.
        host.RunSeconds(0.3);
        Assert.Equal(0, gameSceneBuilt);
        Assert.True(intro.imgFade!.Color.A < 1f);
        host.RunSeconds(0.15);
        Assert.Equal(1, gameSceneBuilt);
    }

    [Fact]
    public void Showing_the_intro_again_does_not_start_its_music_again()
    {
        var (_, intro, manager) = Build(showPlayButton: true);
        manager.ShowScreen("TurneIntro", true);
        host.RunSeconds(1.1);
        var pool = Encore.Game.Audio.AudioSystem.Instance;
        Assert.True(pool.IsPlayingClip(intro.audioSource!.Clip));
        // The clip loops, so it is stopped by hand. If it were heard after the second showing,
        // only a new start could be the cause.
        pool.StopClip(intro.audioSource.Clip);
        manager.ShowScreen("MainScreen", true);
        host.RunSeconds(1);
        manager.ShowScreen("TurneIntro", true);
        // Longer than the 1.1 s after which the music was playing the first time, so a second
        // start would have been noticed.
        host.RunSeconds(1.5);
        Assert.False(pool.IsPlayingClip(intro.audioSource.Clip));
    }

    [Theory]
    [InlineData(1920, 1080, 1.0f)]
    [InlineData(1080, 1080, 1.7778f)]
    [InlineData(3840, 1080, 2.0f)]
    public void A_rectangle_grows_until_it_covers_the_screen(float width, float height, float scale)
    {
        var (_, intro, _) = Build(showPlayButton: true);
        var rect = intro.rectBg!;
        rect.SizeDelta = new Vector2(width, height);
        intro.TweenToFitScreen(rect, 0.5f, new Vector2(10, 10));
        // The call itself sets scale 0 and the given position, before a frame passes. The tween
        // then ends at the centre within 0.6 s. A rectangle 1080 wide ends at 1920 / 1080 = 1.7778
        // to fill the width.
        Assert.Equal(0f, rect.LocalScale.X);
        Assert.Equal(new Vector2(10, 10), rect.AnchoredPosition);
        host.RunSeconds(0.6);
        Assert.Equal(scale, rect.LocalScale.X, 3);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }
}
