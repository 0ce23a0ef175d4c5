using System.Numerics;
using Encore.Engine;
using Encore.Engine.Audio;
using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Encore.Game.Localization;
using Encore.Game.Songs;
using Game1;

namespace Encore.Game.Scenes;

/// <summary>
/// The song widgets: the record button in the gameplay screen's lower left corner with the note
/// that says how a recording went, and the "My songs" button in the level selection's lower left
/// corner with the shelf it opens.
/// </summary>
internal static class SongWidgets
{
    private const int ShelfColumns = 3;
    private const int ShelfRows = 2;
    private static readonly Vector2 cornerButton = new(110, 110);
    private static readonly Vector2 cornerButtonSize = new(150, 150);
    private static readonly Vector2 slotSize = new(440, 270);
    /// <summary>The stage's picture keeps to the left of its slot, so the bin beside its corner never lies on it.</summary>
    private static readonly Vector2 pictureSize = new(336, 189);
    private static readonly Vector2 pictureAt = new(-44, 0);
    private static readonly Vector2 binAt = new(176, -80);
    private static readonly Vector2 binSize = new(88, 88);

    /// <summary>
    /// The note beside the record button keeps to the bottom edge, below the sleep buttons of the
    /// first places, and stops short of the audience meter in the middle.
    /// </summary>
    private static readonly Vector2 noteAt = new(435, 50);
    private static readonly Vector2 noteSize = new(480, 84);
    private static readonly Vector2 noteTextSize = new(460, 76);
    private const float NoteFont = 32;

    /// <summary>The record button; hidden where the world keeps no data folder to put songs in.</summary>
    public static SongRecorder RecordButton(World world, SceneNode screen, LevelSelector selector, AudioPlayer click)
    {
        var button = SceneUI.Button("BtnRecord", screen, "Sprites/Shared/btn_record", cornerButton, cornerButtonSize);
        SceneUI.Corner(button.Node, Vector2.Zero);
        SceneUI.ClickSound(button, click);
        var plate = SceneUI.Image("SongNote", screen, "Sprites/Shared/meter_bg", noteAt, noteSize);
        SceneUI.Corner(plate.Node, Vector2.Zero);
        plate.PreserveAspect = false;
        plate.RaycastTarget = false;
        var group = plate.Object.AddComponent(new UIGroup { BlocksRaycasts = false, Alpha = 0f });
        var text = SceneUI.Label("Text", plate.Node, SongRecorder.SavedKey, Vector2.Zero, noteTextSize, NoteFont, Color.White);
        var recorder = new SongRecorder
        {
            button = button,
            icon = button.GetComponent<UIImage>(),
            recordSprite = SceneUI.Sprite(button.Object, "Sprites/Shared/btn_record"),
            stopSprite = SceneUI.Sprite(button.Object, "Sprites/Shared/btn_stop"),
            message = text.GetComponent<LocalizedText>(),
            messageGroup = group,
            selector = selector,
            voice = button.Object.AddComponent(new AudioPlayer { PlayOnAwake = false, OutputAudioMixerGroup = SoundSettings.Instance.Effects }),
        };
        button.Object.AddComponent(recorder);
        if (MySongs.Folder(world) is null)
        {
            button.Object.SetActive(false);
        }
        return recorder;
    }

