/*
 * Builds the scene for level-start tests in one constructor, which creates the objects, links
 * their fields by hand and ends with a single host step. The order matters: the host comes first
 * because the level loops are loaded through it, and the musician template comes before the levels
 * that refer to it. Tests then drive the exposed components and step the host themselves. Loop
 * files are written into the rig's own temporary content, which Dispose releases.
 */
using System.Numerics;
using Encore.Engine.Animation;
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.UI;
using Game1;

namespace Encore.Game.Tests.Stage;

/// <summary>
/// The stage's level start on a headless host: screens "SelectLevel" (the start screen) and
/// "Gameplay", a background image, a circular character bar of 3 slots 200 wide centred on the
/// screen's lower part, the selector with its set-up, and levels whose loops are WAV files of the
/// test content. Canvas units are world units (the main camera is the stage camera, size 540).
/// </summary>
internal sealed class LevelRig : IDisposable
{
    public const float OptionSize = 200f;
    public static Vector2 BarCentre => new(0f, -350f);

    /// <summary>
    /// Each entry is the character count of one level, so { 2, 3 } makes level 0 with two
    /// characters and level 1 with three. An empty array makes a selector without levels.
    /// </summary>
    public LevelRig(int[] charactersPerLevel, bool circular = true)
    {
        // Content is ready here because property initializers run before the constructor body. A
        // frame of 1/64 s is exact in binary, so 64 steps add up to one second without rounding
        // error.
        Host = new HeadlessHost(Content.Root, Content.DataDir, frameSeconds: 1.0 / 64);
        // This one template is shared by the characters of all levels, and Level reads the field,
        // so it must be assigned before the selector's configs are built below.
        musician = SceneObject.CreateTemplate("Musician");
        musician.AddComponent<AudioPlayer>();
        musician.AddComponent(new Draggable { is3D = true });
        musician.AddComponent<Character>();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();

        var canvas = UIRect.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        Background = UIRect.CreateObject("Background", canvas.Node).AddComponent<UIImage>();
        Select = Screen("SelectLevel");
        Gameplay = Screen("Gameplay");
        var screens = new SceneObject("Screens");
        // The start screen is chosen by name, so this text has to match the name of one of the
        // screen objects made above.
        Screens = new UIScreenManager { screens = [Select, Gameplay], startScreen = "SelectLevel" };
        screens.AddComponent(Screens);

        // The strip's parent starts half a slot in, so that the middle slot's centre is the bar's centre.
        var barObject = UIRect.CreateObject("CharacterBar", Gameplay.Node);
        var bar = (UIRect)barObject.Node;
        bar.SizeDelta = new Vector2(3 * OptionSize, OptionSize);
        bar.AnchoredPosition = BarCentre;
        barObject.AddComponent<UIImage>();
        var content = UIRect.CreateObject("Content", bar);
        var contentRect = (UIRect)content.Node;
        // Anchors at the two corners with a zero size delta make the content exactly as large as
        // the bar, so a change of bar size needs no change here.
        contentRect.AnchorMin = Vector2.Zero;
        contentRect.AnchorMax = Vector2.One;
        contentRect.SizeDelta = Vector2.Zero;
        contentRect.AnchoredPosition = new Vector2(OptionSize / 2, 0f);
        var strip = (UIRect)UIRect.CreateObject("Strip", contentRect).Node;
        strip.Pivot = new Vector2(0f, 0.5f);
        Menu = new UIScrollabeMenu { carrousel = circular, optionsParent = strip, optionSize = OptionSize };
        barObject.AddComponent(Menu);

        Bar = new CharacterScrollBar
        {
            menu = Menu,
            optionTemplate = ButtonTemplate(),
            scaleCurve = new AnimationCurve(new Keyframe(0f, 0.5f), new Keyframe(1f, 1.5f)),
        };
        // The bar is attached before the manager exists; its manager is filled in just below,
        // ahead of the step that ends the constructor.
        barObject.AddComponent(Bar);

        Manager = new SceneObject("CharacterManager").AddComponent<CharacterManager>();
        Bar.characterManager = Manager;
        Setup = new LevelSetup { characterBar = Bar, characterManager = Manager, imgBackground = Background };
        // Select passes each element with its index, so Level receives the character count first
        // and the level number second. Level writes and loads the loops, which needs Host and
        // Content.
        Selector = new LevelSelector { levelSetup = Setup, levelConfigs = charactersPerLevel.Select(Level).ToArray() };
        var stage = new SceneObject("Stage");
        stage.AddComponent(Setup);
        stage.AddComponent(Selector);
        Audio = stage.AddComponent<AudioDataController>();
        Audio.levelSelector = Selector;
        EndButton = UIRect.CreateObject("EndButton", Gameplay.Node).AddComponent<UIButton>();
        Controller = new GameController { btnEnd = EndButton, characterManager = Manager };
        stage.AddComponent(Controller);
        // One frame runs before a test receives the rig, so tests start from a scene that has
        // already been updated once.
        Host.Step();

        // It captures the canvas, so it can only be called once that variable is assigned. The
        // full-stretch anchors make each screen cover the whole canvas.
        UIScreen Screen(string name)
        {
            var o = UIRect.CreateObject(name, canvas.Node);
            var r = (UIRect)o.Node;
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.SizeDelta = Vector2.Zero;
            return o.AddComponent<UIScreen>();
        }
    }

