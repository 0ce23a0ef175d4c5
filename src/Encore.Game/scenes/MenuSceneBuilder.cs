/*
 * Puts together the menu scene's object tree in code and wires its buttons. Build adds the
 * services first, because the music group is then read from SoundSettings.Instance, and next makes
 * the click player and the fade that both screens share. BuildMainMenu and BuildIntro each fill
 * one screen object and return its controller, and only then are the clicks and the back key
 * connected. The runner is reached through GoToRunner, which drives the shared fade itself; the
 * tour goes by way of the intro screen, which is given the same fade and the stage scene's name.
 */
using System.Numerics;
using Encore.Engine;
using Encore.Engine.Audio;
using Encore.Engine.Logging;
using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Encore.Game.Localization;
using Encore.Game.UI;
using Game1;

namespace Encore.Game.Scenes;

/// <summary>
/// Builds the objects of the "Menu" scene: the long-lived services (localization, audio pool), and
/// one canvas whose screen manager lists the main menu ("MainScreen") and the tour intro
/// ("TurneIntro"), with a full-screen fade on top that covers every scene switch.
/// </summary>
public static class MenuSceneBuilder
{
    /// <summary>Called by the scene manager when the scene loads, with the new scene active.</summary>
    public static void Build(Scene scene, GameOptions options)
    {
        AddServices(options);
        var music = SoundSettings.Instance.Music;

        var canvas = UIRect.CreateObject("MenuCanvas");
        // Hangs from the canvas and not from a screen, so hiding either screen leaves the click
        // sound's object active.
        var click = SceneUI.Player("ClickSound", canvas.Node, "Audio/Sfx/click");
        var menuObj = SceneUI.Stretch("MainScreen", canvas.Node).Object;
        var introObj = SceneUI.Stretch("TurneIntro", canvas.Node).Object;
        // Made after the two screens, so it is a later sibling and lies over them. It covers the
        // whole canvas even while clear, hence the raycast target is turned off to let presses
        // reach the buttons.
        var fade = SceneUI.FullImage("Fade", canvas.Node, null, Palette.Night.WithAlpha(0f));
        fade.RaycastTarget = false;
        var loading = SceneUI.Label("Loading", canvas.Node, "loading", MainMenuLayout.LoadingAt, MainMenuLayout.LoadingSize, MainMenuLayout.LoadingFont, Color.White);
        loading.Object.AddComponent(new LoadingIndicator { fade = fade });

        var (menu, corner, turne, aventura) = BuildMainMenu(menuObj, music, click);
        var intro = BuildIntro(scene.World, introObj, music, click, fade);
        // Added ahead of the menu's own handler: with handlers run in the order added, the
        // buttonsLocked test in GoToRunner sees the state from before this press.
        aventura.AddClickAction(() => GoToRunner(menu, fade));
        turne.AddClickAction(menu.OnClickPlayTurne);
        aventura.AddClickAction(menu.OnClickPlayAventura);

        canvas.AddComponent<Canvas>();
        // "MainScreen" repeats the name given to the object above, and BackFromIntro asks for the
        // same string; a rename has to change all of them together.
        canvas.AddComponent(new UIScreenManager { screens = [menu, intro], startScreen = "MainScreen" });
        canvas.AddComponent(new BackKeyHandler { onBack = () => BackFromMenu(corner, intro) });
        Log.Info($"Scene {scene.Name} ready.");
    }

    private static void AddServices(GameOptions options)
    {
        // Null both when no language was asked for and when the code is unknown; the test below
        // tells the two apart, so that only an unknown code logs a warning.
        var forced = options.Language is { } code ? DeviceLanguage.FromGameCode(code) : null;
        if (options.Language is not null && forced is null)
        {
            Log.Warning($"Language '{options.Language}' is not one of en, es, pt_br; the stored choice is kept.");
        }
        // English merely fills the field when nothing is forced, since forceLanguage is false in
        // that case. With "es" given and recognised, forceLanguage is true and its language is
        // passed on.
        new SceneObject("LocalizationSystem").AddComponent(new LocalizationSystem
        {
            FileToLoad = "Game",
            forceLanguage = forced is not null,
            forcedLanguage = forced ?? SystemLanguage.English,
        });
        new SceneObject("AudioSystem").AddComponent<AudioSystem>();
        new SceneObject("SoundSettings").AddComponent<SoundSettings>();
    }

