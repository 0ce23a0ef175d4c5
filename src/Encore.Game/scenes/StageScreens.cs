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

    private const float LevelOptionSize = 560f;

    /// <summary>The anchor of what hangs from the top edge of the window: the title, the bunting.</summary>
    private static readonly Vector2 top = new(0.5f, 1f);

    public static SelectLevelScreen SelectLevel(World world, SceneObject screen, IReadOnlyList<LevelConfig> levels, LevelSelector selector, LevelUnlockController unlocks, AudioMixerGroup music, AudioPlayer click)
    {
        screen.SetActive(false);
        var root = screen.Node;
        var bgObject = SceneUI.CoverRect("Background", root).Object;
        // Both halves of the scrolling background start on the first level's picture; the selection changes them.
        var firstMenu = levels.FirstOrDefault()?.bgMenu;
        var img1 = SceneUI.Picture("Bg1", bgObject.Node, firstMenu, Vector2.Zero, Canvas.ReferenceResolution);
        var img2 = SceneUI.Picture("Bg2", bgObject.Node, firstMenu, Vector2.Zero, Canvas.ReferenceResolution);
        var background = new BackgroundScroll { img1 = img1, img2 = img2 };
        bgObject.AddComponent(background);
        var fillLeft = Filler("FillLeft", root, 1f);
        var fillRight = Filler("FillRight", root, 0f);

        var screenComponent = new SelectLevelScreen();
        var viewport = SceneUI.Rect("Levels", root, new Vector2(0, -10), new Vector2(3 * LevelOptionSize, 420));
        viewport.Object.AddComponent(new UIImage { Color = Color.Clear });
        viewport.Object.AddComponent<UIMask>();
        var content = SceneUI.Stretch("Content", viewport);
        content.AnchoredPosition = new Vector2(LevelOptionSize / 2, 0f);
        var strip = (UIRect)UIRect.CreateObject("Strip", content).Node;
        strip.Pivot = new Vector2(0f, 0.5f);
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(0f, 1f);
        // The selected level always stands in the middle, the first one too.
        var menu = new UIScrollabeMenu { optionsParent = strip, optionSize = LevelOptionSize, visibleOptions = 3, stopBeforeEnd = false };

        var lockedClip = world.Resources.Load<AudioClip>("Audio/Sfx/locked");
        var clickClip = world.Resources.Load<AudioClip>("Audio/Sfx/click");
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

        var left = Arrow("BtnLeft", root, -860f, flip: true, click);
        var right = Arrow("BtnRight", root, 860f, flip: false, click);
        menu.prev = left.GetComponent<UIButton>();
        menu.next = right.GetComponent<UIButton>();
        viewport.Object.AddComponent(menu);
        var scaler = new UIScrollableMenuItemScaller { menu = menu, scaleOthers = [0.72f] };
        viewport.Object.AddComponent(scaler);

        var namePlate = SceneUI.Button("LevelName", root, "Sprites/Shared/panel", new Vector2(0, -330), new Vector2(760, 170));
        namePlate.GetComponent<UIImage>()!.PreserveAspect = false;
        var nameText = SceneUI.Label("Text", namePlate.Node, "level_0_name", Vector2.Zero, new Vector2(700, 120), 64);
        namePlate.AddClickAction(screenComponent.OnClickLevelName);
        var lockedNote = LockedNote(root);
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

        var title = SceneUI.Image("Title", root, "Sprites/Shared/panel", new Vector2(0, -170), new Vector2(820, 150));
        SceneUI.Corner(title.Node, top);
        title.RaycastTarget = false;
        title.PreserveAspect = false;
        SceneUI.Label("Text", title.Node, "select_title", Vector2.Zero, new Vector2(780, 110), 68);
        var flags = SceneUI.Image("Flags", root, "Sprites/Intro/flag_1", new Vector2(0, -40));
        SceneUI.Corner(flags.Node, top);
        SceneUI.SpanWidth((UIRect)flags.Node);
        flags.RaycastTarget = false;
        flags.Node.SetAsFirstSibling();
        bgObject.Node.SetAsFirstSibling();
        var back = SceneUI.Button("BtnBack", root, "Sprites/Shared/btn_back", new Vector2(110, -110), new Vector2(150, 150));
        SceneUI.Corner(back.Node, new Vector2(0, 1));
        SceneUI.ClickSound(back, click);
        back.AddClickAction(screenComponent.OnClickBack);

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
            Volume = 0.8f,
            PlayOnAwake = false,
        };
        screen.AddComponent(selectMusic);
        screenComponent.audioSource = selectMusic;
        screen.AddComponent(screenComponent);
        return screenComponent;
    }

    /// <summary>A level's button: a framed picture of its stage, tinted while locked, pushed when pressed, and the check it wears once finished.</summary>
    private static (UIUnlockableButton Button, UIImage Done) LevelOption(UIRect strip, int index, LevelConfig level, UIScrollabeMenu menu, SelectLevelScreen screen, AudioClip? click)
    {
        var frame = SceneUI.Rect("Level" + index, strip, new Vector2(index * LevelOptionSize, 0f), new Vector2(500, 340), new Vector2(0f, 0.5f));
        frame.Object.AddComponent(new UIImage { Sprite = SceneUI.Sprite(frame.Object, "Sprites/Shared/panel") });
        var picture = SceneUI.Rect("Picture", frame, Vector2.Zero, new Vector2(440, 248)).Object.AddComponent<UIImage>();
        picture.Sprite = level.bg;
        picture.RaycastTarget = false;
        var lockIcon = SceneUI.Image("Lock", frame, "Sprites/Shared/lock", Vector2.Zero, new Vector2(120, 140));
        lockIcon.RaycastTarget = false;
        frame.Object.AddComponent(new AudioPlayer { Clip = click, PlayOnAwake = false, OutputAudioMixerGroup = SoundSettings.Instance.Effects });
        var button = frame.Object.AddComponent<UIButton>();
        var relay = new UIScrollableMenuButton { menu = menu };
        var levelIndex = index;
        relay.onClick.AddListener(() => screen.OnClickLevel(levelIndex));
        frame.Object.AddComponent(relay);
        frame.Object.AddComponent<ButtonSoundBind>();
        var unlockable = new UIUnlockableButton { button = button, colorLocked = Palette.Locked };
        frame.Object.AddComponent(unlockable);
        frame.Object.AddComponent(new UIPushButtonAnimation { button = button });
        frame.Object.AddComponent(new LockBadge { button = unlockable, badge = lockIcon });
        var done = SceneUI.Image("Done", frame, "Sprites/Shared/check", new Vector2(215, 135), new Vector2(120, 120));
        done.RaycastTarget = false;
        done.Enabled = false;
        return (unlockable, done);
    }

    /// <summary>The note over the level name that tells how a locked level opens; hidden until a locked level is tapped.</summary>
    private static UIRect LockedNote(SceneNode root)
    {
        var note = SceneUI.Image("LockedNote", root, "Sprites/Shared/panel", new Vector2(0, -330), new Vector2(1060, 210));
        note.PreserveAspect = false;
        note.RaycastTarget = false;
        var icon = SceneUI.Image("Lock", note.Node, "Sprites/Shared/lock", new Vector2(-440, 0), new Vector2(100, 117));
        icon.RaycastTarget = false;
        SceneUI.Label("Text", note.Node, "select_locked", new Vector2(50, 0), new Vector2(860, 170), 50);
        note.Object.SetActive(false);
        // Said each time the note comes up, for a child who cannot read it.
        note.Object.AddComponent(new VoiceLine { baseName = "select_locked", sayOnEnable = true });
        return (UIRect)note.Node;
    }

    private static UIGroup Arrow(string name, SceneNode root, float x, bool flip, AudioPlayer click)
    {
        var button = SceneUI.Button(name, root, "Sprites/Shared/arrow_right", new Vector2(x, -10), new Vector2(150, 150));
        if (flip)
        {
            button.Node.LocalScale = new Vector3(-1f, 1f, 1f);
        }
        SceneUI.ClickSound(button, click);
        return button.Object.AddComponent<UIGroup>();
    }

    /// <summary>A plain strip beside the level pictures, shown past the first and the last level.</summary>
    private static UIRect Filler(string name, SceneNode root, float pivotX)
    {
        var rect = SceneUI.Rect(name, root, Vector2.Zero, new Vector2(1920, 1080), new Vector2(1f - pivotX, 0.5f));
        rect.Pivot = new Vector2(pivotX, 0.5f);
        rect.Object.AddComponent(new UIImage { Color = Palette.SelectSky, RaycastTarget = false });
        rect.Object.SetActive(false);
        return rect;
    }

    public static EndLevelScreen EndLevel(World world, SceneObject screen, LevelSelector selector, LevelUnlockController unlocks, AudioDataController audioData, AudioPlayer click, StageStars visit)
    {
        screen.SetActive(false);
        var root = screen.Node;
        var dim = SceneUI.FullImage("Dim", root, null, Color.Black.WithAlpha(0.5f));
        // The confetti's picture is made at the reference size and covers the window like a background.
        var raw = SceneUI.CoverRect("RewardParticles", root).Object.AddComponent<UIRawImage>();
        raw.RaycastTarget = false;
        var bravo = SceneUI.Image("Bravo", root, "Sprites/Shared/bravo", new Vector2(0, 330), new Vector2(800, 288));
        bravo.RaycastTarget = false;

        var stars = SceneUI.Rect("Stars", root, new Vector2(0, 130), new Vector2(900, 160));
        stars.Object.AddComponent<UIGroup>();
        var starImages = new UIImage?[3];
        for (var i = 0; i < 3; i++)
        {
            starImages[i] = SceneUI.Image("Star" + i, stars, "Sprites/Shared/star_on", new Vector2((i - 1) * 190f, i == 1 ? 25f : 0f), new Vector2(170, 170));
            starImages[i]!.RaycastTarget = false;
        }
        var rewardStars = new RewardStars { visit = visit, stars = starImages, sprOn = SceneUI.Sprite(stars.Object, "Sprites/Shared/star_on"), sprOff = SceneUI.Sprite(stars.Object, "Sprites/Shared/star_off") };
        stars.Object.AddComponent(rewardStars);

        // The button wears the first level's picture until the screen shows the level after the one played.
        var next = SceneUI.Picture("BtnNext", root, selector.GetLevelConfig(0)?.btnSelected, new Vector2(0, -90), new Vector2(420, 187)).Object.AddComponent<UIButton>();
        next.Object.AddComponent<UIGroup>();
        SceneUI.ClickSound(next, click);
        var unlockable = new UIUnlockableButton { button = next };
        next.Object.AddComponent(unlockable);
        var nextName = SceneUI.Rect("NextName", root, new Vector2(0, -230), new Vector2(900, 80));
        var nextNameText = SceneUI.Label("Text", nextName, "end_next", Vector2.Zero, new Vector2(900, 80), 54, Color.White);
        var arrows = SceneUI.Rect("Arrows", root, new Vector2(0, -90), new Vector2(900, 160));
        arrows.Object.AddComponent<UIGroup>();
        // The arrows point at the next-level button and look like buttons: a child taps them, so they are its doors too.
        foreach (var (name, sprite, x) in new[] { ("Left", "arrow_right", -340f), ("Right", "arrow_left", 340f) })
        {
            SceneUI.Button(name, arrows, "Sprites/Shared/" + sprite, new Vector2(x, 0), new Vector2(130, 130)).AddClickAction(next.Click);
        }

        var resume = SceneUI.Rect("Resume", root, new Vector2(0, -380), new Vector2(600, 200));
        var replay = SceneUI.Button("BtnReplay", resume, "Sprites/Shared/btn_replay", new Vector2(-150, 0), new Vector2(170, 170));
        SceneUI.ClickSound(replay, click);
        SceneUI.Label("Label", replay.Node, "end_replay", new Vector2(0, -112), new Vector2(300, 50), 40, Color.White);
        var stay = SceneUI.Button("BtnBack", resume, "Sprites/Shared/btn_back", new Vector2(150, 0), new Vector2(170, 170));
        SceneUI.ClickSound(stay, click);
        SceneUI.Label("Label", stay.Node, "end_back", new Vector2(0, -112), new Vector2(300, 50), 40, Color.White);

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
            arrowsDelay = 0.2f,
            starsDelay = 0.5f,
            starsIntraDelay = 0.2f,
        };
        screen.AddComponent(end);
        next.AddClickAction(end.OnClickNextLevel);
        replay.AddClickAction(end.OnClickPlayAgain);
        stay.AddClickAction(end.OnClickBack);
        return end;
    }

    /// <summary>A camera that draws only the reward confetti, into a texture the end-of-level screen shows.</summary>
    private static Camera ParticlesCamera(World world)
    {
        var o = new SceneObject("ParticlesCamera") { Layer = RewardLayer };
        o.Node.LocalPosition = new Vector3(0, 0, -1000);
        var camera = new Camera
        {
            OrthographicSize = 540f,
            ClearColor = Color.Clear,
            CullingMask = 1 << RewardLayer,
            Depth = -1,
            TargetTexture = new RenderTexture(1920, 1080, "RewardParticles"),
        };
        o.AddComponent(camera);
        var star = world.Resources.Load<Sprite>("Sprites/Shared/star_on");
        foreach (var x in new[] { -700f, 700f })
        {
            var emitter = new SceneObject("Confetti") { Layer = RewardLayer };
            emitter.Node.LocalPosition = new Vector3(x, -600f, 0f);
            emitter.AddComponent(ParticleLook.Confetti.Make(star, seed: x > 0 ? 7 : 3));
        }
        return camera;
    }

    public static EndGameScreen EndGame(SceneObject screen)
    {
        screen.SetActive(false);
        var root = screen.Node;
        SceneUI.FullImage("Black", root, null, Color.Black);
        // The video keeps its 16:9 picture whole at every window shape, with black beside or above it.
        var videoObject = SceneUI.Rect("Video", root, Vector2.Zero, Canvas.ReferenceResolution).Object;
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
