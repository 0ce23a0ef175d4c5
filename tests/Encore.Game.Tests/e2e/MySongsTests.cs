using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Encore.Game.Scenes;
using Encore.Game.Songs;
using Game1;

namespace Encore.Game.Tests.E2e;

/// <summary>
/// A song recorded on the stage lands in "My songs" (and the music folder) from the first block
/// after the tap to the stop tap; the shelf plays it with its stage's picture and deletes it only
/// after a hold; a folder that cannot take a song says so and the band plays on.
/// </summary>
public sealed class MySongsTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("encore-songs-").FullName;
    private readonly string musicDir = Directory.CreateTempSubdirectory("encore-music-").FullName;

    public void Dispose()
    {
        Directory.Delete(dataDir, recursive: true);
        Directory.Delete(musicDir, recursive: true);
    }

    [Fact]
    public void A_song_recorded_on_the_stage_is_kept_played_back_from_the_shelf_and_deleted_only_after_a_hold()
    {
        var child = Start();
        StageEntry.ToLevelSelection(child);
        StageEntry.IntoFirstStage(child);
        var places = Enumerable.Range(1, 3).Select(i => child.Find("StageCanvas/Places/Place" + i).GetComponent<CharacterPlace>()!).ToArray();
        foreach (var place in places)
        {
            child.PlaceMusician(place);
        }
        var mixer = child.Host.World.GetSystem<AudioMixerSystem>();
        var recorder = child.Find("StageUI/Gameplay/BtnRecord").GetComponent<SongRecorder>()!;

        // The button acts on the release: the song runs from the first block of that frame's sound
        // to the last block before the frame of the release that stops it.
        var startTap = TapAndTell(child, recorder.Node);
        var song = recorder.Current!;
        Assert.True(recorder.IsRecording);
        Assert.Equal(startTap, song.StartFrame);
        child.Rest(2);
        var stopTap = TapAndTell(child, recorder.Node);
        child.WaitFor(() => recorder.Current is null, "the song is written", 10);

        var name = MySongs.FileName(0, 1);
        var path = Path.Combine(dataDir, MySongs.FolderName, name);
        var log = child.Host.World.Log;
        Assert.Contains(log.OfLevel(LogLevel.Info), e => e.Message.StartsWith("Song saved: " + name, StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(musicDir, MySongs.MusicFolderName, name)), "no copy in the music folder");
        var clip = AudioClip.FromFile("song", path);
        Assert.Equal((2, mixer.SampleRate), (clip.Channels, clip.Frequency));
        Assert.Equal(stopTap - startTap, clip.Samples);
        var frames = Frames(path);
        Assert.Equal(clip.Samples, frames.Length);
        Assert.Contains(frames, f => MathF.Abs(f.Left) > 0.01f);
        Assert.Contains(frames, f => MathF.Abs(f.Left - f.Right) > 0.001f);
        Assert.Contains("is saved", child.Find("StageUI/Gameplay/SongNote/Text").GetComponent<UIText>()!.Text, StringComparison.Ordinal);
        Assert.Equal("LocalizedAudio/song_saved_en", recorder.voice!.Clip?.Name);

        child.Tap("StageUI/Gameplay/BtnBack");
        child.WaitForScreen("SelectLevel");
        child.Rest(1);
        child.Tap("StageUI/SelectLevel/BtnSongs");
        var shelf = child.Find("StageUI/SelectLevel/SongShelf").GetComponent<SongShelf>()!;
        Assert.True(shelf.IsOpen);
        Assert.Equal([name], shelf.Songs.Select(s => Path.GetFileName(s.Path)));
        var slot = shelf.slots[0];
        Assert.Same(child.Host.World.Resources.Load<Engine.Rendering.Sprite>("Sprites/Stage0/bg"), slot.picture!.Sprite);
        Assert.False(shelf.slots[1].Object.ActiveSelf);

        child.Tap((UIRect)slot.picture.Node);
        Assert.Equal(0, shelf.Playing);
        Assert.True(shelf.player!.IsPlaying);
        child.Tap((UIRect)slot.picture.Node);
        Assert.Equal(-1, shelf.Playing);

        // A tap on the bin does nothing; a hold deletes.
        var bin = child.ScreenOf((UIRect)slot.bin!.Node);
        child.Host.Tap(bin);
        child.Rest(1);
        Assert.True(File.Exists(path));
        child.Host.Press(bin);
        child.Rest(2);
        child.Host.Release();
        child.Rest(0.2);
        Assert.False(File.Exists(path));
        Assert.Empty(shelf.Songs);
        Assert.True(shelf.emptyNote!.ActiveSelf);
        Assert.Empty(log.OfLevel(LogLevel.Error));
    }

    [Fact]
    public void With_more_songs_than_slots_the_arrows_reach_the_older_ones_which_play_and_delete_their_own_files()
    {
        // Songs 1 to 9, the stage turning with the number: the newest six fill the first page.
        // Song 2 is long enough to go on playing through two deletes.
        var folder = Directory.CreateDirectory(Path.Combine(dataDir, MySongs.FolderName)).FullName;
        string PathOf(int n) => Path.Combine(folder, MySongs.FileName(n % 5, n));
        for (var n = 1; n <= 9; n++)
        {
            File.WriteAllBytes(PathOf(n), WavWriter.Write(new float[2 * 44100 * (n == 2 ? 10 : 1)], 2, 44100));
        }
        var child = Start();
        StageEntry.ToLevelSelection(child);
        child.Rest(1);
        child.Tap("StageUI/SelectLevel/BtnSongs");
        var shelf = child.Find("StageUI/SelectLevel/SongShelf").GetComponent<SongShelf>()!;
        var older = shelf.older!.Object;
        var newer = shelf.newer!.Object;
        var shown = () => string.Join(' ', shelf.slots.Select((s, i) => s.Object.ActiveSelf ? shelf.Songs[(shelf.Page * shelf.slots.Length) + i].Number : 0).Where(n => n > 0));
        Assert.Equal("9 8 7 6 5 4", shown());
        Assert.Equal((2, true, false), (shelf.PageCount, older.ActiveSelf, newer.ActiveSelf));
        Assert.Same(shelf.stagePictures[4], shelf.slots[5].picture!.Sprite);

        child.Tap((UIRect)older.Node);
        Assert.Equal("3 2 1", shown());
        Assert.Equal((false, true), (older.ActiveSelf, newer.ActiveSelf));
        Assert.Same(shelf.stagePictures[2], shelf.slots[1].picture!.Sprite);

        // The second slot of the older page plays song 2, and deleting others around it keeps it playing.
        child.Tap((UIRect)shelf.slots[1].picture!.Node);
        Assert.Equal(Path.GetFileNameWithoutExtension(PathOf(2)), shelf.player!.Clip?.Name);
        Assert.True(shelf.player.IsPlaying);
        HoldBin(child, shelf.slots[2]);
        Assert.False(File.Exists(PathOf(1)));
        HoldBin(child, shelf.slots[0]);
        Assert.False(File.Exists(PathOf(3)));
        Assert.Equal("2", shown());
        Assert.Equal(6, shelf.Playing);
        Assert.Same(shelf.stopSprite, shelf.slots[0].icon!.Sprite);
        Assert.True(shelf.player.IsPlaying);

        // Its own bin stops and deletes it; the empty page gives way to the first, which now holds all.
        HoldBin(child, shelf.slots[0]);
        Assert.Equal(-1, shelf.Playing);
        Assert.Equal("9 8 7 6 5 4", shown());
        Assert.Equal((0, 1, false, false), (shelf.Page, shelf.PageCount, older.ActiveSelf, newer.ActiveSelf));
        Assert.Equal(Enumerable.Range(4, 6).Select(PathOf).Order(), Directory.GetFiles(folder).Order());
        Assert.Empty(child.Host.World.Log.OfLevel(LogLevel.Error));
    }

    private static void HoldBin(Child child, SongSlot slot)
    {
        child.Host.Press(child.ScreenOf((UIRect)slot.bin!.Node));
        child.Rest(2);
        child.Host.Release();
        child.Rest(0.2);
    }

    [Fact]
    public void A_folder_that_cannot_take_the_song_is_a_message_and_a_warning_and_the_band_plays_on()
    {
        // A file where the folder should be: no song can be made there, whoever runs the test.
        File.WriteAllText(Path.Combine(dataDir, MySongs.FolderName), "");
        var child = Start();
        StageEntry.ToLevelSelection(child);
        StageEntry.IntoFirstStage(child);
        var a = child.PlaceMusician(child.Find("StageCanvas/Places/Place1").GetComponent<CharacterPlace>()!);
        var b = child.PlaceMusician(child.Find("StageCanvas/Places/Place2").GetComponent<CharacterPlace>()!);
        var recorder = child.Find("StageUI/Gameplay/BtnRecord").GetComponent<SongRecorder>()!;

        child.Host.Tap(child.ScreenOf((UIRect)recorder.Node));
        child.WaitFor(() => recorder.Current is null, "the failed song is let go", 10);

        var log = child.Host.World.Log;
        Assert.Contains(log.OfLevel(LogLevel.Warning), e => e.Message.StartsWith("Could not save the song", StringComparison.Ordinal));
        Assert.Contains("could not", child.Find("StageUI/Gameplay/SongNote/Text").GetComponent<UIText>()!.Text, StringComparison.Ordinal);
        Assert.True(recorder.voice!.IsPlaying && recorder.voice.Clip?.Name == "LocalizedAudio/song_failed_en", "the failure is not said aloud");
        var at = a.AudioSource!.TimeSamples;
        child.Rest(1);
        Assert.True(a.IsPlaying && b.IsPlaying);
        Assert.Equal(a.AudioSource.TimeSamples, b.AudioSource!.TimeSamples);
        Assert.NotEqual(at, a.AudioSource.TimeSamples);
        Assert.Equal(2, CharacterManager.Instance.CharactersPlaying());
        // The button is ready for another try.
        Assert.False(recorder.IsRecording);
    }

    [Fact]
    public void The_note_of_a_kept_song_stops_a_hint_still_being_said_so_two_voices_never_speak_at_once()
    {
        var child = Start();
        StageEntry.ToLevelSelection(child);
        StageEntry.IntoFirstStage(child);
        var gameplay = child.Find("StageUI/Gameplay");
        var handLine = gameplay.GetComponentsInChildren<VoiceLine>(includeInactive: true).Single(v => v.baseName == "gameplay_hint");
        var bandHint = gameplay.GetComponentsInChildren<BandHint>(includeInactive: true).Single();
        var recorder = child.Find("StageUI/Gameplay/BtnRecord").GetComponent<SongRecorder>()!;
        bool HandSpeaks() => AudioSystem.Instance.IsPlayingClip(handLine.Template!.Clip);

        // The hand's line, then a short song kept while it is still being said.
        child.WaitFor(HandSpeaks, "the hand speaks", 10);
        KeepShortSong(child, recorder, HandSpeaks);
        Assert.True(recorder.voice!.IsPlaying);
        Assert.False(HandSpeaks(), "the hand's line goes on under the song's note");

        // The band's line (said once the first musician plays), then a song kept while it is said.
        child.PlaceMusician(child.Find("StageCanvas/Places/Place1").GetComponent<CharacterPlace>()!);
        child.WaitFor(() => bandHint.voice!.IsPlaying, "the band's line is said", 5);
        Assert.False(recorder.voice.IsPlaying, "the song's note goes on under the band's line");
        KeepShortSong(child, recorder, () => bandHint.voice!.IsPlaying);
        Assert.True(recorder.voice.IsPlaying);
        Assert.False(bandHint.voice!.IsPlaying, "the band's line goes on under the song's note");
    }

    /// <summary>Records a short song and waits for its note; the other line must still be speaking at the stop.</summary>
    private static void KeepShortSong(Child child, SongRecorder recorder, Func<bool> otherSpeaks)
    {
        child.Tap((UIRect)recorder.Node);
        child.Rest(0.3);
        Assert.True(otherSpeaks(), "the other line ended before the song did, so nothing is checked");
        child.Tap((UIRect)recorder.Node);
        child.WaitFor(() => recorder.Current is null, "the song is kept", 10);
        child.Host.Step();
    }

    /// <summary>Taps a widget and answers the output frame at which the sound of the release's frame begins.</summary>
    private static long TapAndTell(Child child, Engine.Scenes.SceneNode widget)
    {
        var host = child.Host;
        host.Press(child.ScreenOf((UIRect)widget));
        host.Step();
        host.Release();
        var at = host.World.GetSystem<AudioMixerSystem>().FramesRendered;
        host.Step();
        return at;
    }

    /// <summary>The song's frames, read straight from the 16-bit data after the 44-byte header the recorder writes.</summary>
    private static (float Left, float Right)[] Frames(string path)
    {
        var bytes = File.ReadAllBytes(path);
        float At(int i) => BitConverter.ToInt16(bytes, 44 + (2 * i)) / 32768f;
        return [.. Enumerable.Range(0, (bytes.Length - 44) / 4).Select(f => (At(2 * f), At((2 * f) + 1)))];
    }

    private Child Start()
    {
        var host = new HeadlessHost(dataDirectory: dataDir, frameSeconds: 1.0 / 30.0, musicDirectory: musicDir);
        GameSetup.Start(host.World);
        return new Child(host);
    }
}