    private static (MainMenuScreen Menu, ParentsCorner Corner, UIButton Turne, UIButton Aventura) BuildMainMenu(SceneObject screen, AudioMixerGroup music, AudioPlayer click)
    {
        // Switched off before it gets any children or components, so it is not active half-built.
        // Nothing in this class turns it on again; showing it is left to the screen manager.
        screen.SetActive(false);
        var root = screen.Node;
        SceneUI.CoverImage("Background", root, "Sprites/Menu/bg");

        var logo = SceneUI.Image("Logo", root, "Sprites/Menu/logo", MainMenuLayout.LogoAt, MainMenuLayout.LogoSize);
        logo.RaycastTarget = false;

        var turne = SceneUI.Button("BtnTurne", root, "Sprites/Menu/btn_turne", new Vector2(-MainMenuLayout.ButtonsX, MainMenuLayout.ButtonsY));
        SceneUI.Label("Label", turne.Node, "menu_turne", MainMenuLayout.ButtonLabelAt, MainMenuLayout.ButtonLabelSize, MainMenuLayout.ButtonFont);
        SceneUI.ClickSound(turne, click);
        var aventura = SceneUI.Button("BtnAventura", root, "Sprites/Menu/btn_aventura", new Vector2(MainMenuLayout.ButtonsX, MainMenuLayout.ButtonsY));
        SceneUI.Label("Label", aventura.Node, "menu_aventura", MainMenuLayout.ButtonLabelAt, MainMenuLayout.ButtonLabelSize, MainMenuLayout.ButtonFont);
        SceneUI.ClickSound(aventura, click);

        var left = PanelAt("LateralL", root, "Sprites/Menu/panel_left", 0f);
        var right = PanelAt("LateralR", root, "Sprites/Menu/panel_right", 1f);
        var (corner, _) = ParentsCornerBuilder.Build(root, click);

        var bgMusic = SceneUI.Player("MenuMusic", root, "Audio/Music/menu", music, loop: true, volume: MainMenuLayout.MusicVolume);
        var menu = new MainMenuScreen
        {
            lateralL = left,
            lateralR = right,
            btnGameTurne = turne,
            btnGameAventura = aventura,
            bgAudioSource = bgMusic,
        };
        screen.AddComponent(menu);
        return (menu, corner, turne, aventura);
    }

    /// <summary>A side panel along the left (x 0) or right (x 1) edge of the screen.</summary>
    private static UIRect PanelAt(string name, SceneNode root, string sprite, float side)
    {
        // The anchors set next stretch the panel over the parent's full height, so the 0 in the
        // size adds nothing to it and only the width of 320 counts. The pivot equals the side,
        // which keeps the panel inside the screen: at side 1 its right edge lies on the parent's
        // right edge and it reaches 320 inwards.
        var rect = SceneUI.Rect(name, root, Vector2.Zero, new Vector2(MainMenuLayout.PanelWidth, 0), new Vector2(side, 0.5f));
        rect.AnchorMin = new Vector2(side, 0f);
        rect.AnchorMax = new Vector2(side, 1f);
        rect.Pivot = new Vector2(side, 0.5f);
        var image = rect.Object.AddComponent<UIImage>();
        image.Sprite = SceneUI.Sprite(image.Object, sprite);
        image.RaycastTarget = false;
        return rect;
    }

