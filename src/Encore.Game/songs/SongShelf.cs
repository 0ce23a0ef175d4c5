using Encore.Engine.Audio;
using Encore.Engine.Input;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Game.Songs;

/// <summary>
/// The "My songs" shelf over the level selection: the newest songs first, each with its stage's
/// picture, a page of slots at a time that its arrows (or the shoulders) turn; a tap on one plays
/// it (the selection's music waits meanwhile), a tap again stops it, and holding its bin deletes it.
/// </summary>
public sealed class SongShelf : Component, INavigationHandler
{
    /// <summary>The shelf's panel, shown while open.</summary>
    public SceneObject? panel;

    /// <summary>The slots of one page, filled newest first.</summary>
    public SongSlot[] slots = [];

    /// <summary>The arrows to the newer and the older page; each shown only where there is a page that way.</summary>
    public UIButton? newer;

    public UIButton? older;

    /// <summary>Shown when there is no song yet.</summary>
    public SceneObject? emptyNote;

    /// <summary>Plays a song.</summary>
    public AudioPlayer? player;

    /// <summary>The level selection's music, held while a song plays.</summary>
    public AudioPlayer? screenMusic;

    /// <summary>Each stage's picture, by stage index.</summary>
    public Sprite?[] stagePictures = [];

    public Sprite? playSprite;

    public Sprite? stopSprite;

    private IReadOnlyList<Song> songs = [];
    private Song? playing;
    private int page;

    /// <summary>Every song in the folder, newest first.</summary>
    public IReadOnlyList<Song> Songs => songs;

    /// <summary>Where the playing song stands in <see cref="Songs"/>, or −1.</summary>
    public int Playing => playing is null ? -1 : IndexOf(playing);

    /// <summary>The page on show, from 0 (the newest songs).</summary>
    public int Page => page;

    public int PageCount => Math.Max(1, (songs.Count + PageSize - 1) / PageSize);

    public bool IsOpen => panel is not null && panel.ActiveSelf;

    private int PageSize => Math.Max(1, slots.Length);

    /// <summary>Opens on the newest songs.</summary>
    public void Open()
    {
        panel?.SetActive(true);
        page = 0;
        Refresh();
    }

    /// <summary>Shows the next page of older songs, if there is one.</summary>
    public void Older() => Turn(1);

    /// <summary>Shows the page of newer songs before this one, if there is one.</summary>
    public void Newer() => Turn(-1);

    /// <summary>The shoulders turn the pages while the focus is on the shelf; left and right move the focus as usual.</summary>
    public bool OnNavigate(NavigationCommand command)
    {
        switch (command)
        {
            case NavigationCommand.TurnLeft when page > 0:
                Newer();
                return true;
            case NavigationCommand.TurnRight when page < PageCount - 1:
                Older();
                return true;
            default:
                return false;
        }
    }

    public void Close()
    {
        StopSong();
        panel?.SetActive(false);
    }

    /// <summary>Plays the song of a slot on the page on show, or stops it when it is the one playing.</summary>
    public void Tap(int slot)
    {
        var song = SongAt(slot);
        if (song is not null && song == playing)
        {
            StopSong();
            return;
        }
        StopSong();
        if (song is null || player is null)
        {
            return;
        }
        AudioClip clip;
        try
        {
            clip = AudioClip.FromFile(Path.GetFileNameWithoutExtension(song.Path), song.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or AudioFormatException)
        {
            LiveWorld.Log.Warning($"Could not play the song {Path.GetFileName(song.Path)}: {e.Message}");
            Refresh();
            return;
        }
        // A long song is read in the background; the player starts as soon as its data is there.
        clip.LoadAudioDataInBackground();
        player.Clip = clip;
        player.Loop = false;
        player.Play();
        screenMusic?.Pause();
        playing = song;
        ShowIcons();
    }

    /// <summary>Deletes the song of a slot on the page on show (after its bin was held).</summary>
    public void Delete(int slot)
    {
        if (SongAt(slot) is not { } song)
        {
            return;
        }
        if (song == playing)
        {
            StopSong();
        }
        MySongs.Delete(song, LiveWorld.Log);
        Refresh();
    }

    protected override void OnDisabled() => StopSong();

    protected override void OnUpdate()
    {
        if (playing is not null && player is not null && !player.IsPlaying)
        {
            StopSong();
        }
    }

    private Song? SongAt(int slot) =>
        slot >= 0 && slot < slots.Length && (page * PageSize) + slot < songs.Count ? songs[(page * PageSize) + slot] : null;

    private int IndexOf(Song song)
    {
        for (var i = 0; i < songs.Count; i++)
        {
            if (songs[i] == song)
            {
                return i;
            }
        }
        return -1;
    }

    private void Turn(int by)
    {
        var to = Math.Clamp(page + by, 0, PageCount - 1);
        if (to == page)
        {
            return;
        }
        page = to;
        Refresh();
        // An arrow pressed by key or pad hides on the last page that way: the focus goes to the other one.
        if (LiveWorld.FindSystem<FocusSystem>() is { } focus
            && (by > 0 ? older : newer) is { } pressed && focus.Focused == pressed.Object && !pressed.Object.ActiveSelf
            && (by > 0 ? newer : older) is { } other)
        {
            focus.Focus(other.Object);
        }
    }

    private void Refresh()
    {
        songs = MySongs.List(MySongs.Folder(LiveWorld));
        // A song deleted from the last page may leave it empty: show the one before.
        page = Math.Clamp(page, 0, PageCount - 1);
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var song = SongAt(i);
            slot.Object.SetActive(song is not null);
            if (song is not null && slot.picture is not null)
            {
                slot.picture.Sprite = song.Stage < stagePictures.Length ? stagePictures[song.Stage] : null;
            }
        }
        newer?.Object.SetActive(page > 0);
        older?.Object.SetActive(page < PageCount - 1);
        emptyNote?.SetActive(songs.Count == 0);
        ShowIcons();
    }

    private void StopSong()
    {
        if (playing is null)
        {
            return;
        }
        playing = null;
        if (player is not null)
        {
            player.Stop();
            player.Clip?.UnloadAudioData();
            player.Clip = null;
        }
        screenMusic?.UnPause();
        ShowIcons();
    }

    private void ShowIcons()
    {
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i].icon is { } icon)
            {
                icon.Sprite = playing is not null && SongAt(i) == playing ? stopSprite : playSprite;
            }
        }
    }
}