    /// <summary>The "My songs" button and its shelf, closed, over the level selection.</summary>
    public static SongShelf Shelf(SceneNode root, IReadOnlyList<LevelConfig> levels, AudioPlayer screenMusic, AudioMixerGroup music, AudioPlayer click)
    {
        var open = SceneUI.Button("BtnSongs", root, "Sprites/Shared/btn_songs", cornerButton, cornerButtonSize);
        SceneUI.Corner(open.Node, Vector2.Zero);
        SceneUI.ClickSound(open, click);

        // The panel dims and blocks what lies under it while it is open.
        var dim = SceneUI.Stretch("SongShelf", root);
        dim.Object.AddComponent(new UIImage { Color = Palette.ShelfDim });
        var board = SceneUI.Image("Board", dim, "Sprites/Shared/panel", new Vector2(0, -20), new Vector2(1500, 820));
        board.PreserveAspect = false;
        SceneUI.Label("Title", board.Node, "songs_title", new Vector2(0, 335), new Vector2(900, 90), 60);
        SceneUI.Label("Hold", board.Node, "songs_hold", new Vector2(0, -350), new Vector2(1200, 60), 32);
        var empty = SceneUI.Label("Empty", board.Node, "songs_empty", Vector2.Zero, new Vector2(1200, 200), 44);
        var close = SceneUI.Button("BtnClose", board.Node, "Sprites/Shared/btn_back", new Vector2(-660, 330), new Vector2(130, 130));
        SceneUI.ClickSound(close, click);

        var shelf = new SongShelf
        {
            panel = dim.Object,
            emptyNote = empty.Object,
            screenMusic = screenMusic,
            stagePictures = [.. levels.Select(l => l.bg)],
            playSprite = SceneUI.Sprite(dim.Object, "Sprites/Shared/btn_play"),
            stopSprite = SceneUI.Sprite(dim.Object, "Sprites/Shared/btn_stop"),
            player = new AudioPlayer { OutputAudioMixerGroup = music, PlayOnAwake = false },
        };
        dim.Object.AddComponent(shelf.player);
        var slots = new SongSlot[ShelfColumns * ShelfRows];
        for (var i = 0; i < slots.Length; i++)
        {
            var x = ((i % ShelfColumns) - ((ShelfColumns - 1) / 2f)) * (slotSize.X + 30f);
            var y = i < ShelfColumns ? 150f : -150f;
            slots[i] = Slot(board.Node, i, new Vector2(x, y), shelf);
        }
        shelf.slots = slots;
        // The page arrows lie exactly over the level carousel's own, so the dimmed ones behind never show beside them.
        shelf.newer = PageArrow("BtnNewer", dim, -SelectLevelLayout.ArrowX, shelf.Newer, click);
        shelf.older = PageArrow("BtnOlder", dim, SelectLevelLayout.ArrowX, shelf.Older, click);
        // On the shelf's own object: it is switched off with the panel, so a song stops when the shelf closes.
        dim.Object.AddComponent(shelf);
        open.AddClickAction(shelf.Open);
        close.AddClickAction(shelf.Close);
        dim.Object.SetActive(false);
        return shelf;
    }

    private static UIButton PageArrow(string name, SceneNode dim, float x, Action turn, AudioPlayer click)
    {
        var button = PictureCarousel.Arrow(name, dim, x, flip: x < 0, click);
        button.AddClickAction(turn);
        button.Object.SetActive(false);
        return button;
    }

    private static SongSlot Slot(SceneNode board, int index, Vector2 at, SongShelf shelf)
    {
        var frame = SceneUI.Rect("Song" + index, board, at, slotSize);
        var picture = SceneUI.Rect("Picture", frame, pictureAt, pictureSize).Object.AddComponent<UIImage>();
        var play = picture.Object.AddComponent<UIButton>();
        play.AddClickAction(() => shelf.Tap(index));
        var icon = SceneUI.Image("Play", picture.Node, "Sprites/Shared/btn_play", Vector2.Zero, new Vector2(120, 120));
        icon.RaycastTarget = false;
        var bin = SceneUI.Image("Bin", frame, "Sprites/Shared/btn_bin", binAt, binSize);
        // A button too, with nothing on its click: the focus can rest on it, and A held there is the finger's hold.
        bin.Object.AddComponent<UIButton>();
        var hold = new HoldToConfirm { onConfirmed = () => shelf.Delete(index) };
        bin.Object.AddComponent(hold);
        var slot = new SongSlot { picture = picture, icon = icon, bin = hold };
        frame.Object.AddComponent(slot);
        return slot;
    }
}
