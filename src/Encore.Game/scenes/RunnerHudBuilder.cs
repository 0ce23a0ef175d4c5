using System.Numerics;
using Encore.Engine;
using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Localization;
using Game2;

namespace Encore.Game.Scenes;

/// <summary>Builds the runner scene's screen canvas: the progress bar with its check mark, the hints and the two result panels.</summary>
internal sealed class RunnerHudBuilder(World world)
{
    public SceneObject Canvas { get; private set; } = null!;

    public ProgressBar Progress { get; private set; } = null!;

    public UIText NotesLabel { get; private set; } = null!;

    public SceneObject ReadyHint { get; private set; } = null!;

    public SceneObject TapHint { get; private set; } = null!;

    public SceneObject SuccessPanel { get; private set; } = null!;

    public SceneObject FailPanel { get; private set; } = null!;

    public SceneObject PauseButton { get; private set; } = null!;

    public SceneObject PausePanel { get; private set; } = null!;

    private Sprite? Load(string path) => world.Resources.Load<Sprite>(path);

    public void Build(Action retry, Action menu, Action pause, Action resume)
    {
        Canvas = UIRect.CreateObject("Runner Canvas");
        Canvas.AddComponent<Canvas>().SortOrder = 10;
        var root = Canvas.Node;

        var bar = Rect("progress", root, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(800f, 60f));
        Image(bar, Load("Sprites/Runner/progress_bg"));
        var fill = Rect("fill", bar.Node, new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fillRect = (UIRect)fill.Node;
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = new Vector2(0f, 1f);
        fill.AddComponent<UIMask>();
        // The fill picture keeps its full size; the mask uncovers it as the bar grows.
        var fillPicture = Rect("fill picture", fill.Node, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(800f, 60f));
        ((UIRect)fillPicture.Node).Pivot = new Vector2(0f, 0.5f);
        Image(fillPicture, Load("Sprites/Runner/progress_fill"));
        var slider = bar.AddComponent<UISlider>();
        slider.Interactable = false;
        slider.FillRect = fillRect;
        var check = Rect("check", bar.Node, new Vector2(1f, 0.5f), new Vector2(10f, 0f), new Vector2(110f, 110f));
        Image(check, Load("Sprites/Runner/progress_check"));
        Progress = bar.AddComponent(new ProgressBar { slider = slider, checkOn = check });

        var notes = Rect("notes", root, new Vector2(0f, 1f), new Vector2(110f, -70f), new Vector2(90f, 90f));
        Image(notes, Load("Sprites/Runner/note"));
        var count = Rect("count", notes.Node, new Vector2(1f, 0.5f), new Vector2(70f, 0f), new Vector2(120f, 90f));
        NotesLabel = count.AddComponent<UIText>();
        NotesLabel.FontSize = 64f;
        NotesLabel.Bold = true;
        NotesLabel.Color = Palette.RunnerInk;
        NotesLabel.RaycastTarget = false;

        ReadyHint = Label("ready hint", root, "runner_ready", new Vector2(0f, 170f), 120f, Palette.RunnerInk);
        TapHint = Label("tap hint", root, "runner_tap", new Vector2(0f, 170f), 100f, Palette.RunnerInk);
        TapHint.SetActive(false);

        SuccessPanel = Panel("success", root, "Sprites/Runner/result_success", "runner_success", retry, menu);
        FailPanel = Panel("fail", root, "Sprites/Runner/result_fail", "runner_fail", retry, menu);

        // Top right, clear of the progress bar's check mark: a way out that needs no keyboard.
        PauseButton = Rect("pause", root, Vector2.One, new Vector2(-100f, -85f), new Vector2(140f, 140f));
        var pauseImage = Image(PauseButton, Load("Sprites/Runner/btn_pause"));
        pauseImage.RaycastTarget = true;
        var pauseButton = PauseButton.AddComponent<UIButton>();
        pauseButton.TargetImage = pauseImage;
        pauseButton.AddClickAction(pause);
        PausePanel = Panel("paused", root, null, null, resume, menu, ("Sprites/Shared/btn_play", "runner_continue"));
    }

    private static SceneObject Rect(string name, SceneNode parent, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var o = UIRect.CreateObject(name, parent);
        var r = (UIRect)o.Node;
        r.AnchorMin = anchor;
        r.AnchorMax = anchor;
        r.SizeDelta = size;
        r.AnchoredPosition = at;
        return o;
    }

    private static UIImage Image(SceneObject o, Sprite? sprite)
    {
        var image = o.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    private static SceneObject Label(string name, SceneNode parent, string key, Vector2 at, float size, Color? color = null)
    {
        var o = Rect(name, parent, new Vector2(0.5f, 0.5f), at, new Vector2(1400f, size * 1.6f));
        var text = o.AddComponent<UIText>();
        text.FontSize = size;
        text.Bold = true;
        text.Color = color ?? Color.White;
        text.RaycastTarget = false;
        o.AddComponent<LocalizedText>().Key = key;
        return o;
    }

    private SceneObject Panel(string name, SceneNode parent, string? picture, string? message, Action retry, Action menu, (string Picture, string Key)? first = null)
    {
        var panel = Rect(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var stretch = (UIRect)panel.Node;
        stretch.AnchorMax = Vector2.One;
        // The dimmed road behind the card also keeps presses from reaching anything but its buttons.
        var dim = Image(panel, null);
        dim.Color = Palette.RunnerDim;
        dim.RaycastTarget = true;
        var content = Rect("content", panel.Node, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).Node;
        // Without a picture the card only holds the two buttons.
        var card = picture is null
            ? Rect("card", content, new Vector2(0.5f, 0.5f), new Vector2(0f, -300f), new Vector2(760f, 400f))
            : Rect("card", content, new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(980f, 780f));
        Image(card, Load("Sprites/Shared/panel"));
        if (picture is not null && message is not null)
        {
            var art = Rect("picture", content, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(600f, 400f));
            Image(art, Load(picture));
            Label("message", content, message, new Vector2(0f, -120f), 64f, Palette.RunnerInk);
        }
        var (firstPicture, firstKey) = first ?? ("Sprites/Shared/btn_replay", "runner_retry");
        Button("retry", content, firstPicture, firstKey, new Vector2(-210f, -290f), retry);
        Button("menu", content, "Sprites/Shared/btn_back", "runner_menu", new Vector2(210f, -290f), menu);
        panel.SetActive(false);
        return panel;
    }

    private void Button(string name, SceneNode parent, string picture, string key, Vector2 at, Action click)
    {
        var o = Rect(name, parent, new Vector2(0.5f, 0.5f), at, new Vector2(150f, 150f));
        var image = Image(o, Load(picture));
        image.RaycastTarget = true;
        var button = o.AddComponent<UIButton>();
        button.TargetImage = image;
        button.AddClickAction(click);
        Label("label", o.Node, key, new Vector2(0f, -115f), 44f, Palette.RunnerInk);
    }
}
