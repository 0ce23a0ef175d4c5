using System.Numerics;
using Encore.Engine.Animation;
using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.UI;
using Game1;

namespace Encore.Game.Scenes;

/// <summary>
/// The widgets of the "Gameplay" screen: the character bar along the top (a circular carousel of
/// five visible buttons between two arrows over its background strip; a musician is pulled down
/// out of it onto the stage), the back and end buttons in the top corners beside it, the audience
/// meter at the bottom and the fade that covers the exit.
/// </summary>
internal sealed class GameplayWidgets
{
    public const float OptionSize = 250f;
    public const int VisibleOptions = 5;

    /// <summary>The bar's middle below the top edge of the window, in the strip that hangs from it.</summary>
    private const float BarY = -120f;

    /// <summary>Height of the strip behind the bar, hanging from the top edge.</summary>
    private const float BarStripHeight = 250f;

    /// <summary>A bar button's picture, a little smaller than its slot.</summary>
    private const float ButtonSize = 220f;

    private const float ArrowSize = 130f;

    private const float BackSize = 150f;

    private const float EndSize = 200f;

    private const float EndLabelFont = 40f;

    private const float HintFont = 44f;

    private static readonly Vector2 top = new(0.5f, 1f);

    /// <summary>The back button in the top left corner and the end button, with its word below it, in the top right.</summary>
    private static readonly Vector2 backAt = new(110, -110);

    /// <summary>Far enough in from the corner that the label's plate and the lights below stay inside the window as the flag tilts.</summary>
    private static readonly Vector2 endAt = new(-140, -130);

    private static readonly Vector2 endLabelAt = new(0, -155);

    private static readonly Vector2 endLabelSize = new(220, 56);

    /// <summary>The hint on its plate above the audience meter, which sits at the bottom edge.</summary>
    private static readonly Vector2 hintAt = new(0, 215);

    private static readonly Vector2 hintPlateSize = new(1000, 84);

    private static readonly Vector2 hintTextSize = new(960, 70);

    /// <summary>Low enough that the sleep buttons under the middle places stay clear of it at 16:9.</summary>
    private static readonly Vector2 meterAt = new(0, 56);

    private static readonly Vector2 meterSize = new(540, 72);

    /// <summary>The arrows stand just past the bar's outer slots, clear of the back and end buttons in the corners.</summary>
    private const float ArrowX = (VisibleOptions * OptionSize / 2) + 25f;

