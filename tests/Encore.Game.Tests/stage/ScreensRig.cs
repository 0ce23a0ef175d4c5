/*
 * Builds a whole scene in code, so a test gets a running game from one constructor call. Content
 * files are written first, then come the host, the controllers on the Stage object, the four
 * screens and last the manager that opens the first of them. The build methods also fill
 * properties as they go: BuildSelect sets Unlocks, Menu, ScrollBar and Background, and
 * BuildEndLevel later reads Unlocks. Small static helpers make the rects, images, level configs
 * and video that the builders share.
 */
using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Engine.Video;
using Encore.Game.Localization;
using Encore.Game.UI;
using Game1;
using SkiaSharp;

namespace Encore.Game.Tests.Stage;

/// <summary>
/// The stage scene's four screens on a headless host with three levels: the level carousel with
/// lockable, pushable buttons over a sliding background, the gameplay screen with its end button,
/// the end-of-level screen's reward widgets and the end-of-game screen with a one-second ending
/// video and an English voice clip among the test content.
/// </summary>
internal sealed class ScreensRig : IDisposable
{
    public const int Levels = 3;

    public ScreensRig()
    {
        // The keys L0 to L2 match the levelNameKey values made by Level, so selecting level 1
        // shows "Beach" in English.
        Content.Write("Localization/Game.csv", "Key;English;Spanish;Portuguese\nL0;Forest;Bosque;Floresta\nL1;Beach;Playa;Praia\nL2;Moon;Luna;Lua\n");
        // 8000 zero samples at 8000 Hz make one second of silence, as long as the ending video.
        WriteFile("LocalizedAudio/Ending_Scene_en.wav", WavWriter.Write(new float[8000], 1, 8000));
        WriteFile("StreamingAssets/Ending_Scene_MUSIC.mp4", Video());
        // At 0.02 s a frame, one second of game time is fifty steps, the figure behind the waits
        // in the tests.
        Host = new HeadlessHost(Content.Root, Content.DataDir, frameSeconds: 0.02);
        new SceneObject("Localization").AddComponent(new LocalizationSystem { FileToLoad = "Game", forceLanguage = true });

        var canvas = UIRect.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var stage = new SceneObject("Stage");
        // The same Setup, Selector and AudioData instances go to the controllers and screens
        // below, so a level chosen on one screen is seen by the others.
        Setup = new LevelSetup { imgBackground = Image("StageBg", canvas) };
        stage.AddComponent(Setup);
        Selector = new LevelSelector { levelSetup = Setup, levelConfigs = Enumerable.Range(0, Levels).Select(Level).ToArray() };
        stage.AddComponent(Selector);
        AudioData = new AudioDataController { levelSelector = Selector };
        stage.AddComponent(AudioData);

        // BuildSelect has to run before BuildEndLevel, which copies the Unlocks reference into its
        // screen; in the other order that screen would hold null.
        Select = BuildSelect(canvas, stage);
        Gameplay = BuildGameplay(canvas, stage);
        EndLevel = BuildEndLevel(canvas);
        EndGame = BuildEndGame(canvas);
        // The manager is created once the four screens exist, because its array takes their
        // references. Its start name is the string BuildSelect gives its object, and the step that
        // follows lets a test begin with that screen showing.
        new SceneObject("Screens").AddComponent(new UIScreenManager { screens = [Select, Gameplay, EndLevel, EndGame], startScreen = "SelectLevel" });
        Host.Step();
    }

    /// <summary>
    /// As a property initializer this runs before the constructor body, which writes files into it
    /// straight away.
    /// </summary>
    public TempContent Content { get; } = new();

    public HeadlessHost Host { get; }

    public LevelSetup Setup { get; }

    public LevelSelector Selector { get; }

    public AudioDataController AudioData { get; }

    /// <summary>
    /// Assigned inside BuildSelect rather than the constructor, hence the private setter and the
    /// null! placeholder; it is null until that call.
    /// </summary>
    public LevelUnlockController Unlocks { get; private set; } = null!;

    public SelectLevelScreen Select { get; }

