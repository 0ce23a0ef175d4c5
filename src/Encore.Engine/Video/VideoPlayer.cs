using Encore.Engine.Audio;
using Encore.Engine.Logging;
using Encore.Engine.Rendering;
using Encore.Engine.Resources;
using Encore.Engine.Scenes;

namespace Encore.Engine.Video;

/// <summary>
/// Plays an MP4 file of Motion-JPEG frames: <see cref="Prepare"/> opens it at the component's next
/// update, decodes the first frame into <see cref="Texture"/> (for a raw image) and hands sound
/// track 0 to <see cref="TargetAudioPlayer"/>, which plays it through the mixer like any clip.
/// While playing, the frame shown follows the audio player's position (the audio clock), or
/// unscaled time where there is no sound; at the end <see cref="Finished"/> is raised, or the
/// video starts again when looping. A missing or unreadable file, another codec or a broken frame
/// is logged as an error, kept in <see cref="Error"/> and raised through <see cref="ErrorReceived"/>.
/// </summary>
public sealed class VideoPlayer : Component
{
    private VideoFile? file;
    private AudioClip? soundTrack;
    private byte[] frameBuffer = [];
    private int frameShown = -1;
    private bool preparing;
    private bool playWhenPrepared;
    private string? openedPath;

    /// <summary>The file to play: a path, absolute or relative to the streaming files folder, or a "file://" URL.</summary>
    public string Url { get; set; } = "";

    /// <summary>Starts again from the beginning at the end instead of finishing.</summary>
    public bool IsLooping { get; set; }

    /// <summary>Receives sound track 0 as its clip; no sound plays without one.</summary>
    public AudioPlayer? TargetAudioPlayer { get; set; }

    /// <summary>When false the sound track is not played.</summary>
    public bool AudioTrackEnabled { get; set; } = true;

    /// <summary>The current frame; made when the video is prepared.</summary>
    public PixelTexture? Texture { get; private set; }

    /// <summary>True once the file is open and its first frame decoded.</summary>
    public bool IsPrepared => file is not null;

    public bool IsPlaying { get; private set; }

    /// <summary>Why the video cannot play; none while all is well.</summary>
    public string? Error { get; private set; }

    /// <summary>The play position in seconds.</summary>
    public double Time { get; private set; }

    /// <summary>Length of the prepared video in seconds; 0 before.</summary>
    public double Duration => file?.Duration ?? 0;

    /// <summary>Index of the frame in <see cref="Texture"/>; -1 before the first.</summary>
    public int Frame => frameShown;

    /// <summary>Raised when preparation succeeded.</summary>
    public event Action<VideoPlayer>? Prepared;

    /// <summary>Raised when a video that does not loop reaches its end.</summary>
    public event Action<VideoPlayer>? Finished;

    /// <summary>Raised with the message when the video cannot play.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>Asks for the file to be opened; it happens at the next update while the component is enabled.</summary>
    public void Prepare()
    {
        if (ResolvePath() != openedPath)
        {
            Close();
        }
        if (!IsPrepared)
        {
            Error = null;
            preparing = true;
        }
    }

    /// <summary>Plays from the current position, preparing first when needed.</summary>
    public void Play()
    {
        Prepare();
        if (!IsPrepared)
        {
            playWhenPrepared = true;
            return;
        }
        if (IsPlaying)
        {
            return;
        }
        IsPlaying = true;
        StartSound();
    }

    public void Pause()
    {
        playWhenPrepared = false;
        if (IsPlaying)
        {
            IsPlaying = false;
            if (SoundPlayer is { } p)
            {
                p.Pause();
            }
        }
    }

    /// <summary>Stops and goes back to the beginning; the file stays prepared.</summary>
    public void Stop()
    {
        playWhenPrepared = false;
        IsPlaying = false;
        Time = 0;
        SoundPlayer?.Stop();
    }

