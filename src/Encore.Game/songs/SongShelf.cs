using Encore.Engine.Audio;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;

namespace Encore.Game.Songs;

/// <summary>
/// The "My songs" shelf over the level selection: the newest songs first, each with its stage's
/// picture; a tap on one plays it (the selection's music waits meanwhile), a tap again stops it,
/// and holding its bin deletes it.
/// </summary>
public sealed class SongShelf : Component
{
    /// <summary>The shelf's panel, shown while open.</summary>
    public SceneObject? panel;

    /// <summary>The slots, filled newest first; songs past the last slot stay in the folder.</summary>
    public SongSlot[] slots = [];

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
    private int playing = -1;

    /// <summary>The songs on show, newest first.</summary>
    public IReadOnlyList<Song> Songs => songs;

    /// <summary>The slot whose song plays, or −1.</summary>
    public int Playing => playing;

    public bool IsOpen => panel is not null && panel.ActiveSelf;

    public void Open()
    {
        panel?.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        StopSong();
        panel?.SetActive(false);
    }

    /// <summary>Plays the song of a slot, or stops it when it is the one playing.</summary>
    public void Tap(int slot)
    {
        if (slot == playing)
        {
            StopSong();
            return;
        }
        StopSong();
        if (slot < 0 || slot >= songs.Count || player is null)
        {
            return;
        }
        var song = songs[slot];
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
        playing = slot;
        ShowIcons();
    }

    /// <summary>Deletes the song of a slot (after its bin was held).</summary>
    public void Delete(int slot)
    {
        if (slot < 0 || slot >= songs.Count)
        {
            return;
        }
        if (slot == playing)
        {
            StopSong();
        }
        MySongs.Delete(songs[slot], LiveWorld.Log);
        Refresh();
    }

    protected override void OnDisabled() => StopSong();

    protected override void OnUpdate()
    {
        if (playing >= 0 && player is not null && !player.IsPlaying)
        {
            StopSong();
        }
    }

    private void Refresh()
    {
        songs = MySongs.List(MySongs.Folder(LiveWorld));
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var shown = i < songs.Count;
            slot.Object.SetActive(shown);
            if (shown && slot.picture is not null)
            {
                var stage = songs[i].Stage;
                slot.picture.Sprite = stage < stagePictures.Length ? stagePictures[stage] : null;
            }
        }
        emptyNote?.SetActive(songs.Count == 0);
        ShowIcons();
    }

    private void StopSong()
    {
        if (playing < 0)
        {
            return;
        }
        playing = -1;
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
                icon.Sprite = i == playing ? stopSprite : playSprite;
            }
        }
    }
}
