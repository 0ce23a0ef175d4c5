using System.Collections;
using Encore.Engine.Audio;
using Encore.Engine.Logging;
using Encore.Engine.UI;
using Encore.Engine.Video;
using Encore.Game.UI;

namespace Game1;

/// <summary>
/// The end-of-game screen ("EndGame"): plays the ending video from the streaming files with its
/// own sound and a localized voice, then returns to the level selection. A video that cannot play
/// at all counts as finished, so a child is never left on a black screen; a video that is only
/// slow to prepare is waited for.
/// </summary>
public sealed class EndGameScreen : UIScreen
{
    public VideoPlayer? videoPlayer;

    /// <summary>Receives the video's sound track.</summary>
    public AudioPlayer? audioSource;

    public UIRawImage? videoImage;

    /// <summary>File name of the video among the streaming files.</summary>
    public string videoFile = "Ending_Scene_MUSIC.mp4";

    /// <summary>Plays the localized voice over the video.</summary>
    public AudioPlayer? localizedAudioSource;

    /// <summary>Base name of the localized voice clip.</summary>
    public string audioFile = "Ending_Scene";

    /// <summary>Plays a video of the streaming files folder and waits for its end.</summary>
    public void PlayStreamingClip(string file, bool looping)
    {
        if (videoPlayer is null)
        {
            OnVideoFinished();
            return;
        }
        videoPlayer.Url = LiveWorld.Resources.StreamingAssetsPath + "/" + file;
        videoPlayer.IsLooping = looping;
        StartRoutine(PlayVideo());
    }

    protected override void OnEnabled()
    {
        // The last level is over: its band leaves the stage instead of playing on under the ending's own song.
        CharacterManager.Instance.Setup(null);
        if (localizedAudioSource is not null)
        {
            localizedAudioSource.Clip = AudioDataController.LoadLocalizedAudioData(LiveWorld.Resources, audioFile);
        }
        PlayStreamingClip(videoFile, false);
    }

    protected override void OnDisabled()
    {
        if (localizedAudioSource is not null)
        {
            // The voice must not keep sounding from released data.
            localizedAudioSource.Stop();
            AudioDataController.UnloadLocalizedAudioData(localizedAudioSource.Clip);
        }
    }

    private IEnumerator PlayVideo()
    {
        var player = videoPlayer!;
        player.TargetAudioPlayer = audioSource;
        player.AudioTrackEnabled = true;
        player.Prepare();
        while (!player.IsPrepared)
        {
            if (player.Error is { } error)
            {
                Log.Warning("Ending video skipped: " + error);
                OnVideoFinished();
                yield break;
            }
            yield return null;
        }
        player.Play();
        if (videoImage is not null)
        {
            videoImage.Texture = player.Texture;
        }
        localizedAudioSource?.Play();
        while (player.IsPlaying)
        {
            yield return null;
        }
        if (player.Error is { } failed)
        {
            Log.Warning("Ending video stopped: " + failed);
        }
        OnVideoFinished();
    }

    private void OnVideoFinished() => UIScreenManager.Instance?.ShowScreen("SelectLevel", true);
}