    private static TurneIntroScreen BuildIntro(World world, SceneObject screen, AudioMixerGroup music, AudioPlayer click, UIImage fade)
    {
        screen.SetActive(false);
        var root = screen.Node;
        var menuBg = SceneUI.CoverImage("MenuBg", root, "Sprites/Menu/bg");
        // An empty marker at (-320, -40), the place of the main menu's tour button, handed to the
        // intro as rectBgStart. Both read the same layout constants, so moving the button moves
        // the marker too.
        var start = SceneUI.Rect("BgStart", root, new Vector2(-MainMenuLayout.ButtonsX, MainMenuLayout.ButtonsY));
        var bg = SceneUI.Image("Bg", root, "Sprites/Intro/bg");
        bg.RaycastTarget = false;

        // The bunting hangs from the top edge of the window.
        var flags = SceneUI.Rect("Flags", root, IntroLayout.FlagsAt, IntroLayout.FlagsSize, new Vector2(0.5f, 1f));
        SceneUI.SpanWidth(flags);
        // With three strings, the offsets are 0, -36 and -72 and the pictures flag_0 to flag_2;
        // raising FlagStrings needs a further numbered picture for each added string.
        for (var i = 0; i < IntroLayout.FlagStrings; i++)
        {
            var flag = SceneUI.Image("Flag" + i, flags, "Sprites/Intro/flag_" + i, new Vector2(0, -i * IntroLayout.FlagStep));
            flag.RaycastTarget = false;
            SceneUI.SpanWidth((UIRect)flag.Node);
        }
        var title = SceneUI.Image("Title", root, "Sprites/Intro/title", IntroLayout.TitleAt);
        title.RaycastTarget = false;
        // The tour's name on the banner, as the menu's button gives it.
        title.Object.AddComponent(new LocalizedSprite { basePath = "Sprites/Intro/title" });
        SceneUI.Label("TitleText", title.Node, "intro_title", IntroLayout.TitleTextAt, IntroLayout.TitleTextSize, IntroLayout.TitleFont);

        var chars = SceneUI.Rect("Chars", root, IntroLayout.CharsAt, IntroLayout.CharsSize);
        // The scale applies to the children as well: the 700 × 400 area shows as 945 × 540.
        chars.LocalScale = new Vector3(IntroLayout.CharsScale, IntroLayout.CharsScale, 1f);
        SceneUI.Image("Bus", chars, "Sprites/Intro/bus").RaycastTarget = false;

        var play = SceneUI.Button("BtnPlay", root, "Sprites/Intro/btn_play", IntroLayout.PlayAt);
        SceneUI.Label("Label", play.Node, "intro_play", IntroLayout.PlayLabelAt, IntroLayout.PlayLabelSize, IntroLayout.PlayFont, Color.White);
        SceneUI.ClickSound(play, click);

        var back = SceneUI.Button("BtnBack", root, "Sprites/Shared/btn_back", IntroLayout.BackAt, IntroLayout.BackSize);
        SceneUI.Corner(back.Node, new Vector2(0, 1));
        SceneUI.ClickSound(back, click);

        var introMusic = SceneUI.Player("IntroMusic", root, "Audio/Music/intro", music, loop: true, volume: MainMenuLayout.MusicVolume);
        var intro = new TurneIntroScreen
        {
            imgMenuBg = menuBg,
            rectBg = (UIRect)bg.Node,
            rectBgStart = start,
            rectChars = chars,
            rectFlags = flags,
            btnPlay = play,
            showPlayButton = true,
            imgFade = fade,
            gameSceneName = GameSetup.StageScene,
            audioSource = introMusic,
            fadeOutSoundOnDisable = true,
            soundDelay = IntroLayout.SoundDelay,
        };
        screen.AddComponent(intro);
        // The preloader sits on the intro's object and gets the same rig-to-template step that
        // makes playable characters. The lambda captures the world, and FromRig returns null for a
        // rig it cannot read.
        screen.AddComponent(new StagePreloader { levelPaths = StageSceneBuilder.LevelPaths, makeTemplate = rig => CharacterTemplates.FromRig(world, rig) });
        back.AddClickAction(() => BackFromIntro(intro));
        return intro;
    }

    /// <summary>Escape on the menu scene: closes the grown-ups' corner when it is open, otherwise steps back from the intro.</summary>
    private static void BackFromMenu(ParentsCorner corner, TurneIntroScreen intro)
    {
        // CloseIfOpen reports whether it closed something, so one key press does one step: with
        // the corner open, the intro is left alone.
        if (!corner.CloseIfOpen())
        {
            BackFromIntro(intro);
        }
    }

    /// <summary>From the tour intro back to the main menu, unless the switch to the stage has begun.</summary>
    private static void BackFromIntro(TurneIntroScreen intro)
    {
        // Shared by the intro's back button and the Escape key. The key also arrives while the
        // main menu is showing, and the IsHidden test makes it do nothing there.
        if (intro.IsHidden || intro.clickedButton || UIScreenManager.Instance is not { } manager)
        {
            return;
        }
        // Coming back through the menu plays the intro's music afresh.
        intro.startedSound = false;
        manager.ShowScreen("MainScreen", true);
    }

    /// <summary>
    /// The runner button's own step after the menu's exit animation: the fade covers the screen, then
    /// the runner's course selection loads; the menu's canvas, which would outlive the load, goes with the switch.
    /// </summary>
    private static void GoToRunner(MainMenuScreen menu, UIImage fade)
    {
        if (menu.buttonsLocked)
        {
            return;
        }
        // Looked up now and kept for the callback below; the menu screen is a direct child of the
        // canvas, so its parent is the object to remove.
        var canvas = menu.Object.Node.Parent?.Object;
        // The wait of 0.25 s and the fade of 0.35 s run one after the other, so loading starts
        // about 0.6 s after the press, behind a fully opaque fade.
        Tweens.NewSequence()
            .ThenWait(MainMenuLayout.RunnerFadeDelay)
            .Then(fade.TweenAlpha(1f, MainMenuLayout.RunnerFadeSeconds).StartingFrom(0f))
            .WhenDone(() =>
            {
                var load = menu.World?.Scenes.LoadSceneAsync(GameSetup.RunnerSelectScene);
                if (load is not null)
                {
                    // Destroyed only once the load has completed: the fade and the loading label
                    // belong to this canvas and keep the screen covered until then. If no load was
                    // started, the canvas stays.
                    load.Completed += _ => canvas?.Destroy();
                }
            });
    }
}
