/*
 * Fills a world with a fixed scene that exercises the renderer's features side by side. Build
 * makes the world current, then sets up the main camera with its sprites and particles, a second
 * camera that draws into a render texture, and last a canvas whose raw image shows that texture.
 * The two cameras are kept apart by layer masks. The small helpers below create and place one
 * object each, and some return its component so that Build can adjust it further.
 */
using System.Numerics;
using Encore.Engine;
using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Desktop.Rendering;

/// <summary>
/// A scene that shows what the renderer can draw, for a person to look at in a screenshot:
/// sprites turned, mirrored and turned about their vertical axis, text in three languages with
/// accents, a masked strip, buttons in their states, a slider, a UI group at half alpha, a camera's
/// render texture in a raw image, particles and the placeholder of a missing picture.
/// </summary>
public static class RenderTestScene
{
    /// <summary>
    /// Used as a bit number in the culling masks: 1 &lt;&lt; 5 is 32, the only bit the picture
    /// camera sees and the only one the main camera leaves out.
    /// </summary>
    private const int PictureLayer = 5;

    public static void Build(World world)
    {
        // The objects below are created without being handed a world, so this comes before the
        // first of them.
        world.MakeCurrent();
        // Paths are given without the folder, so "Intro/bus" loads "Sprites/Intro/bus". The result
        // may be null and is handed on as it is.
        Sprite? Load(string path) => world.Resources.Load<Sprite>($"Sprites/{path}");

        var stageCamera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        stageCamera.Node.Position = new Vector3(0, 0, -100);
        stageCamera.ClearColor = new Color(0.09f, 0.15f, 0.3f);
        stageCamera.CullingMask = ~(1 << PictureLayer);

        // It lies behind the other sprites, at z 50 and sort order -1 against their 0; its alpha
        // of 0.6 lets the camera's clear colour mix in.
        SpriteAt("background", Load("Stage0/bg"), new Vector3(0, 0, 50), sortOrder: -1).Color = new Color(1, 1, 1, 0.6f);
        SpriteAt("bus", Load("Intro/bus"), new Vector3(-620, 250, 0)).Node.LocalScale = new Vector3(0.5f);
        var rotated = SpriteAt("rotated", Load("Intro/bus"), new Vector3(-620, 20, 0));
        rotated.Node.LocalScale = new Vector3(0.4f);
        rotated.Node.LocalEulerAngles = new Vector3(0, 0, 25);
        // The negative x alone mirrors the picture; y stays positive so that it is not also turned
        // upside down.
        SpriteAt("mirrored", Load("Intro/bus"), new Vector3(-620, -200, 0)).Node.LocalScale = new Vector3(-0.4f, 0.4f, 1);
        var turned = SpriteAt("turned", Load("Intro/bus"), new Vector3(-250, 250, 0));
        turned.Node.LocalScale = new Vector3(0.5f);
        // Seen flat, a turn of 60 degrees narrows the picture by cos 60 = 0.5, so with the scale
        // of 0.5 it shows at a quarter of its authored width.
        turned.Node.LocalEulerAngles = new Vector3(0, 60, 0);

        var sparkles = new SceneObject("sparkles").AddComponent<ParticleEmitter>();
        sparkles.Node.Position = new Vector3(-250, -150, 0);
        sparkles.Sprite = Load("Shared/star_on");
        sparkles.Rate = 12;
        sparkles.Lifetime = 1.8f;
        sparkles.Speed = 260;
        sparkles.Spread = 70;
        sparkles.Gravity = 120;
        sparkles.StartSize = 60;
        sparkles.EndSize = 20;
        sparkles.EndColor = new Color(1, 1, 1, 0.2f);
        sparkles.Seed = 3;

        // A second camera draws one picture into a texture that a raw image shows.
        var picture = new RenderTexture(256, 256, "picture");
        var pictureCamera = new SceneObject("Picture Camera").AddComponent<Camera>();
        // The camera and its bee share x = 5000, far from the main scene, which centres the bee in
        // the texture.
        pictureCamera.Node.Position = new Vector3(5000, 0, -100);
        pictureCamera.OrthographicSize = 128;
        // The texture must be filled before the raw image samples it; the low depth puts this
        // camera ahead of the main one.
        pictureCamera.Depth = -10;
        pictureCamera.CullingMask = 1 << PictureLayer;
        // This gives the camera's pass a target, and DrawnFrame.Shows answers false for such a
        // pass, so a frame holding it is never taken as already shown.
        pictureCamera.TargetTexture = picture;
        pictureCamera.ClearColor = new Color(1f, 0.9f, 0.6f);
        var bee = SpriteAt("bee", Load("Stage0/bee_icon_on"), new Vector3(5000, 0, 0));
        // Without this layer the picture camera's mask would skip the bee and the texture would
        // hold only the clear colour.
        bee.Object.Layer = PictureLayer;

        var canvas = UIRect.CreateObject("Canvas").AddComponent<Canvas>();
        var root = canvas.Node;

        Label(root, "Canción Ação Café", new Vector2(300, 440), 64, bold: false);
        Label(root, "Canción Ação Café", new Vector2(300, 360), 64, bold: true);
        var rich = UIRect.CreateObject("rich", root);
        Place(rich, new Vector2(300, 280), new Vector2(1000, 80));
        // The last word sits inside both a size and a colour tag, so nested tags are tested too.
        rich.AddComponent<UIRichText>().Text = "<color=#FFD23F>Canción</color> <b>Ação</b> <size=40><color=#7BE0AD>Café</color></size>";

        // A strip of flags wider than its viewport, clipped to it.
        var viewport = UIRect.CreateObject("viewport", root);
        Place(viewport, new Vector2(300, 130), new Vector2(700, 160));
        viewport.AddComponent<UIImage>().Color = new Color(0, 0, 0, 0.35f);
        viewport.AddComponent<UIMask>();
        var strip = UIRect.CreateObject("strip", viewport.Node);
        Place(strip, new Vector2(-120, 0), new Vector2(1200, 140));
        string[] flags = ["flag_en", "flag_es", "flag_pt_br", "flag_en", "flag_es"];
        for (var i = 0; i < flags.Length; i++)
        {
            var flag = UIRect.CreateObject(flags[i], strip.Node);
            // Flags 200 wide at steps of 240 leave gaps of 40. With centred anchors and the
            // strip's shift of -120 they sit at -600, -360, -120, 120 and 360; the viewport
            // reaches 350 either way, so the first is hidden, the second and fifth are cut, and
            // the other two show whole.
            Place(flag, new Vector2(-480 + (i * 240), 0), new Vector2(200, 150));
            flag.AddComponent<UIImage>().Sprite = Load($"Shared/{flags[i]}");
        }

        // Buttons: normal, selected and disabled for real; the highlighted and pressed sprites beside them.
        var states = new ButtonSpriteSet(Load("Shared/btn_next"), Load("Shared/btn_replay"), Load("Shared/check"), Load("Shared/lock"));
        Button(root, "normal", new Vector2(-60, -100), Load("Shared/btn_play"), states);
        var selected = Button(root, "selected", new Vector2(110, -100), Load("Shared/btn_play"), states);
        var disabled = Button(root, "disabled", new Vector2(280, -100), Load("Shared/btn_play"), states);
        disabled.Interactable = false;
        world.GetSystem<EventSystem>().SetSelected(selected.Object);
        Preview(root, "highlighted", new Vector2(450, -100), states.Highlighted);
        Preview(root, "pressed", new Vector2(620, -100), states.Pressed);

        var sliderObject = UIRect.CreateObject("slider", root);
        Place(sliderObject, new Vector2(300, -280), new Vector2(600, 80));
        sliderObject.AddComponent<UIImage>().Sprite = Load("Shared/meter_bg");
        var fill = UIRect.CreateObject("fill", sliderObject.Node);
        var fillRect = (UIRect)fill.Node;
        // With no size of its own the fill is exactly as large as the span of its anchors: full
        // height, and no width while both x anchors are 0. An AnchorMax.X of 0.65 would make it
        // 390 of the slider's 600 wide.
        fillRect.SizeDelta = Vector2.Zero;
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = new Vector2(0, 1);
        fill.AddComponent<UIImage>().Sprite = Load("Shared/meter_fill");
        var slider = sliderObject.AddComponent<UISlider>();
        slider.FillRect = fillRect;
        slider.MaxValue = 10;
        slider.Value = 6.5f;

        var faded = UIRect.CreateObject("faded", root);
        Place(faded, new Vector2(-700, -420), new Vector2(300, 200));
        faded.AddComponent<UIImage>().Sprite = Load("Shared/panel");
        faded.AddComponent<UIGroup>().Alpha = 0.5f;
        // A child of the faded panel, so the group's alpha has text to act on as well as an image.
        Label(faded.Node, "50 %", Vector2.Zero, 48, bold: true);

        var raw = UIRect.CreateObject("render texture", root);
        Place(raw, new Vector2(-330, -420), new Vector2(200, 200));
        raw.AddComponent<UIRawImage>().Texture = picture;

        var missing = UIRect.CreateObject("missing", root);
        Place(missing, new Vector2(-100, -420), new Vector2(150, 150));
        // Built by hand instead of through Load, so that the item carries a FileTexture for a
        // picture that is not there; DrawListRenderer draws a null texture plain white, not as the
        // placeholder. The size of 64 by 64 is stated because no file can supply it.
        missing.AddComponent<UIImage>().Sprite = new Sprite(new FileTexture("Sprites/missing", Path.Combine(world.Resources.Root ?? ".", "Sprites", "missing.svg"), 64, 64));
    }