    public GameplayWidgets(SceneNode screen, CharacterManager manager)
    {
        BarBg = SceneUI.FullImage("CharBarBg", screen, "Sprites/Shared/bar_bg");
        var bg = (UIRect)BarBg.Node;
        bg.AnchorMin = new Vector2(0f, 1f);
        bg.AnchorMax = new Vector2(1f, 1f);
        bg.Pivot = new Vector2(0.5f, 1f);
        bg.SizeDelta = new Vector2(0f, BarStripHeight);
        BarBg.RaycastTarget = false;

        var barObject = UIRect.CreateObject("CharacterBar", screen);
        BarRect = (UIRect)barObject.Node;
        BarRect.SizeDelta = new Vector2(VisibleOptions * OptionSize, OptionSize);
        BarRect.AnchoredPosition = new Vector2(0, BarY);
        SceneUI.Corner(BarRect, top);
        // A transparent image over the strip catches the swipes between buttons.
        barObject.AddComponent(new UIImage { Color = Color.Clear });
        // Only the five slots show; the selected button is left unmasked so it can grow past the edge.
        barObject.AddComponent<UIMask>();
        // The strip's parent starts half a slot in, so that the middle slot's centre is the bar's centre.
        var content = SceneUI.Stretch("Content", BarRect);
        content.AnchoredPosition = new Vector2(OptionSize / 2, 0f);
        var strip = (UIRect)UIRect.CreateObject("Strip", content).Node;
        strip.Pivot = new Vector2(0f, 0.5f);
        strip.AnchorMin = new Vector2(0f, 0f);
        strip.AnchorMax = new Vector2(0f, 1f);

        Left = SceneUI.Button("BtnLeft", screen, "Sprites/Shared/arrow_right", new Vector2(-ArrowX, BarY), new Vector2(ArrowSize));
        SceneUI.Corner(Left.Node, top);
        // The left arrow is the right one turned round (uniform scale −1), as the bar's animation shows it.
        Left.Node.LocalScale = new Vector3(-1f, -1f, -1f);
        Right = SceneUI.Button("BtnRight", screen, "Sprites/Shared/arrow_right", new Vector2(ArrowX, BarY), new Vector2(ArrowSize));
        SceneUI.Corner(Right.Node, top);
        Menu = new UIScrollabeMenu
        {
            carrousel = true,
            optionsParent = strip,
            optionSize = OptionSize,
            visibleOptions = VisibleOptions,
            prev = Left,
            next = Right,
        };
        barObject.AddComponent(Menu);
        Bar = new CharacterScrollBar
        {
            menu = Menu,
            optionTemplate = ButtonTemplate(),
            scaleCurve = new AnimationCurve(new Keyframe(0f, 0.55f), new Keyframe(0.7f, 0.8f), new Keyframe(1f, 1.05f)),
            characterManager = manager,
        };
        barObject.AddComponent(Bar);

        Back = SceneUI.Button("BtnBack", screen, "Sprites/Shared/btn_back", backAt, new Vector2(BackSize));
        SceneUI.Corner(Back.Node, new Vector2(0, 1));
        End = SceneUI.Button("BtnEnd", screen, "Sprites/Shared/btn_end", endAt, new Vector2(EndSize));
        SceneUI.Corner(End.Node, new Vector2(1, 1));
        // Below the bar strip (250 high), whose lower edge would cut the word's top; white on a dark
        // plate, which reads over every backdrop.
        GuideWidgets.Plate(SceneUI.Label("Label", End.Node, "gameplay_end", endLabelAt, endLabelSize, EndLabelFont), new Vector2(20, 10));

        Meter = Slider(screen);
        // White on a dark plate reads over every stage, from the bright garden sky to the night of space.
        var plate = SceneUI.Image("Hint", screen, "Sprites/Shared/meter_bg", hintAt, hintPlateSize);
        plate.PreserveAspect = false;
        plate.RaycastTarget = false;
        plate.Object.AddComponent(new UIGroup { BlocksRaycasts = false });
        Hint = SceneUI.Label("Text", plate.Node, "gameplay_hint", Vector2.Zero, hintTextSize, HintFont, Color.White);
        plate.Object.AddComponent<GameplayHint>();
        Fade = SceneUI.FullImage("FadeOut", screen, null, Color.Clear);
        Fade.RaycastTarget = false;
    }

    public UIImage BarBg { get; }

    public UIRect BarRect { get; }

    public UIScrollabeMenu Menu { get; }

    public CharacterScrollBar Bar { get; }

    public UIButton Left { get; }

    public UIButton Right { get; }

    public UIButton Back { get; }

    public UIButton End { get; }

    public UISlider Meter { get; }

    public UIText Hint { get; }

    public UIImage Fade { get; }

    /// <summary>One bar button: the musician's icon, its click and drag relay, and its spawn on a downward drag.</summary>
    private static SceneObject ButtonTemplate()
    {
        var rect = new UIRect
        {
            AnchorMin = new Vector2(0f, 0.5f),
            AnchorMax = new Vector2(0f, 0.5f),
            SizeDelta = new Vector2(ButtonSize),
        };
        var t = SceneObject.CreateTemplate("CharacterButton", rect);
        t.AddComponent(new UIImage { PreserveAspect = true });
        t.AddComponent<UIButton>();
        t.AddComponent<CharacterButton>();
        t.AddComponent<UIScrollableMenuButton>();
        return t;
    }

    /// <summary>The audience meter: a rounded track with a fill that grows from the left.</summary>
    private static UISlider Slider(SceneNode screen)
    {
        var track = SceneUI.Image("AudienceMeter", screen, "Sprites/Shared/meter_bg", meterAt, meterSize);
        SceneUI.Corner(track.Node, new Vector2(0.5f, 0));
        track.RaycastTarget = false;
        var area = SceneUI.Stretch("FillArea", track.Node);
        var fill = SceneUI.Stretch("Fill", area);
        var image = fill.Object.AddComponent<UIImage>();
        image.Sprite = SceneUI.Sprite(image.Object, "Sprites/Shared/meter_fill");
        image.RaycastTarget = false;
        var slider = new UISlider { FillRect = fill, Interactable = false };
        track.Object.AddComponent(slider);
        return slider;
    }
}
