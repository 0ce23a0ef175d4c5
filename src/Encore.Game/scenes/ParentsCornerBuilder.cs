/*
 * Builds three things under the menu's root: a language flag, a button to hold, and a settings
 * panel that starts hidden. Build makes the corner before the gate, because the gate keeps the
 * corner's Open method as its callback. Corner lays the panel out from top to bottom with the help
 * of Slider, PlateButton and Confirm, then hands the finished controls to one ParentsCorner
 * component and ties the buttons to its methods. The builder keeps no state of its own: what it
 * makes lives in the scene nodes and their components.
 */
using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Localization;
using Encore.Game.UI;

namespace Encore.Game.Scenes;

/// <summary>
/// Lays out, on the main menu, the small flag of the current language (bottom left, a picture
/// only), the hold-to-open gate (bottom right) and the grown-ups' corner it opens: volumes,
/// language, progress reset and version. Built from ordinary buttons and sliders, so every control
/// answers the keyboard and pads as the rest of the menu does.
/// </summary>
internal static class ParentsCornerBuilder
{
    /// <summary>
    /// Row positions are measured from the panel's middle. A label 420 wide at -390 ends at -180
    /// and a slider 700 wide at 200 begins at -150, so 30 stays free between them. The two volume
    /// rows are 130 apart because their knobs are 100 high.
    /// </summary>
    private const float RowLabelX = -390f;
    private const float RowControlX = 200f;
    private const float MusicY = 215f;
    private const float EffectsY = 85f;
    private const float LanguageY = -70f;
    private const float ResetY = -265f;
    private const float VersionY = -375f;

    /// <summary>The menu's side panels (320 wide) slide away with the menu: the gate and the flag stand just inside them.</summary>
    private const float BesidePanel = 320f + 70f;

    /// <summary>
    /// Half of this is 720 by 460, the room that the row positions and the close button at (-600,
    /// 350) have to stay within.
    /// </summary>
    private static readonly Vector2 panelSize = new(1440, 920);

    public static (ParentsCorner Corner, ParentsGate Gate) Build(SceneNode menuRoot, AudioPlayer click)
    {
        CurrentFlag(menuRoot);
        var corner = Corner(menuRoot, click);
        var gate = Gate(menuRoot, corner);
        // Open, the corner covers everything of the menu, its own gate too.
        corner.Node.SetAsLastSibling();
        return (corner, gate);
    }

    /// <summary>
    /// The flag ignores the pointer, so it can't be pressed like the flags in the corner. Each
    /// language has its own sprite field here, so one added to the corner's flags needs a sprite
    /// here too.
    /// </summary>
    private static void CurrentFlag(SceneNode root)
    {
        var flag = SceneUI.Image("CurrentLanguage", root, "Sprites/Shared/flag_en", new Vector2(BesidePanel, 62), new Vector2(104, 78));
        SceneUI.Corner(flag.Node, Vector2.Zero);
        flag.RaycastTarget = false;
        flag.Object.AddComponent(new CurrentLanguageFlag
        {
            english = SceneUI.Sprite(flag.Object, "Sprites/Shared/flag_en"),
            spanish = SceneUI.Sprite(flag.Object, "Sprites/Shared/flag_es"),
            portuguese = SceneUI.Sprite(flag.Object, "Sprites/Shared/flag_pt_br"),
        });
    }

    /// <summary>
    /// The ring is the button's child, so it moves with it; at 124 against 96 it shows 14 beyond
    /// each edge, and it ignores the pointer so that the press lands on the button. The note hangs
    /// on the root instead, anchored to the same bottom right corner at x = -390 - 390 = -780, to
    /// the left of the button.
    /// </summary>
    private static ParentsGate Gate(SceneNode root, ParentsCorner corner)
    {
        var button = SceneUI.Button("ParentsGate", root, "Sprites/Shared/btn_grownups", new Vector2(-BesidePanel, 66), new Vector2(96, 96));
        SceneUI.Corner(button.Node, new Vector2(1f, 0f));
        var ring = SceneUI.Image("Hold", button.Node, "Sprites/Shared/hold_ring", Vector2.Zero, new Vector2(124, 124));
        ring.RaycastTarget = false;
        var note = SceneUI.Image("HoldNote", root, "Sprites/Shared/meter_bg", new Vector2(-BesidePanel - 390, 66), new Vector2(640, 72));
        SceneUI.Corner(note.Node, new Vector2(1f, 0f));
        note.PreserveAspect = false;
        note.RaycastTarget = false;
        SceneUI.Label("Text", note.Node, "parents_hold", Vector2.Zero, new Vector2(610, 60), 32, Color.White);
        var gate = new ParentsGate { button = button, progress = (UIRect)ring.Node, holdNote = note.Object, onOpen = corner.Open };
        button.Object.AddComponent(gate);
        return gate;
    }

