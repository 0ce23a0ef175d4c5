/*
 * Builds the widget trees of three screens and hands the widgets to the component that runs each
 * one. The public methods follow one pattern: switch the given screen object off, add the parts
 * under it, fill in the screen component, add that to the object near the end and return it for
 * the scene's screen manager. The level selection and the end-of-level screen share the level
 * selector and the unlock controller passed in, and the selection fills the controller's button
 * lists. The confetti of the end-of-level screen is drawn by a camera of its own into a texture,
 * which the screen shows as a picture.
 */
using System.Numerics;
using Encore.Engine;
using Encore.Engine.Audio;
using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Engine.Video;
using Encore.Game.Audio;
using Encore.Game.Localization;
using Encore.Game.UI;
using Game1;

namespace Encore.Game.Scenes;

/// <summary>
/// The stage game's level selection, end-of-level and end-of-game screens, laid out at the
/// 1920 × 1080 reference under the stage scene's canvas.
/// </summary>
internal static class StageScreens
{
    /// <summary>Physics layer of the reward particles: only the particles camera draws it.</summary>
    public const int RewardLayer = 8;

    /// <summary>The anchor of what hangs from the top edge of the window: the title, the bunting.</summary>
    private static readonly Vector2 top = new(0.5f, 1f);

    /// <summary>
    /// Offsets from this anchor run right and down into the window, so the back button's (110,
    /// -110) puts it inside the corner.
    /// </summary>
    private static readonly Vector2 topLeft = new(0f, 1f);

