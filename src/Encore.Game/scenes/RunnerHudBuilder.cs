using System.Numerics;
using Encore.Engine;
using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Game2;

namespace Encore.Game.Scenes;

/// <summary>Builds the runner scene's screen canvas: the progress bar with its check mark, the hints and the two result panels.</summary>
internal sealed class RunnerHudBuilder(World world, bool darkSky = false)
{
    /// <summary>Drawn over the runner's world and its sky.</summary>
    private const int CanvasOrder = 10;

    /// <summary>Labels are as wide as the card and 1.6 lines of their font tall.</summary>
    private const float LabelWidth = 1400f;
    private const float LineHeight = 1.6f;

    private const float NotesFont = 64f;
    private const float ReadyFont = 120f;
    private const float TapFont = 100f;
    private const float MessageFont = 64f;
    private const float ButtonLabelFont = 44f;
    private const float ButtonX = 210f;
    private const float ButtonY = -290f;

    /// <summary>The progress bar hangs from the top edge; its check mark stands at its right end.</summary>
    private static readonly Vector2 barAt = new(0f, -70f);
    private static readonly Vector2 barSize = new(800f, 60f);
    private static readonly Vector2 checkAt = new(10f, 0f);
    private static readonly Vector2 checkSize = new(110f, 110f);

    /// <summary>The note count in the top left corner: the note, its number to the right of it.</summary>
    private static readonly Vector2 notesAt = new(110f, -70f);
    private static readonly Vector2 notesSize = new(90f, 90f);
    private static readonly Vector2 countAt = new(70f, 0f);
    private static readonly Vector2 countSize = new(120f, 90f);

    private static readonly Vector2 hintAt = new(0f, 170f);
    private static readonly Vector2 pauseAt = new(-100f, -85f);
    private static readonly Vector2 pauseSize = new(140f, 140f);

    /// <summary>A result card with its picture and message; the pause card, without them, is lower and smaller.</summary>
    private static readonly Vector2 cardAt = new(0f, -80f);
    private static readonly Vector2 cardSize = new(980f, 780f);
    private static readonly Vector2 pauseCardAt = new(0f, -300f);
    /// <summary>As wide as the result card: the two buttons' labels fit in the longest language.</summary>
    private static readonly Vector2 pauseCardSize = new(980f, 400f);
    private static readonly Vector2 pictureAt = new(0f, 150f);
    private static readonly Vector2 pictureSize = new(600f, 400f);
    private static readonly Vector2 messageAt = new(0f, -120f);
    private static readonly Vector2 buttonSize = new(150f, 150f);
    private static readonly Vector2 buttonLabelAt = new(0f, -115f);

    /// <summary>The words and the count straight on the sky: the ink, or white over a night sky.</summary>
    private readonly Color skyInk = darkSky ? Color.White : Palette.RunnerInk;

    public SceneObject Canvas { get; private set; } = null!;

    public ProgressBar Progress { get; private set; } = null!;

    public UIText NotesLabel { get; private set; } = null!;

    public SceneObject ReadyHint { get; private set; } = null!;

    public SceneObject TapHint { get; private set; } = null!;

    /// <summary>The tapping hand of the tap hint.</summary>
    public UIImage Hand { get; private set; } = null!;

    public SceneObject SuccessPanel { get; private set; } = null!;

    public SceneObject FailPanel { get; private set; } = null!;

    public SceneObject PauseButton { get; private set; } = null!;

    public SceneObject PausePanel { get; private set; } = null!;