    /// <summary>
    /// The ParentsCorner component sits on the full-screen dim, the parent of the panel, so
    /// switching that one object shows or hides the whole corner.
    /// </summary>
    private static ParentsCorner Corner(SceneNode root, AudioPlayer click)
    {
        var dim = SceneUI.FullImage("ParentsCorner", root, null, Palette.CornerDim);
        var o = dim.Object;
        var panel = SceneUI.Image("Panel", o.Node, "Sprites/Shared/panel", Vector2.Zero, panelSize);
        panel.PreserveAspect = false;
        var p = panel.Node;
        SceneUI.Label("Title", p, "parents_title", new Vector2(0, 360), new Vector2(1000, 90), 62);

        var close = SceneUI.Button("BtnClose", p, "Sprites/Shared/btn_back", new Vector2(-600, 350), new Vector2(130, 130));
        SceneUI.ClickSound(close, click);

        SceneUI.Label("MusicLabel", p, "parents_music", new Vector2(RowLabelX, MusicY), new Vector2(420, 80), 46);
        var music = Slider("MusicVolume", p, MusicY);
        SceneUI.Label("EffectsLabel", p, "parents_effects", new Vector2(RowLabelX, EffectsY), new Vector2(420, 80), 46);
        var effects = Slider("EffectsVolume", p, EffectsY);

        SceneUI.Label("LanguageLabel", p, "menu_language", new Vector2(RowLabelX, LanguageY), new Vector2(420, 80), 46);
        (string Code, SystemLanguage Language)[] flags =
        [
            ("en", SystemLanguage.English),
            ("es", SystemLanguage.Spanish),
            ("pt_br", SystemLanguage.Portuguese),
        ];
        for (var i = 0; i < flags.Length; i++)
        {
            // The middle flag stands at the controls' x and the others 230 to each side: -30, 200
            // and 430. The captions below are 230 wide as well, so neighbours meet without
            // overlapping. A fourth flag would need a new centre in place of i - 1.
            var at = new Vector2(RowControlX + ((i - 1) * 230f), LanguageY + 20f);
            // The code is part of the node's name, the sprite's path and the caption's text key,
            // so "pt_br" needs both a flag_pt_br picture and a lang_pt_br text.
            var flag = SceneUI.Button("Flag_" + flags[i].Code, p, "Sprites/Shared/flag_" + flags[i].Code, at, new Vector2(150, 112));
            SceneUI.ClickSound(flag, click);
            flag.Object.AddComponent(new LanguageButton { language = flags[i].Language, otherTint = Palette.FlagNotChosen });
            SceneUI.Label("Label", flag.Node, "lang_" + flags[i].Code, new Vector2(0, -92), new Vector2(230, 50), 34);
        }

        var reset = PlateButton("BtnReset", p, "parents_reset", new Vector2(0, ResetY), new Vector2(640, 100), "Sprites/Shared/meter_bg", click);

        SceneUI.Label("Name", p, "menu_title", new Vector2(-70, VersionY), new Vector2(240, 56), 36);
        // A bare UIText rather than a Label, since the version is finished text and not a key to
        // look up. Aligned left, it starts beside the name however long it is.
        var version = SceneUI.Rect("Version", p, new Vector2(110, VersionY), new Vector2(200, 56)).Object.AddComponent<UIText>();
        version.FontSize = 36;
        version.Bold = true;
        version.Color = Palette.Ink;
        version.RaycastTarget = false;
        version.Alignment = TextAlignment.MiddleLeft;
        version.Text = ParentsCorner.VersionText;

        // Made after the panel's other controls, so that it is the last sibling and lies over
        // them.
        var (confirm, yes, no) = Confirm(p, click);
        var corner = new ParentsCorner { musicSlider = music, effectsSlider = effects, confirm = confirm, panel = (UIRect)p, version = version };
        o.AddComponent(corner);
        close.AddClickAction(corner.Close);
        reset.AddClickAction(corner.AskReset);
        yes.AddClickAction(corner.ConfirmReset);
        no.AddClickAction(corner.CancelReset);
        o.SetActive(false);
        return corner;
    }