    /// <summary>
    /// Builds the level selection and fills in the unlock controller on the way. The caller adds
    /// that controller to its object only after this returns, so its lists are complete by then. An
    /// empty level list gives empty arrays and a background without a picture.
    /// </summary>
    public static SelectLevelScreen SelectLevel(World world, SceneObject screen, IReadOnlyList<LevelConfig> levels, LevelSelector selector, LevelUnlockController unlocks, AudioMixerGroup music, AudioPlayer click)
    {
        // The tree is put together while switched off; showing it is left to the scene's screen
        // manager, which names this screen as its start.
        screen.SetActive(false);
        var root = screen.Node;
        var bgObject = SceneUI.CoverRect("Background", root).Object;
        // Both halves of the scrolling background start on the first level's picture; the selection changes them.
        var firstMenu = levels.FirstOrDefault()?.bgMenu;
        var img1 = SceneUI.Picture("Bg1", bgObject.Node, firstMenu, Vector2.Zero, Canvas.ReferenceResolution);
        var img2 = SceneUI.Picture("Bg2", bgObject.Node, firstMenu, Vector2.Zero, Canvas.ReferenceResolution);
        var background = new BackgroundScroll { img1 = img1, img2 = img2 };
        bgObject.AddComponent(background);
        // The second number is the pivot: 1 hangs the strip outside the left edge, 0 outside the
        // right one.
        var fillLeft = Filler("FillLeft", root, 1f);
        var fillRight = Filler("FillRight", root, 0f);

        // Created this early because the options' click actions need it, but added to the screen
        // object only at the end, once its fields are set.
        var screenComponent = new SelectLevelScreen();
        var (viewport, strip, menu) = PictureCarousel.Strip("Levels", root);

        var lockedClip = world.Resources.Load<AudioClip>("Audio/Sfx/locked");
        var clickClip = world.Resources.Load<AudioClip>("Audio/Sfx/click");
        // Buttons, badges and the unavailable flags are parallel lists: entry i of each belongs to
        // levels[i]. Reordering or filtering one of them alone would lock or mark the wrong level.
        var buttons = new UIUnlockableButton?[levels.Count];
        var badges = new UIImage?[levels.Count];
        for (var i = 0; i < levels.Count; i++)
        {
            (buttons[i], badges[i]) = LevelOption(strip, i, levels[i], menu, screenComponent, clickClip);
        }
        unlocks.buttons = buttons;
        unlocks.doneBadges = badges;
        unlocks.unavailable = [.. levels.Select(l => l.Unavailable)];
        unlocks.audioBtnLocked = lockedClip;
        unlocks.audioBtnUnlocked = clickClip;
        unlocks.unlockMethod = LevelUnlockController.UnlockMethod.ByLevelCompleted;

        // At ±860 with a width of 150 an arrow spans 785 to 935, inside the 960 half width of the
        // reference. The left one is the same picture flipped.
        var left = Arrow("BtnLeft", root, -SelectLevelLayout.ArrowX, flip: true, click);
        var right = Arrow("BtnRight", root, SelectLevelLayout.ArrowX, flip: false, click);
        // The arrow objects carry both a group, for the screen to animate, and the button the
        // carousel listens to. The menu gets its buttons before it is added to the viewport.
        menu.prev = left.GetComponent<UIButton>();
        menu.next = right.GetComponent<UIButton>();
        viewport.Object.AddComponent(menu);
        var scaler = new UIScrollableMenuItemScaller { menu = menu, scaleOthers = [SelectLevelLayout.OthersScale] };
        viewport.Object.AddComponent(scaler);

        var namePlate = SceneUI.Button("LevelName", root, "Sprites/Shared/panel", SelectLevelLayout.NameAt, SelectLevelLayout.NameSize);
        // Lets the panel picture stretch to the plate's wide 760 × 170 shape instead of keeping
        // its own proportions.
        namePlate.GetComponent<UIImage>()!.PreserveAspect = false;
        // The first level's name is only the starting text; the scroll bar component below
        // receives this label's localized text along with the selector.
        var nameText = SceneUI.Label("Text", namePlate.Node, "level_0_name", Vector2.Zero, SelectLevelLayout.NameTextSize, SelectLevelLayout.NameFont);
        namePlate.AddClickAction(screenComponent.OnClickLevelName);
        var lockedNote = PictureCarousel.LockedNote(root, "select_locked");
        viewport.Object.AddComponent(new SelectLevelScrollBar
        {
            levelUnlockController = unlocks,
            levelSelector = selector,
            locTextLevelName = nameText.GetComponent<LocalizedText>(),
            bgScroll = background,
            bgFillLeft = fillLeft,
            bgFillRight = fillRight,
            colorOthers = [Palette.NotSelected],
            itemScaller = scaler,
            menu = menu,
        });

        var title = SceneUI.Image("Title", root, "Sprites/Shared/panel", SelectLevelLayout.TitleAt, SelectLevelLayout.TitleSize);
        SceneUI.Corner(title.Node, top);
        title.RaycastTarget = false;
        title.PreserveAspect = false;
        SceneUI.Label("Text", title.Node, "select_title", Vector2.Zero, SelectLevelLayout.TitleTextSize, SelectLevelLayout.TitleFont);
        var flags = SceneUI.Image("Flags", root, "Sprites/Intro/flag_1", SelectLevelLayout.FlagsAt);
        SceneUI.Corner(flags.Node, top);
        SceneUI.SpanWidth((UIRect)flags.Node);
        flags.RaycastTarget = false;
        // The order of these two calls matters: the flags go to the front of the child list, then
        // the background goes before them. The result is background, flags, everything else;
        // swapped, the background would cover the bunting.
        flags.Node.SetAsFirstSibling();
        bgObject.Node.SetAsFirstSibling();
        var back = SceneUI.Button("BtnBack", root, "Sprites/Shared/btn_back", SelectLevelLayout.BackAt, SelectLevelLayout.BackSize);
        SceneUI.Corner(back.Node, topLeft);
        SceneUI.ClickSound(back, click);
        back.AddClickAction(screenComponent.OnClickBack);

        // These fields are filled before the component is added further down, so it does not start
        // with parts missing.
        screenComponent.levelSelector = selector;
        screenComponent.levelUnlockController = unlocks;
        screenComponent.menu = menu;
        screenComponent.title = (UIRect)title.Node;
        screenComponent.flags = (UIRect)flags.Node;
        screenComponent.btnBack = (UIRect)back.Node;
        screenComponent.btnLeft = left;
        screenComponent.btnRight = right;
        screenComponent.levelName = (UIRect)namePlate.Node;
        screenComponent.lockedNote = lockedNote;
        screenComponent.audioClick = click;
        screenComponent.audioLocked = SceneUI.Player("LockedSound", root, "Audio/Sfx/locked");
        // On the screen's own object, ahead of the screen, so it is switched on when the screen starts it.
        var selectMusic = new AudioPlayer
        {
            Clip = world.Resources.Load<AudioClip>("Audio/Music/select"),
            OutputAudioMixerGroup = music,
            Loop = true,
            Volume = SelectLevelLayout.MusicVolume,
            PlayOnAwake = false,
        };
        screen.AddComponent(selectMusic);
        // The scene builder reads this player from the returned screen to give it to the songs
        // shelf, so it must be set before returning.
        screenComponent.audioSource = selectMusic;
        screen.AddComponent(screenComponent);
        return screenComponent;
    }