    public void Build(Action retry, Action menu, Action pause, Action resume)
    {
        Canvas = UIRect.CreateObject("Runner Canvas");
        Canvas.AddComponent<Canvas>().SortOrder = CanvasOrder;
        var root = Canvas.Node;

        var bar = SceneUI.Rect("progress", root, barAt, barSize, new Vector2(0.5f, 1f));
        Picture(bar, "Sprites/Runner/progress_bg");
        var fill = SceneUI.Rect("fill", bar, Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f));
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.Object.AddComponent<UIMask>();
        // The fill picture keeps its full size; the mask uncovers it as the bar grows.
        var fillPicture = SceneUI.Rect("fill picture", fill, Vector2.Zero, barSize, new Vector2(0f, 0.5f));
        fillPicture.Pivot = new Vector2(0f, 0.5f);
        Picture(fillPicture, "Sprites/Runner/progress_fill");
        var slider = bar.Object.AddComponent<UISlider>();
        slider.Interactable = false;
        slider.FillRect = fill;
        var check = SceneUI.Rect("check", bar, checkAt, checkSize, new Vector2(1f, 0.5f));
        Picture(check, "Sprites/Runner/progress_check");
        Progress = bar.Object.AddComponent(new ProgressBar { slider = slider, checkOn = check.Object });

        var notes = SceneUI.Rect("notes", root, notesAt, notesSize, new Vector2(0f, 1f));
        Picture(notes, "Sprites/Runner/note");
        var count = SceneUI.Rect("count", notes, countAt, countSize, new Vector2(1f, 0.5f));
        NotesLabel = count.Object.AddComponent<UIText>();
        NotesLabel.FontSize = NotesFont;
        NotesLabel.Bold = true;
        NotesLabel.Color = skyInk;
        NotesLabel.RaycastTarget = false;

        ReadyHint = Label("ready hint", root, "runner_ready", hintAt, ReadyFont, skyInk);
        TapHint = Label("tap hint", root, "runner_tap", hintAt, TapFont, skyInk);
        // Below the words, over the road: a hand that taps, for a child who cannot read them.
        Hand = Picture(SceneUI.Rect("hand", TapHint.Node, new Vector2(0f, -260f), new Vector2(195f, 240f)), "Sprites/Runner/hand_up");
        TapHint.SetActive(false);

        SuccessPanel = Panel("success", root, "Sprites/Runner/result_success", "runner_success", retry, menu);
        FailPanel = Panel("fail", root, "Sprites/Runner/result_fail", "runner_fail", retry, menu);

        // Top right, clear of the progress bar's check mark: a way out that needs no keyboard.
        var pauseRect = SceneUI.Rect("pause", root, pauseAt, pauseSize, Vector2.One);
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
    private static SceneObject Label(string name, SceneNode parent, string key, Vector2 at, float fontSize, Color? color = null) =>
        SceneUI.Label(name, parent, key, at, new Vector2(LabelWidth, fontSize * LineHeight), fontSize, color ?? Palette.RunnerInk).Object;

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
            ? SceneUI.Rect("card", content, pauseCardAt, pauseCardSize)
            : SceneUI.Rect("card", content, cardAt, cardSize);
        Picture(card, "Sprites/Shared/panel");
        if (picture is not null && message is not null)
        {
            Picture(SceneUI.Rect("picture", content, pictureAt, pictureSize), picture);
            Label("message", content, message, messageAt, MessageFont);
        }
        var (firstPicture, firstKey) = first ?? ("Sprites/Shared/btn_replay", "runner_retry");
        Button("retry", content, firstPicture, firstKey, new Vector2(-ButtonX, ButtonY), retry);
        Button("menu", content, "Sprites/Shared/btn_back", "runner_menu", new Vector2(ButtonX, ButtonY), menu);
        panel.Object.SetActive(false);
        return panel.Object;
    }

    private void Button(string name, SceneNode parent, string picture, string key, Vector2 at, Action click)
    {
        var rect = SceneUI.Rect(name, parent, at, buttonSize);
        var image = Picture(rect, picture);
        image.RaycastTarget = true;
        var button = rect.Object.AddComponent<UIButton>();
        button.TargetImage = image;
        button.AddClickAction(click);
        Label("label", rect, key, buttonLabelAt, ButtonLabelFont);
    }
}