    private static SpriteRenderer SpriteAt(string name, Sprite? sprite, Vector3 position, int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.Node.Position = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortOrder = sortOrder;
        return r;
    }

    private static void Place(SceneObject o, Vector2 position, Vector2 size)
    {
        // The cast holds for objects made by UIRect.CreateObject, whose node is a UIRect; pass
        // only those.
        var r = (UIRect)o.Node;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
    }

    private static void Label(SceneNode parent, string text, Vector2 position, float size, bool bold)
    {
        var o = UIRect.CreateObject(text, parent);
        Place(o, position, new Vector2(1000, 80));
        var label = o.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
    }

    private static UIButton Button(SceneNode parent, string name, Vector2 position, Sprite? sprite, ButtonSpriteSet states)
    {
        var o = UIRect.CreateObject(name, parent);
        Place(o, position, new Vector2(140, 140));
        o.AddComponent<UIImage>().Sprite = sprite;
        var button = o.AddComponent<UIButton>();
        button.SpriteState = states;
        Caption(o.Node, name);
        return button;
    }

    /// <summary>
    /// Has no UIButton, so the state's sprite is simply its picture and stays put whatever the
    /// pointer does.
    /// </summary>
    private static void Preview(SceneNode parent, string name, Vector2 position, Sprite? sprite)
    {
        var o = UIRect.CreateObject(name, parent);
        Place(o, position, new Vector2(140, 140));
        o.AddComponent<UIImage>().Sprite = sprite;
        Caption(o.Node, name);
    }

    private static void Caption(SceneNode parent, string text)
    {
        var o = UIRect.CreateObject("caption", parent);
        // The parent's lower edge is 70 below its centre and the caption's upper edge 75, which
        // leaves a gap of 5. The width of 170 equals the step between buttons, so neighbouring
        // captions meet without overlapping.
        Place(o, new Vector2(0, -95), new Vector2(170, 40));
        var label = o.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = 26;
    }
}