    /// <summary>A level's option in the carousel: its stage's picture, and the stars of the combos found there.</summary>
    private static (UIUnlockableButton Button, UIImage Done) LevelOption(UIRect strip, int index, LevelConfig level, UIScrollabeMenu menu, SelectLevelScreen screen, AudioClip? click)
    {
        // The click action captures this call's own index parameter. Written directly in the
        // caller's loop it would capture the shared loop variable, and a tap on any option would
        // report the level count instead of its own level.
        var (button, done, frame) = PictureCarousel.Option(strip, "Level" + index, index, level.bg, menu, () => screen.OnClickLevel(index), click);
        BandShowBuilder.ComboStars(frame, index, level);
        return (button, done);
    }

    /// <summary>
    /// Returns the group added to the arrow's object, not the button; callers reach the button
    /// through the same object.
    /// </summary>
    private static UIGroup Arrow(string name, SceneNode root, float x, bool flip, AudioPlayer click) =>
        PictureCarousel.Arrow(name, root, x, flip, click).Object.AddComponent<UIGroup>();

    /// <summary>A plain strip beside the level pictures, shown past the first and the last level.</summary>
    private static UIRect Filler(string name, SceneNode root, float pivotX)
    {
        // The anchor is the opposite side of the pivot. With pivot 1 the anchor is 0: the strip's
        // right edge lies on the parent's left edge and its whole width stands outside. With pivot
        // 0 the anchor is 1, and it stands outside the right edge.
        var rect = SceneUI.Rect(name, root, Vector2.Zero, Canvas.ReferenceResolution, new Vector2(1f - pivotX, 0.5f));
        rect.Pivot = new Vector2(pivotX, 0.5f);
        rect.Object.AddComponent(new UIImage { Color = Palette.SelectSky, RaycastTarget = false });
        // Starts hidden; the level selection's scroll bar component holds both strips.
        rect.Object.SetActive(false);
        return rect;
    }