    public SelectLevelScrollBar ScrollBar { get; private set; } = null!;

    public UIScrollabeMenu Menu { get; private set; } = null!;

    public BackgroundScroll Background { get; private set; } = null!;

    public GameplayScreen Gameplay { get; }

    /// <summary>
    /// Assigned by BuildGameplay.
    /// </summary>
    public GameController Controller { get; private set; } = null!;

    public EndLevelScreen EndLevel { get; }

    public EndGameScreen EndGame { get; }

    public UIScreenManager Screens => UIScreenManager.Instance!;

    /// <summary>
    /// Looks at the whole parent chain, so a screen under an inactive parent counts as not shown.
    /// </summary>
    public bool Shows(UIScreen screen) => screen.Object.ActiveInHierarchy;

    /// <summary>
    /// Counts entries whose complete text equals the line since the host began, so a test that
    /// cares about one action compares the count before and after it.
    /// </summary>
    public int Logged(string line) => Host.World.Log.Entries.Count(e => e.Message == line);

    public void Dispose() => Content.Dispose();

    /// <summary>
    /// Takes a path relative to the content root. The folder is created first because WriteAllBytes
    /// does not make missing directories; an existing file is overwritten.
    /// </summary>
    public void WriteFile(string relative, byte[] bytes)
    {
        var full = Path.Combine(Content.Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>
    /// The name goes to the sprite as well as its texture, so a test can tell by Sprite.Name which
    /// picture is on show.
    /// </summary>
    private static Sprite NewSprite(string name) => new(new PixelTexture(4, 4, name), name: name);

    /// <summary>
    /// The index is part of each name: Level(1) gives "bgMenu1", "selected1" and the key "L1",
    /// which the tests look for.
    /// </summary>
    private static LevelConfig Level(int i) => new()
    {
        bg = NewSprite("bg" + i),
        bgMenu = NewSprite("bgMenu" + i),
        btnInactive = NewSprite("inactive" + i),
        btnSelected = NewSprite("selected" + i),
        levelNameKey = "L" + i,
    };

    /// <summary>
    /// The cast holds because UIRect.CreateObject makes an object whose node is itself a UIRect.
    /// </summary>
    private static UIRect Rect(string name, SceneObject parent, Vector2 position = default)
    {
        var r = (UIRect)UIRect.CreateObject(name, parent.Node).Node;
        r.AnchoredPosition = position;
        return r;
    }

    private static UIImage Image(string name, SceneObject parent, Vector2 position = default) =>
        Rect(name, parent, position).Object.AddComponent<UIImage>();

    /// <summary>
    /// Returns the rect it was given, so it can be used inside an object initializer.
    /// </summary>
    private static UIRect WithGroup(UIRect r)
    {
        r.Object.AddComponent<UIGroup>();
        return r;
    }

    /// <summary>
    /// Anchors from zero to one with no size delta stretch the screen over the whole canvas,
    /// whatever the canvas size.
    /// </summary>
    private static SceneObject ScreenObject(string name, SceneObject canvas)
    {
        var r = Rect(name, canvas);
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.SizeDelta = Vector2.Zero;
        return r.Object;
    }

    private SelectLevelScreen BuildSelect(SceneObject canvas, SceneObject stage)
    {
        var o = ScreenObject("SelectLevel", canvas);
        var bgObject = Rect("Background", o).Object;
        Background = new BackgroundScroll { img1 = Image("Bg1", o), img2 = Image("Bg2", o) };
        bgObject.AddComponent(Background);

        var viewport = Rect("Levels", o);
        // 600 units wide, so the three options of 200 fit side by side.
        viewport.SizeDelta = new Vector2(600, 300);
        var strip = Rect("Strip", viewport.Object);
        // With the strip's pivot and the options' anchors at the left middle, option i starts i *
        // 200 units from the strip's left edge: 0, 200 and 400. That spacing has to stay equal to
        // the menu's optionSize below.
        strip.Pivot = new Vector2(0f, 0.5f);
        var buttons = new UIUnlockableButton[Levels];
        // Created before the loop because the click actions capture it; its fields are filled in
        // and it is attached only at the end of the method.
        var screen = new SelectLevelScreen();
        for (var i = 0; i < Levels; i++)
        {
            var option = Rect("Level" + i, strip.Object, new Vector2(i * 200f, 0f));
            option.AnchorMin = option.AnchorMax = option.Pivot = new Vector2(0f, 0.5f);
            option.SizeDelta = new Vector2(200, 200);
            option.Object.AddComponent<UIImage>();
            option.Object.AddComponent<AudioPlayer>();
            var button = option.Object.AddComponent<UIButton>();
            // A for loop has one variable shared by its closures, so without this copy a click on
            // any option would pass 3, the value left after the loop.
            var level = i;
            button.AddClickAction(() => screen.OnClickLevel(level));
            // The instance stored in the array is the one attached to the option, and its index is
            // the level number the unlock controller works with.
            buttons[i] = new UIUnlockableButton { button = button };
            option.Object.AddComponent(buttons[i]);
            option.Object.AddComponent<UIPushButtonAnimation>();
        }
        Unlocks = new LevelUnlockController
        {
            buttons = buttons,
            audioBtnLocked = AudioClip.Create("locked", new float[10], 1, 1000),
            audioBtnUnlocked = AudioClip.Create("unlocked", new float[10], 1, 1000),
        };
        stage.AddComponent(Unlocks);
        Menu = new UIScrollabeMenu { optionsParent = strip, optionSize = 200f };
        viewport.Object.AddComponent(Menu);
        // Options other than the selected one shrink to 0.8, which the tests read back as the
        // default scale of the push animation.
        var scaler = new UIScrollableMenuItemScaller { scaleOthers = [0.8f] };
        viewport.Object.AddComponent(scaler);
        var nameObject = Rect("LevelName", o).Object;
        nameObject.AddComponent<UIText>();
        var name = nameObject.AddComponent<LocalizedText>();
        // Joins the carousel to what changes with the selection: the level name, the sliding
        // background, the two fills at the ends and the scale of the options.
        ScrollBar = new SelectLevelScrollBar
        {
            levelUnlockController = Unlocks,
            levelSelector = Selector,
            locTextLevelName = name,
            bgScroll = Background,
            bgFillLeft = Rect("FillLeft", o),
            bgFillRight = Rect("FillRight", o),
            itemScaller = scaler,
        };
        viewport.Object.AddComponent(ScrollBar);

        // The menu music plays through a group whose volume is exposed as "MusicVolume", so it can
        // be changed by that name.
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        mixer.ExposeVolume("MusicVolume", music);
        var audio = o.AddComponent<AudioPlayer>();
        // One second long and looped, so the music does not run out during the longer waits.
        audio.Clip = AudioClip.Create("menuMusic", new float[8000], 1, 8000);
        audio.Loop = true;
        audio.OutputAudioMixerGroup = music;

        screen.levelSelector = Selector;
        screen.levelUnlockController = Unlocks;
        screen.menu = Menu;
        screen.title = Rect("Title", o, new Vector2(0, 400));
        screen.flags = Rect("Flags", o, new Vector2(600, 400));
        screen.btnBack = Rect("Back", o, new Vector2(-800, 400));
        screen.levelName = (UIRect)nameObject.Node;
        screen.btnLeft = Rect("Left", o).Object.AddComponent<UIGroup>();
        screen.btnRight = Rect("Right", o).Object.AddComponent<UIGroup>();
        screen.audioSource = audio;
        // Attached only after the fields are set, while the click actions above already point to
        // this same instance.
        o.AddComponent(screen);
        return screen;
    }

    private GameplayScreen BuildGameplay(SceneObject canvas, SceneObject stage)
    {
        var o = ScreenObject("Gameplay", canvas);
        var end = Image("End", o, new Vector2(800, 400));
        var endButton = end.Object.AddComponent<UIButton>();
        // The controller sits on the Stage object and not under the gameplay screen, so hiding
        // that screen does not deactivate it.
        Controller = new GameController { btnEnd = endButton, characterManager = CharacterManager.Instance };
        stage.AddComponent(Controller);
        var screen = new GameplayScreen
        {
            audioDataController = AudioData,
            btnBack = Image("Back", o, new Vector2(-800, 400)),
            btnEnd = end,
            fadeOut = Image("FadeOut", o),
            charPositions = [Rect("Place0", o), Rect("Place1", o)],
        };
        // Follows the creation of the screen, since the action is bound to that instance.
        endButton.AddClickAction(screen.OnClickEnd);
        o.AddComponent(screen);
        return screen;
    }

    private EndLevelScreen BuildEndLevel(SceneObject canvas)
    {
        var o = ScreenObject("EndLevel", canvas);
        var next = WithGroup(Rect("Next", o));
        next.Object.AddComponent<UIImage>();
        // The unlockable wraps the button on the same object and is also handed to the screen, so
        // tests can read the next level's picture through it.
        var unlockable = new UIUnlockableButton { button = next.Object.AddComponent<UIButton>() };
        next.Object.AddComponent(unlockable);
        var stars = WithGroup(Rect("Stars", o));
        for (var i = 0; i < 7; i++)
        {
            Image("Star" + i, stars.Object);
        }
        // The camera draws into a small texture instead of the display; the screen is expected to
        // show that same texture in its raw image.
        var camera = new SceneObject("ParticlesCamera").AddComponent<Camera>();
        camera.TargetTexture = new RenderTexture(64, 64);
        var jingle = o.AddComponent<AudioPlayer>();
        jingle.Clip = AudioClip.Create("jingle", new float[8000], 1, 8000);
        // With these delays star i starts at 1 + 0.2 * i seconds: the first at 1.0, the fourth at
        // 1.6 and the seventh at 2.2. The star checks in the tests depend on these numbers.
        var screen = new EndLevelScreen
        {
            audioDataController = AudioData,
            levelSelector = Selector,
            levelUnlockController = Unlocks,
            particlesCamera = camera,
            rawImage = Rect("Particles", o).Object.AddComponent<UIRawImage>(),
            imgBg = Image("Dim", o),
            btnNext = next,
            btnNextName = Rect("NextName", o, new Vector2(0, -200)),
            btnResume = Rect("Resume", o, new Vector2(-400, -300)),
            arrows = WithGroup(Rect("Arrows", o)),
            starsParent = stars,
            btnNextUnlockable = unlockable,
            showNextLevelButton = true,
            audioSource = jingle,
            starsDelay = 1f,
            starsIntraDelay = 0.2f,
        };
        o.AddComponent(screen);
        return screen;
    }

    private static EndGameScreen BuildEndGame(SceneObject canvas)
    {
        var o = ScreenObject("EndGame", canvas);
        var videoObject = Rect("Video", o).Object;
        // The film's sound and the voice get separate players, the first on the video object and
        // the second on the screen object, so both can sound at once.
        var screen = new EndGameScreen
        {
            audioSource = videoObject.AddComponent<AudioPlayer>(),
            videoImage = videoObject.AddComponent<UIRawImage>(),
            localizedAudioSource = o.AddComponent<AudioPlayer>(),
            videoPlayer = videoObject.AddComponent<VideoPlayer>(),
        };
        o.AddComponent(screen);
        return screen;
    }

    /// <summary>One second of ten grey frames with silent stereo sound.</summary>
    private static byte[] Video()
    {
        using var bitmap = new SKBitmap(16, 16);
        bitmap.Erase(SKColors.Gray);
        using var jpeg = bitmap.Encode(SKEncodedImageFormat.Jpeg, 80);
        using var output = new MemoryStream();
        var writer = new Mp4Writer(output, 16, 16, 10, 8000, 2);
        for (var i = 0; i < 10; i++)
        {
            writer.WriteFrame(jpeg.ToArray());
            // 1600 values are 800 stereo pairs, which at 8000 Hz last 0.1 s, exactly one frame at
            // ten frames a second, so sound and picture end together.
            writer.WriteAudio(new short[1600]);
        }
        // Has to come before ToArray, which copies only what has been written to the stream so
        // far.
        writer.Finish();
        return output.ToArray();
    }
}
