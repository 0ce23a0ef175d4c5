using Encore.Engine.Audio;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Audio;
using Encore.Game.Localization;
using Game1;

namespace Encore.Game.Songs;

/// <summary>
/// The record button of the gameplay screen: a tap starts recording the band from the mixer's next
/// block, the next tap (or five minutes, or leaving the screen) ends it, and the song lands in
/// "My songs". The file is written off the sound thread; a folder that cannot take it is a short
/// message on the screen and a warning in the log, while the band plays on.
/// </summary>
public sealed class SongRecorder : Component, ISpokenLine
{
    /// <summary>The longest song kept.</summary>
    public const double MaxSeconds = 300;

    public const string SavedKey = "song_saved";
    public const string FailedKey = "song_failed";

    /// <summary>Seconds a message stays up.</summary>
    private const float MessageSeconds = 3f;

    public UIButton? button;

    /// <summary>The button's picture: <see cref="recordSprite"/> while idle, <see cref="stopSprite"/> while recording.</summary>
    public UIImage? icon;

    public Sprite? recordSprite;

    public Sprite? stopSprite;

    /// <summary>The message under the button and its group, shown for a few seconds.</summary>
    public LocalizedText? message;

    public UIGroup? messageGroup;

    /// <summary>Says the message aloud, for a child who cannot read it yet.</summary>
    public AudioPlayer? voice;

    /// <summary>Tells which stage is being played, for the song's name and picture.</summary>
    public LevelSelector? selector;

    private AudioRecorder? recorder;
    private bool stopAsked;
    private bool left;
    /// <summary>Lines still being said when the note speaks (the hand's and the band's hints): stopped first.</summary>
    public IReadOnlyList<ISpokenLine> hushes = [];

    private float messageLeft;

    /// <summary>The recording under way or finishing, or none.</summary>
    public AudioRecorder? Current => recorder;

    public bool IsRecording => recorder is { State: AudioRecorderState.Waiting or AudioRecorderState.Recording } && !stopAsked;

    /// <summary>Bound to the button: starts a recording, or ends the one running.</summary>
    public void Toggle()
    {
        if (IsRecording)
        {
            Stop();
        }
        else if (recorder is null)
        {
            Begin();
        }
    }

    protected override void OnCreate()
    {
        button?.AddClickAction(Toggle);
        if (messageGroup is not null)
        {
            messageGroup.Alpha = 0f;
        }
    }

    protected override void OnEnabled() => ShowIcon();

    protected override void OnDisabled()
    {
        // Leaving the screen ends the song; the writer closes the file on its own, and the next
        // visit reports it without a message about an old song.
        left = recorder is not null;
        Stop();
        messageLeft = 0f;
        if (messageGroup is not null)
        {
            messageGroup.Alpha = 0f;
        }
    }

    protected override void OnQuit()
    {
        // The game is closing and the sound may already have stopped: end the song here and give
        // the writer a moment to close the file, so a song under way is kept whole.
        if (recorder is { } r)
        {
            r.Dispose();
            if (r.WaitUntilDone(TimeSpan.FromSeconds(3)) && r.State == AudioRecorderState.Done)
            {
                LiveWorld.Log.Info($"Song saved: {Path.GetFileName(r.Path)}");
            }
        }
    }

    protected override void OnUpdate()
    {
        if (messageLeft > 0f)
        {
            messageLeft -= LiveWorld.Time.UnscaledDeltaTime;
            if (messageGroup is not null)
            {
                messageGroup.Alpha = Math.Clamp(messageLeft * 2f, 0f, 1f);
            }
        }
        if (recorder is null)
        {
            return;
        }
        switch (recorder.State)
        {
            case AudioRecorderState.Done:
                Finished(recorder);
                break;
            case AudioRecorderState.Failed:
                LiveWorld.Log.Warning($"Could not save the song {Path.GetFileName(recorder.Path)}: {recorder.Failure}");
                if (!left)
                {
                    Show(FailedKey);
                }
                Forget();
                break;
            case AudioRecorderState.Recording when !stopAsked && recorder.FramesRecorded >= (long)(MaxSeconds * recorder.SampleRate):
                // Full: the tap stopped feeding it; let the writer close the file.
                stopAsked = true;
                ShowIcon();
                break;
        }
    }

    private void Begin()
    {
        var world = LiveWorld;
        var folder = MySongs.Folder(world);
        if (folder is null)
        {
            return;
        }
        var copies = MySongs.CopiesFolder(world);
        var stage = Math.Max(0, selector?.CurrLevelIndex ?? 0);
        var mixer = world.GetSystem<AudioMixerSystem>();
        var path = MySongs.NewPath(folder, copies, stage);
        recorder = new AudioRecorder(path, mixer.SampleRate, MaxSeconds, copies is null ? null : [copies]);
        stopAsked = false;
        mixer.Renderer.Tap.Start(recorder);
        world.Log.Info($"Recording a song: {Path.GetFileName(path)}");
        ShowIcon();
    }

    private void Stop()
    {
        if (recorder is not null && !stopAsked)
        {
            stopAsked = true;
            recorder.Stop();
            ShowIcon();
        }
    }

    private void Finished(AudioRecorder done)
    {
        var log = LiveWorld.Log;
        var seconds = done.FramesRecorded / (double)done.SampleRate;
        log.Info(FormattableString.Invariant($"Song saved: {Path.GetFileName(done.Path)} ({seconds:0.0} s)."));
        if (done.CopyFailure is { } why)
        {
            log.Warning($"Could not put a copy of the song in the music folder: {why}");
        }
        if (!left)
        {
            Show(SavedKey);
        }
        Forget();
    }

    private void Forget()
    {
        recorder?.Dispose();
        recorder = null;
        stopAsked = false;
        left = false;
        ShowIcon();
    }

    private void Show(string key)
    {
        if (message is not null)
        {
            message.Key = key;
        }
        messageLeft = MessageSeconds;
        if (voice is not null && LocalizationSystem.IsInitialized && AudioDataController.LoadLocalizedAudioData(LiveWorld.Resources, key) is { } line)
        {
            foreach (var other in hushes)
            {
                other.Hush();
            }
            voice.Clip = line;
            voice.Play();
        }
    }

    public void Hush() => voice?.Stop();

    private void ShowIcon()
    {
        if (icon is not null)
        {
            icon.Sprite = IsRecording ? stopSprite : recordSprite;
        }
    }
}
