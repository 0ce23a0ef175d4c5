using System.Numerics;
using Encore.Engine;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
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

    public void Build(Action retry, Action menu, Action pause, Action resume)
    {
        Canvas = UIRect.CreateObject("Runner Canvas");
        Canvas.AddComponent<Canvas>().SortOrder = 10;
        var root = Canvas.Node;

        var bar = SceneUI.Rect("progress", root, new Vector2(0f, -70f), new Vector2(800f, 60f), new Vector2(0.5f, 1f));
        Picture(bar, "Sprites/Runner/progress_bg");
        var fill = SceneUI.Rect("fill", bar, Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f));
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.Object.AddComponent<UIMask>();
        // The fill picture keeps its full size; the mask uncovers it as the bar grows.
        var fillPicture = SceneUI.Rect("fill picture", fill, Vector2.Zero, new Vector2(800f, 60f), new Vector2(0f, 0.5f));
        fillPicture.Pivot = new Vector2(0f, 0.5f);
        Picture(fillPicture, "Sprites/Runner/progress_fill");
        var slider = bar.Object.AddComponent<UISlider>();
        slider.Interactable = false;
        slider.FillRect = fill;
        var check = SceneUI.Rect("check", bar, new Vector2(10f, 0f), new Vector2(110f, 110f), new Vector2(1f, 0.5f));
        Picture(check, "Sprites/Runner/progress_check");
        Progress = bar.Object.AddComponent(new ProgressBar { slider = slider, checkOn = check.Object });

        var notes = SceneUI.Rect("notes", root, new Vector2(110f, -70f), new Vector2(90f, 90f), new Vector2(0f, 1f));
        Picture(notes, "Sprites/Runner/note");
        var count = SceneUI.Rect("count", notes, new Vector2(70f, 0f), new Vector2(120f, 90f), new Vector2(1f, 0.5f));
        NotesLabel = count.Object.AddComponent<UIText>();
        NotesLabel.FontSize = 64f;
        NotesLabel.Bold = true;
        NotesLabel.Color = Palette.RunnerInk;
        NotesLabel.RaycastTarget = false;

        ReadyHint = Label("ready hint", root, "runner_ready", new Vector2(0f, 170f), 120f);
        TapHint = Label("tap hint", root, "runner_tap", new Vector2(0f, 170f), 100f);
        TapHint.SetActive(false);

        SuccessPanel = Panel("success", root, "Sprites/Runner/result_success", "runner_success", retry, menu);
        FailPanel = Panel("fail", root, "Sprites/Runner/result_fail", "runner_fail", retry, menu);

        // Top right, clear of the progress bar's check mark: a way out that needs no keyboard.
        var pauseRect = SceneUI.Rect("pause", root, new Vector2(-100f, -85f), new Vector2(140f, 140f), Vector2.One);
        PauseButton = pauseRect.Object;
        var pauseImage = Picture(pauseRect, "Sprites/Runner/btn_pause");
        pauseImage.RaycastTarget = true;
        var pauseButton = PauseButton.AddComponent<UIButton>();
        pauseButton.TargetImage = pauseImage;
        pauseButton.AddClickAction(pause);
        PausePanel = Panel("paused", root, null, null, resume, menu, ("Sprites/Shared/btn_play", "runner_continue"));
    }

    /// <summary>Shows a picture over the whole of a rectangle; it lets presses through unless told otherwise.</summary>
    private UIImage Picture(UIRect rect, string? path)
    {
        var image = rect.Object.AddComponent<UIImage>();
        image.Sprite = path is null ? null : world.Resources.Load<Sprite>(path);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A line of the runner's ink across the middle, as tall as its font needs.</summary>
    private static SceneObject Label(string name, SceneNode parent, string key, Vector2 at, float fontSize) =>
        SceneUI.Label(name, parent, key, at, new Vector2(1400f, fontSize * 1.6f), fontSize, Palette.RunnerInk).Object;

    private SceneObject Panel(string name, SceneNode parent, string? picture, string? message, Action retry, Action menu, (string Picture, string Key)? first = null)
    {
        var panel = SceneUI.Stretch(name, parent);
        // The dimmed road behind the card also keeps presses from reaching anything but its buttons.
        var dim = Picture(panel, null);
        dim.Color = Palette.RunnerDim;
        dim.RaycastTarget = true;
        var content = SceneUI.Rect("content", panel);
        // Without a picture the card only holds the two buttons.
        var card = picture is null
            ? SceneUI.Rect("card", content, new Vector2(0f, -300f), new Vector2(760f, 400f))
            : SceneUI.Rect("card", content, new Vector2(0f, -80f), new Vector2(980f, 780f));
        Picture(card, "Sprites/Shared/panel");
        if (picture is not null && message is not null)
        {
            Picture(SceneUI.Rect("picture", content, new Vector2(0f, 150f), new Vector2(600f, 400f)), picture);
            Label("message", content, message, new Vector2(0f, -120f), 64f);
        }
        var (firstPicture, firstKey) = first ?? ("Sprites/Shared/btn_replay", "runner_retry");
        Button("retry", content, firstPicture, firstKey, new Vector2(-210f, -290f), retry);
        Button("menu", content, "Sprites/Shared/btn_back", "runner_menu", new Vector2(210f, -290f), menu);
        panel.Object.SetActive(false);
        return panel.Object;
    }

    private void Button(string name, SceneNode parent, string picture, string key, Vector2 at, Action click)
    {
        var rect = SceneUI.Rect(name, parent, at, new Vector2(150f, 150f));
        var image = Picture(rect, picture);
        image.RaycastTarget = true;
        var button = rect.Object.AddComponent<UIButton>();
        button.TargetImage = image;
        button.AddClickAction(click);
        Label("label", rect, key, new Vector2(0f, -115f), 44f);
    }
}