    private readonly SceneObject musician;

    public TempContent Content { get; } = new();

    public HeadlessHost Host { get; }

    public UIImage Background { get; }

    public UIScreen Select { get; }

    public UIScreen Gameplay { get; }

    public UIScreenManager Screens { get; }

    public UIScrollabeMenu Menu { get; }

    public CharacterScrollBar Bar { get; }

    public LevelSetup Setup { get; }

    public LevelSelector Selector { get; }

    public AudioDataController Audio { get; }

    public CharacterManager Manager { get; }

    public UIButton EndButton { get; }

    public GameController Controller { get; }

    /// <summary>The characters the manager lists, in spawn order.</summary>
    public Character[] Characters => Manager.Node.Children.Select(n => n.Object.GetComponent<Character>()).OfType<Character>().Where(c => c).ToArray();

    /// <summary>The character buttons of the strip and of its copies.</summary>
    public IEnumerable<CharacterButton> AllButtons() =>
        Enumerable.Range(0, Menu.Count).SelectMany(i => new[] { -1, 0, 1 }.Select(side => Menu.GetOption(i, side)!.Object.GetComponent<CharacterButton>()!)).Distinct();

    /// <summary>Screen pixels of a world (canvas) point.</summary>
    public static Vector2 ScreenPoint(Vector2 world) => world + new Vector2(960, 540);

    public void Dispose() => Content.Dispose();

    private static SceneObject ButtonTemplate()
    {
        // The template is created with a UIRect as its node, which is what makes the cast on the
        // next line succeed.
        var t = SceneObject.CreateTemplate("CharacterButton", new UIRect());
        var r = (UIRect)t.Node;
        // Both anchors sit on one point, so the size delta is the button's full size and not an
        // addition to a stretched one.
        r.AnchorMin = r.AnchorMax = new Vector2(0f, 0.5f);
        r.SizeDelta = new Vector2(OptionSize, OptionSize);
        t.AddComponent<UIImage>();
        t.AddComponent<UIButton>();
        t.AddComponent<CharacterButton>();
        t.AddComponent<UIScrollableMenuButton>();
        return t;
    }

    /// <summary>
    /// Each level gets its own background object, which lets tests tell levels apart by reference.
    /// Names carry the level and the character, so character 2 of level 1 has the icons "on1.2" and
    /// "off1.2" and the loop "Loops/level1_2".
    /// </summary>
    private LevelConfig Level(int characters, int level)
    {
        var sprite = new Sprite(new PixelTexture(4, 4), name: "bg" + level);
        return new LevelConfig
        {
            bg = sprite,
            characters = Enumerable.Range(0, characters).Select(i => new LevelConfig.CharacterConfig
            {
                iconOn = new Sprite(new PixelTexture(4, 4), name: $"on{level}.{i}"),
                iconOff = new Sprite(new PixelTexture(4, 4), name: $"off{level}.{i}"),
                sound = Clip($"Loops/level{level}_{i}"),
                templateObject = musician,
            }).ToArray(),
        };
    }

    /// <summary>
    /// The file must be on disk before the load. 8000 frames at 8000 Hz make a silent loop of
    /// exactly one second.
    /// </summary>
    private AudioClip Clip(string path)
    {
        WriteWav(path, 8000);
        return Host.World.Resources.Load<AudioClip>(path)!;
    }

    /// <summary>
    /// The path is a resource path without extension, as Resources.Load takes it; missing folders
    /// are created. It is public so that tests can add clips of a chosen length, and the frame
    /// count then tells one clip from another.
    /// </summary>
    public void WriteWav(string path, int frames)
    {
        var full = Path.Combine(Content.Root, path + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, WavWriter.Write(new float[frames], 1, 8000));
    }
}
