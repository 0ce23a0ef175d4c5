using System.Numerics;
using Encore.Engine;
using Encore.Engine.Audio;
using Encore.Engine.Mathematics;
using Encore.Engine.Physics2D;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Game1;

namespace Encore.Game.Scenes;

/// <summary>
/// The stage of the "GameTurne" scene in world space (one unit per reference pixel, the main
/// camera's size 540 at the origin, showing at least the stage's 1920 units of width): the
/// background, the places along the floor with their lights, the destroy areas just past both
/// edges of the window, and the layers drawn over them.
/// </summary>
internal sealed class StageBuilder
{
    /// <summary>Where the places stand: feet height and x, a gentle arc along the floor.</summary>
    public static IReadOnlyList<Vector2> PlacePositions { get; } =
    [
        new(-720, -250), new(-430, -285), new(-145, -300), new(145, -300), new(430, -285), new(720, -250),
    ];

    /// <summary>Sort orders of the world-space layers; characters draw at <see cref="CharacterTemplates.SortOrder"/>.</summary>
    private const int StageOrder = 0;
    private const int OverlayOrder = 1;
    private const int FrontOrder = 2;
    private const int NamesOrder = 20;

    /// <summary>The camera stands back from the stage, its view half the reference height.</summary>
    private const float CameraZ = -1000f;

    /// <summary>A place's sound of a musician arriving, a little below full volume, and how far its pulse grows with the music.</summary>
    private const float ArriveVolume = 0.7f;
    private const float PulseScale = 1.12f;

    /// <summary>A destroy area reaches far above and below any window's view of the stage.</summary>
    private const float DestroyAreaHeight = 2400f;

    /// <summary>The trigger over the figure standing on a place, and the light cone's foot just below the place.</summary>
    private static readonly Vector2 placeTriggerSize = new(240, 300);
    private static readonly Vector2 placeTriggerOffset = new(0, 130);
    private static readonly Vector2 lightOffset = new(0, -20);

    private readonly World world;

    /// <summary>The folder of the first stage's pictures, for a first level that names none (or could not be read).</summary>
    private const string FirstStageArt = "Sprites/Stage0";

    /// <summary>Builds the stage dressed for <paramref name="first"/>, the level shown first.</summary>
    public StageBuilder(World world, LevelConfig? first)
    {
        this.world = world;
        StageArt = string.IsNullOrEmpty(first?.stageArt) ? FirstStageArt : first.stageArt;
        var cameraObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObj.Node.LocalPosition = new Vector3(0, 0, CameraZ);
        Camera = new Camera
        {
            OrthographicSize = Canvas.ReferenceResolution.Y / 2f,
            MinHalfWidth = Canvas.ReferenceResolution.X / 2f,
            ClearColor = Palette.Night,
            CullingMask = ~(1 << StageScreens.RewardLayer),
        };
        cameraObj.AddComponent(Camera);

        var stage = WorldCanvas("StageCanvas", StageOrder);
        Background = SceneUI.CoverImage("Background", stage.Node, null);
        Background.Sprite = first?.bg ?? world.Resources.Load<Sprite>(FirstStageArt + "/bg");
        Background.RaycastTarget = false;
        PlacesParent = SceneUI.Stretch("Places", stage.Node);

        var overlayCanvas = WorldCanvas("OverlayCanvas", OverlayOrder);
        Overlay = SceneUI.CoverImage("BlackOverlay", overlayCanvas.Node, null, Color.Black.WithAlpha(0f));
        Overlay.RaycastTarget = false;
        FrontParent = SceneUI.Stretch("PlacesFront", WorldCanvas("FrontCanvas", FrontOrder).Node);
        NameParent = SceneUI.Stretch("CharacterNames", WorldCanvas("NamesCanvas", NamesOrder).Node);

        var arrive = world.Resources.Load<AudioClip>("Audio/Sfx/arrive");
        for (var i = 0; i < PlacePositions.Count; i++)
        {
            Places.Add(Place(i, arrive));
        }
        FrontRow = new SceneObject("FrontRow").Node;
        FrontLeft = new SceneObject("Left").Node;
        FrontLeft.SetParent(FrontRow, keepWorld: false);
        FrontRight = new SceneObject("Right").Node;
        FrontRight.SetParent(FrontRow, keepWorld: false);
        cameraObj.AddComponent(new StageFraming
        {
            camera = Camera,
            destroyAreaLeft = DestroyArea("DestroyAreaLeft"),
            destroyAreaRight = DestroyArea("DestroyAreaRight"),
            frontRow = FrontRow,
            frontLeft = FrontLeft,
            frontRight = FrontRight,
        });
        Manager = new SceneObject("CharacterManager").AddComponent(new CharacterManager { charactersNameParent = NameParent });
    }