    /// <summary>
    /// Builds the end-of-level reward. The visit passed in supplies the star row with its result,
    /// and the selector gives the first picture for the next-level button.
    /// </summary>
    public static EndLevelScreen EndLevel(World world, SceneObject screen, LevelSelector selector, LevelUnlockController unlocks, AudioDataController audioData, AudioPlayer click, StageStars visit)
    {
        screen.SetActive(false);
        var root = screen.Node;
        // Later children draw over earlier ones, so the order of creation here is dimming,
        // confetti, then the bravo, stars and buttons on top.
        var dim = SceneUI.FullImage("Dim", root, null, Color.Black.WithAlpha(EndLevelLayout.DimAlpha));
        // The confetti's picture is made at the reference size and covers the window like a background.
        var raw = SceneUI.CoverRect("RewardParticles", root).Object.AddComponent<UIRawImage>();
        // The confetti picture covers the whole window, so it must not catch taps.
        raw.RaycastTarget = false;
        var bravo = SceneUI.Image("Bravo", root, "Sprites/Shared/bravo", EndLevelLayout.BravoAt, EndLevelLayout.BravoSize);
        bravo.RaycastTarget = false;

        var stars = SceneUI.Rect("Stars", root, EndLevelLayout.StarsAt, EndLevelLayout.StarsSize);
        stars.Object.AddComponent<UIGroup>();
        var starImages = new UIImage?[EndLevelLayout.StarCount];
        for (var i = 0; i < EndLevelLayout.StarCount; i++)
        {
            // The offset (i - 1) centres exactly three stars: x is -190, 0 and 190, and only the
            // middle one is raised, by 25. Another star count needs another formula here.
            starImages[i] = SceneUI.Image("Star" + i, stars, "Sprites/Shared/star_on", new Vector2((i - 1) * EndLevelLayout.StarSpacing, i == 1 ? EndLevelLayout.MiddleStarRise : 0f), EndLevelLayout.StarSize);
            starImages[i]!.RaycastTarget = false;
        }
        // Takes the same image array as built above, with both pictures, so it can turn a star on
        // or off by changing its sprite.
        var rewardStars = new RewardStars { visit = visit, stars = starImages, sprOn = SceneUI.Sprite(stars.Object, "Sprites/Shared/star_on"), sprOff = SceneUI.Sprite(stars.Object, "Sprites/Shared/star_off") };
        stars.Object.AddComponent(rewardStars);

        // The button wears the first level's picture until the screen shows the level after the one played.
        var next = SceneUI.Picture("BtnNext", root, selector.GetLevelConfig(0)?.btnSelected, EndLevelLayout.NextAt, EndLevelLayout.NextSize).Object.AddComponent<UIButton>();
        next.Object.AddComponent<UIGroup>();
        SceneUI.ClickSound(next, click);
        var unlockable = new UIUnlockableButton { button = next };
        next.Object.AddComponent(unlockable);
        var nextName = SceneUI.Rect("NextName", root, EndLevelLayout.NextNameAt, EndLevelLayout.NextNameSize);
        var nextNameText = SceneUI.Label("Text", nextName, "end_next", Vector2.Zero, EndLevelLayout.NextNameSize, EndLevelLayout.NextNameFont, Color.White);
        var arrows = SceneUI.Rect("Arrows", root, EndLevelLayout.NextAt, EndLevelLayout.ArrowsSize);
        arrows.Object.AddComponent<UIGroup>();
        // The arrows point at the next-level button and look like buttons: a child taps them, so they are its doors too.
        foreach (var (name, sprite, x) in new[] { ("Left", "arrow_right", -EndLevelLayout.ArrowX), ("Right", "arrow_left", EndLevelLayout.ArrowX) })
        {
            // The left arrow uses the right-pointing picture and the other way round, so both
            // point inwards. The tap goes to the next button's own click, so the action attached
            // to that button at the end of this method serves the arrows too.
            SceneUI.Button(name, arrows, "Sprites/Shared/" + sprite, new Vector2(x, 0), EndLevelLayout.ArrowSize).AddClickAction(next.Click);
        }

        var resume = SceneUI.Rect("Resume", root, EndLevelLayout.ResumeAt, EndLevelLayout.ResumeSize);
        var replay = SceneUI.Button("BtnReplay", resume, "Sprites/Shared/btn_replay", new Vector2(-EndLevelLayout.ResumeButtonX, 0), EndLevelLayout.ResumeButtonSize);
        SceneUI.ClickSound(replay, click);
        // The label is a child of the button, so it moves and scales with it. Its centre is 112
        // below the button's; with a height of 50 its top is at -87, just under the button's lower
        // edge at -85.
        SceneUI.Label("Label", replay.Node, "end_replay", EndLevelLayout.ResumeLabelAt, EndLevelLayout.ResumeLabelSize, EndLevelLayout.ResumeLabelFont, Color.White);
        var stay = SceneUI.Button("BtnBack", resume, "Sprites/Shared/btn_back", new Vector2(EndLevelLayout.ResumeButtonX, 0), EndLevelLayout.ResumeButtonSize);
        SceneUI.ClickSound(stay, click);
        SceneUI.Label("Label", stay.Node, "end_back", EndLevelLayout.ResumeLabelAt, EndLevelLayout.ResumeLabelSize, EndLevelLayout.ResumeLabelFont, Color.White);

        var camera = ParticlesCamera(world);
        var end = new EndLevelScreen
        {
            audioDataController = audioData,
            levelSelector = selector,
            levelUnlockController = unlocks,
            particlesCamera = camera,
            rawImage = raw,
            imgBg = dim,
            btnNext = (UIRect)next.Node,
            btnNextName = nextName,
            btnResume = resume,
            arrows = arrows,
            starsParent = stars,
            btnNextUnlockable = unlockable,
            rewardStars = rewardStars,
            locTextNextName = nextNameText.GetComponent<LocalizedText>(),
            showNextLevelButton = true,
            audioSource = SceneUI.Player("Jingle", root, "Audio/Sfx/jingle"),
            arrowsDelay = EndLevelLayout.ArrowsDelay,
            starsDelay = EndLevelLayout.StarsDelay,
            starsIntraDelay = EndLevelLayout.StarsIntraDelay,
        };
        // The click actions follow because they are bound to this finished screen component.
        screen.AddComponent(end);
        next.AddClickAction(end.OnClickNextLevel);
        replay.AddClickAction(end.OnClickPlayAgain);
        stay.AddClickAction(end.OnClickBack);
        return end;
    }