    protected internal override void OnUpdate()
    {
        if (preparing)
        {
            Open();
        }
        if (!IsPlaying || file is null)
        {
            return;
        }
        Time = SoundPlayer is { IsPlaying: true } p ? p.Time : Time + LiveWorld.Time.UnscaledDeltaTime;
        if (Time >= file.Duration)
        {
            if (IsLooping)
            {
                Time = 0;
                StartSound();
            }
            else
            {
                Time = file.Duration;
                IsPlaying = false;
                ShowFrame(file.FrameCount - 1);
                Finished?.Invoke(this);
                return;
            }
        }
        ShowFrame(file.FrameIndexAt(Time));
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Close();

    /// <summary>The audio player while it holds this video's sound.</summary>
    private AudioPlayer? SoundPlayer =>
        TargetAudioPlayer is { } p && soundTrack is not null && ReferenceEquals(p.Clip, soundTrack) ? p : null;

    private string ResolvePath()
    {
        var path = Url.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? Uri.UnescapeDataString(Url[7..]) : Url;
        return Path.IsPathRooted(path) || World is null ? path : Path.Combine(World.Resources.StreamingAssetsPath, path);
    }

    /// <summary>True for a file named inside the content folder (a streaming file) that a link carries outside it.</summary>
    private bool LeavesContent(string path)
    {
        if (World?.Resources.Root is not { } root)
        {
            return false;
        }
        var full = Path.GetFullPath(path);
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && !ContentPaths.IsInside(root, full);
    }

    private void Open()
    {
        preparing = false;
        var path = ResolvePath();
        if (string.IsNullOrEmpty(Url) || !File.Exists(path))
        {
            Fail(path, "file not found");
            return;
        }
        if (LeavesContent(path))
        {
            Fail(path, "it leads outside the content folder through a link");
            return;
        }
        VideoOpenResult result;
        try
        {
            result = VideoFile.Open(File.OpenRead(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(path, e.Message);
            return;
        }
        if (result.File is not { } opened)
        {
            Fail(path, result.Error ?? "unreadable file");
            return;
        }
        file = opened;
        openedPath = path;
        Texture = new PixelTexture(opened.Width, opened.Height, Path.GetFileName(path));
        soundTrack = MakeSoundTrack(opened, Path.GetFileNameWithoutExtension(path));
        frameShown = -1;
        Time = 0;
        if (!ShowFrame(0))
        {
            return;
        }
        Prepared?.Invoke(this);
        if (playWhenPrepared)
        {
            playWhenPrepared = false;
            Play();
        }
    }

    private static AudioClip? MakeSoundTrack(VideoFile opened, string name)
    {
        if (opened.AudioChannels == 0)
        {
            return null;
        }
        var pcm = opened.ReadAudioPcm();
        var samples = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            samples[i] = pcm[i] / 32768f;
        }
        return AudioClip.Create(name, samples, opened.AudioChannels, opened.AudioSampleRate);
    }

    private void StartSound()
    {
        if (!AudioTrackEnabled || soundTrack is null || TargetAudioPlayer is not { } p)
        {
            return;
        }
        if (!ReferenceEquals(p.Clip, soundTrack))
        {
            p.Clip = soundTrack;
        }
        p.Loop = false;
        if (p.IsPaused)
        {
            p.UnPause();
            return;
        }
        p.Time = (float)Time;
        p.Play();
    }

    private bool ShowFrame(int index)
    {
        if (index == frameShown || file is null || Texture is null)
        {
            return true;
        }
        var size = file.FrameSize(index);
        if (frameBuffer.Length < size)
        {
            frameBuffer = new byte[size];
        }
        var length = file.ReadFrameJpeg(index, frameBuffer);
        if (!VideoFrameDecoder.DecodeRgbaInto(frameBuffer.AsSpan(0, length), Texture.Pixels, Texture.Width, Texture.Height))
        {
            Fail(openedPath ?? Url, $"frame {index} is not a readable picture of {Texture.Width}×{Texture.Height}");
            return false;
        }
        frameShown = index;
        Texture.MarkChanged();
        return true;
    }

    private void Fail(string path, string reason)
    {
        Stop();
        Close();
        Error = reason;
        Log.Error($"Video '{path}' cannot play: {reason}.");
        ErrorReceived?.Invoke(this, reason);
    }

    private void Close()
    {
        if (SoundPlayer is { } p)
        {
            p.Stop();
            p.Clip = null;
        }
        file?.Dispose();
        file = null;
        openedPath = null;
        soundTrack = null;
        Texture = null;
        frameShown = -1;
        IsPlaying = false;
    }
}