    public Camera Camera { get; }

    /// <summary>The folder of the pictures the stage is built in: its places, lights, eggs and crowd.</summary>
    public string StageArt { get; }

    /// <summary>The stage's own picture of a prop by file name; the first stage's where its folder has none.</summary>
    public Sprite? StagePicture(string name) =>
        world.Resources.Exists<Sprite>($"{StageArt}/{name}")
            ? world.Resources.Load<Sprite>($"{StageArt}/{name}")
            : world.Resources.Load<Sprite>($"{FirstStageArt}/{name}");

    /// <summary>The stage's background picture; the level set-up swaps its sprite.</summary>
    public UIImage Background { get; }

    public UIRect PlacesParent { get; }

    /// <summary>Parent of a place while a carried character aims at it: drawn over the overlay.</summary>
    public UIRect FrontParent { get; }

    /// <summary>Parent of the name labels that rise over newly placed characters.</summary>
    public UIRect NameParent { get; }

    /// <summary>Dims the stage while a character is carried.</summary>
    public UIImage Overlay { get; }

    /// <summary>Owns the characters; they are its object's children.</summary>
    public CharacterManager Manager { get; }

    public List<CharacterPlace> Places { get; } = [];

    /// <summary>Parent of what stands along the stage's bottom edge; kept at the window's bottom.</summary>
    public SceneNode FrontRow { get; }

    /// <summary>The front row's left and right ends, kept at the window's bottom corners.</summary>
    public SceneNode FrontLeft { get; }

    public SceneNode FrontRight { get; }

    private static SceneObject WorldCanvas(string name, int order)
    {
        var o = UIRect.CreateObject(name);
        ((UIRect)o.Node).SizeDelta = Canvas.ReferenceResolution;
        o.AddComponent(new Canvas { Mode = CanvasMode.WorldSpace, SortOrder = order });
        return o;
    }

    /// <summary>A place: its picture with a trigger over the figure standing on it, a light cone rising from it, its pulse.</summary>
    private CharacterPlace Place(int index, AudioClip? arrive)
    {
        var p = PlacePositions[index];
        var light = SceneUI.Picture("Light" + index, PlacesParent, StagePicture("place_light"), p + lightOffset);
        light.RaycastTarget = false;
        ((UIRect)light.Node).Pivot = new Vector2(0.5f, 0f);
        var image = SceneUI.Picture("Place" + index, PlacesParent, StagePicture("place"), p);
        image.RaycastTarget = false;
        var o = image.Object;
        o.AddComponent(new BoxCollider2D { Size = placeTriggerSize, Offset = placeTriggerOffset, IsTrigger = true });
        o.AddComponent(new AudioPlayer { PlayOnAwake = false, Volume = ArriveVolume, OutputAudioMixerGroup = SoundSettings.Instance.Effects });
        var place = new CharacterPlace
        {
            light = light,
            parentFront = FrontParent,
            audioPlacedCharacter = arrive,
            colorBusy = Palette.PlaceBusy,
            colorSelected = Palette.PlaceAimed,
            colorBusyAndSelected = Palette.PlaceAimed,
        };
        o.AddComponent(place);
        var scaler = new ScaleFromAudioSource { minScale = 1f, maxScale = PulseScale };
        o.AddComponent(scaler);
        o.AddComponent(new CharPlaceAnimation { place = place, scaler = scaler });
        return place;
    }

    /// <summary>A destroy area, as tall as any window shows the stage; the framing puts it beside the window.</summary>
    private static SceneNode DestroyArea(string name)
    {
        var o = new SceneObject(name) { Tag = "DestroyArea" };
        o.AddComponent(new BoxCollider2D { Size = new Vector2(StageFraming.DestroyAreaWidth, DestroyAreaHeight), IsTrigger = true });
        return o.Node;
    }
}