    /// <summary>A camera that draws only the reward confetti, into a texture the end-of-level screen shows.</summary>
    private static Camera ParticlesCamera(World world)
    {
        // The camera and its emitters stand in the scene itself, not under the screen's canvas,
        // and must share the reward layer: the culling mask 1 << 8 lets through nothing else.
        var o = new SceneObject("ParticlesCamera") { Layer = RewardLayer };
        o.Node.LocalPosition = new Vector3(0, 0, EndLevelLayout.ParticlesCameraZ);
        // Half of the 1080 reference height is 540, so one world unit is one pixel of the texture.
        // The clear background is transparent, which keeps the dimmed stage visible between the
        // confetti.
        var camera = new Camera
        {
            OrthographicSize = Canvas.ReferenceResolution.Y / 2f,
            ClearColor = Color.Clear,
            CullingMask = 1 << RewardLayer,
            Depth = -1,
            TargetTexture = new RenderTexture((int)Canvas.ReferenceResolution.X, (int)Canvas.ReferenceResolution.Y, "RewardParticles"),
        };
        o.AddComponent(camera);
        var star = world.Resources.Load<Sprite>("Sprites/Shared/star_on");
        foreach (var x in new[] { -EndLevelLayout.ConfettiX, EndLevelLayout.ConfettiX })
        {
            var emitter = new SceneObject("Confetti") { Layer = RewardLayer };
            // The view ends at y = -540, so emitters at -600 stand 60 units below it and the
            // confetti flies into the picture from out of sight.
            emitter.Node.LocalPosition = new Vector3(x, EndLevelLayout.ConfettiY, 0f);
            // Each side has its own seed, 3 on the left and 7 on the right, so the two bursts do
            // not repeat each other.
            emitter.AddComponent(ParticleLook.Confetti.Make(star, seed: x > 0 ? 7 : 3));
        }
        return camera;
    }

    /// <summary>
    /// Builds the end-of-game video screen. It has no buttons and attaches no click actions;
    /// leaving it is up to the screen component or the scene's back key.
    /// </summary>
    public static EndGameScreen EndGame(SceneObject screen)
    {
        screen.SetActive(false);
        var root = screen.Node;
        SceneUI.FullImage("Black", root, null, Color.Black);
        // The video keeps its 16:9 picture whole at every window shape, with black beside or above it.
        var videoObject = SceneUI.Rect("Video", root, Vector2.Zero, Canvas.ReferenceResolution).Object;
        // The parts are created inside the initializer. The video's sound, picture and player sit
        // on the video object, while the localized sound sits on the screen object and goes
        // through the effects group, so the two volumes are set apart. Neither sound plays by
        // itself when switched on.
        var end = new EndGameScreen
        {
            audioSource = videoObject.AddComponent(new AudioPlayer { PlayOnAwake = false, OutputAudioMixerGroup = SoundSettings.Instance.Music }),
            videoImage = videoObject.AddComponent<UIRawImage>(),
            localizedAudioSource = screen.AddComponent(new AudioPlayer { PlayOnAwake = false, OutputAudioMixerGroup = SoundSettings.Instance.Effects }),
            videoPlayer = videoObject.AddComponent<VideoPlayer>(),
        };
        screen.AddComponent(end);
        return end;
    }
}