    /// <summary>A volume slider: the meter's track and fill, with a round handle to drag.</summary>
    private static UISlider Slider(string name, SceneNode panel, float y)
    {
        // The track carries the slider and is its target image; fill and knob ignore the pointer,
        // so a drag begun on the knob still reaches the track.
        var track = SceneUI.Image(name, panel, "Sprites/Shared/meter_bg", new Vector2(RowControlX, y), new Vector2(700, 72));
        track.PreserveAspect = false;
        var area = SceneUI.Stretch("FillArea", track.Node);
        var fill = SceneUI.Stretch("Fill", area);
        var image = fill.Object.AddComponent<UIImage>();
        image.Sprite = SceneUI.Sprite(image.Object, "Sprites/Shared/meter_fill");
        image.RaycastTarget = false;
        var handleArea = SceneUI.Stretch("HandleArea", track.Node);
        var handle = SceneUI.Rect("Handle", handleArea, Vector2.Zero, new Vector2(100, 100));
        var knob = handle.Object.AddComponent<UIImage>();
        knob.Sprite = SceneUI.Sprite(knob.Object, "Sprites/Shared/btn_round");
        knob.PreserveAspect = true;
        knob.RaycastTarget = false;
        var slider = new UISlider { FillRect = fill, HandleRect = handle, MinValue = 0f, MaxValue = 1f, Value = 1f, TargetImage = track };
        track.Object.AddComponent(slider);
        return slider;
    }

    /// <summary>
    /// The picture is stretched to the given size, and the label keeps a margin of 20 at the sides
    /// and 8 above and below: a 640 by 100 plate leaves 600 by 84 for text.
    /// </summary>
    private static UIButton PlateButton(string name, SceneNode parent, string key, Vector2 at, Vector2 size, string sprite, AudioPlayer click)
    {
        var button = SceneUI.Button(name, parent, sprite, at, size);
        button.GetComponent<UIImage>()!.PreserveAspect = false;
        SceneUI.Label("Label", button.Node, key, Vector2.Zero, size - new Vector2(40, 16), 40, Color.White);
        SceneUI.ClickSound(button, click);
        return button;
    }

    /// <summary>
    /// The question before a reset, over the whole panel so only its two answers take a tap. The
    /// dim is the panel's own rounded picture darkened, so no square corners stand out beyond it.
    /// </summary>
    private static (SceneObject Confirm, UIButton Yes, UIButton No) Confirm(SceneNode panel, AudioPlayer click)
    {
        var cover = SceneUI.FullImage("Confirm", panel, "Sprites/Shared/panel", Palette.CornerDim);
        cover.PreserveAspect = false;
        var plate = SceneUI.Image("Plate", cover.Node, "Sprites/Shared/panel", new Vector2(0, -20), new Vector2(1100, 520));
        plate.PreserveAspect = false;
        SceneUI.Label("Question", plate.Node, "parents_reset_ask", new Vector2(0, 90), new Vector2(980, 220), 48);
        var yes = PlateButton("BtnYes", plate.Node, "parents_reset_yes", new Vector2(-250, -140), new Vector2(440, 100), "Sprites/Shared/meter_bg", click);
        var no = PlateButton("BtnNo", plate.Node, "parents_reset_no", new Vector2(250, -140), new Vector2(440, 100), "Sprites/Shared/meter_bg", click);
        // Hidden separately from the corner; left active, the question would appear as soon as the
        // corner was shown. The two answers go back without actions, because the ParentsCorner
        // they call is created afterwards.
        cover.Object.SetActive(false);
        return (cover.Object, yes, no);
    }
}
