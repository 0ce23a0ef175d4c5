using Encore.Engine.Scenes;

namespace Encore.Engine.Audio;

/// <summary>
/// Plays one clip at a time through the world's software mixer, with one-shots layered over it.
/// Its position is counted in the clip's own samples and changes take effect at the next rendered
/// sample, so players set to the same position in one frame stay exactly together. Audio runs in
/// unscaled time: the time scale does not slow it, only <see cref="Pause"/> does. Deactivating or
/// destroying the player's object stops it; enabling it plays the clip when <see cref="PlayOnAwake"/> is on.
/// </summary>
public sealed class AudioPlayer : Component
{
    private AudioClip? clip;
    private AudioMixerGroup? outputAudioMixerGroup;
    private float volume = 1f;
    private float pitch = 1f;
    private float stereoPan;
    private bool loop;
    private bool mute;
    private bool playOnAwake = true;
    private int priority = 128;
    private float spatialBlend;
    private float reverbZoneMix = 1f;
    private float dopplerLevel = 1f;
    private float spread;
    private float minDistance = 1f;
    private float maxDistance = 500f;
    private PlayerState state;

    public AudioPlayer() => state = new PlayerState(this);

    /// <summary>The clip; giving another one stops the player and puts its position back to 0.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }
            Stop();
            clip = value;
        }
    }

    /// <summary>The mixer group the player feeds; none sends it straight to the output.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => outputAudioMixerGroup;
        set => outputAudioMixerGroup = value;
    }

    /// <summary>Linear gain from 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Clamp(value, 0f, 1f, 1f);
    }

    /// <summary>Playback speed by resampling, from 0 to 3; 1 plays at the clip's own rate.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Clamp(value, 0f, 3f, 1f);
    }

    /// <summary>
    /// Pan from −1 (left only) through 0 (both at full gain) to 1 (right only), at constant power
    /// (see <see cref="StereoPanLaw"/>): as loud wherever it is, the near side above full gain.
    /// </summary>
    public float StereoPan
    {
        get => stereoPan;
        set => stereoPan = Clamp(value, -1f, 1f, 0f);
    }

    /// <summary>Whether the clip starts over at its end; read every block, so it can change while playing.</summary>
    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>Silences the player while it goes on advancing.</summary>
    public bool Mute
    {
        get => mute;
        set => mute = value;
    }

    /// <summary>Plays the clip whenever the player becomes enabled on an active object.</summary>
    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    /// <summary>0 (most important) to 256; kept with the player's settings for hosts that limit voices.</summary>
    public int Priority
    {
        get => priority;
        set => priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>0 is flat stereo, 1 is placed in the world. The mixer renders every player flat.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Clamp(value, 0f, 1f, 0f);
    }

    /// <summary>Share sent to reverb zones, 0 to 1.1. The mixer has no reverb stage.</summary>
    public float ReverbZoneMix
    {
        get => reverbZoneMix;
        set => reverbZoneMix = Clamp(value, 0f, 1.1f, 1f);
    }

    /// <summary>Doppler factor for players placed in the world.</summary>
    public float DopplerLevel
    {
        get => dopplerLevel;
        set => dopplerLevel = Clamp(value, 0f, 5f, 1f);
    }

    /// <summary>Spread angle in degrees for players placed in the world.</summary>
    public float Spread
    {
        get => spread;
        set => spread = Clamp(value, 0f, 360f, 0f);
    }

    /// <summary>Distance within which a player placed in the world is heard at full volume.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = Clamp(value, 0f, float.MaxValue, 1f);
    }

    /// <summary>Distance beyond which a player placed in the world no longer gets quieter.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = Clamp(value, 0f, float.MaxValue, 500f);
    }

    /// <summary>True while the clip or a one-shot is sounding (not while paused or stopped).</summary>
    public bool IsPlaying
    {
        get
        {
            var s = State;
            var now = Mixer?.Now ?? 0;
            if (s.Main.Sounding(now))
            {
                return true;
            }
            foreach (var v in s.OneShots)
            {
                if (v.Sounding(now))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>True while paused with a clip to resume.</summary>
    public bool IsPaused => State.Main.Playing && State.Main.Paused;

    /// <summary>
    /// Position of the next sample the mixer renders, in the clip's own samples, as of the frame the
    /// world reads at. Set while stopped, it is where the next <see cref="Play"/> starts; set while
    /// playing or paused, it takes effect with the frame's other changes, so players set to one
    /// position in one frame play in the same state from then on.
    /// </summary>
    public int TimeSamples
    {
        get
        {
            var s = State;
            var position = s.Main.Position(Mixer?.Now ?? 0);
            return (int)(s.Main.Playing ? position : s.StartIndex);
        }
        set
        {
            var s = State;
            var index = clip is null ? 0 : Math.Clamp(value, 0, clip.Samples - 1);
            if (s.Main.Playing && Mixer is { } mixer)
            {
                s.Main.Seek(mixer, index);
            }
            else
            {
                s.StartIndex = index;
            }
        }
    }

    /// <summary>The play position in seconds (see <see cref="TimeSamples"/>).</summary>
    public float Time
    {
        get => clip is null ? 0f : (float)TimeSamples / clip.Frequency;
        set => TimeSamples = clip is null || !float.IsFinite(value) ? 0 : (int)(value * clip.Frequency);
    }

    private AudioMixerSystem? Mixer => World?.GetSystem<AudioMixerSystem>();

    // Template copies carry this player's fields over; a copy starts with state of its own.
    private PlayerState State => state.Owner == this ? state : state = new PlayerState(this);

    /// <summary>Plays the clip: from the start, or from a position set while stopped. Playing again restarts it.</summary>
    public void Play()
    {
        if (!CanPlay() || clip is null || Mixer is not { } mixer)
        {
            return;
        }
        if (clip.LoadState != AudioDataLoadState.Loaded)
        {
            clip.LoadAudioData();
        }
        var s = State;
        var start = s.Main.Playing ? 0 : s.StartIndex;
        s.StartIndex = 0;
        s.Main.Start(mixer, clip, start);
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to 0.</summary>
    public void Stop()
    {
        var s = State;
        s.Main.Stop();
        s.StartIndex = 0;
        foreach (var v in s.OneShots)
        {
            v.Stop();
        }
    }

    /// <summary>Holds the clip and its one-shots where they are.</summary>
    public void Pause()
    {
        var s = State;
        s.Main.Pause();
        foreach (var v in s.OneShots)
        {
            v.Pause();
        }
    }

    /// <summary>Resumes what <see cref="Pause"/> held, from the same samples.</summary>
    public void UnPause()
    {
        if (Mixer is not { } mixer)
        {
            return;
        }
        var s = State;
        s.Main.Resume(mixer);
        foreach (var v in s.OneShots)
        {
            v.Resume(mixer);
        }
    }

    /// <summary>Layers a clip over whatever plays, once, at the player's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !CanPlay() || Mixer is not { } mixer)
        {
            return;
        }
        if (oneShot.LoadState != AudioDataLoadState.Loaded)
        {
            oneShot.LoadAudioData();
        }
        var s = State;
        var voice = s.OneShots.Find(v => !v.Playing && !v.InMixer);
        if (voice is null)
        {
            voice = new AudioVoice(this, oneShot: true);
            s.OneShots.Add(voice);
        }
        voice.VolumeScale = Clamp(volumeScale, 0f, float.MaxValue, 1f);
        voice.Start(mixer, oneShot, 0);
    }

    /// <summary>
    /// Fills <paramref name="buffer"/> with the player's most recent output of one channel (0 left,
    /// 1 right), after its volume and pan, oldest first. Output is kept from the first call on.
    /// </summary>
    public void GetOutputData(float[] buffer, int channel)
    {
        var s = State;
        if (Mixer is not { } mixer)
        {
            Array.Clear(buffer);
            return;
        }
        if (s.History is null || s.History.Capacity < buffer.Length)
        {
            s.History = new OutputHistory(buffer.Length);
        }
        s.History.Read(buffer, channel, Math.Min(mixer.Now, mixer.FramesRendered));
    }

    /// <summary>
    /// The largest of the player's most recent <paramref name="frames"/> output samples of one
    /// channel (0 left, 1 right), as <see cref="GetOutputData"/> would give them, and never below 0:
    /// only positive samples count. It reads them where they are kept, without copying them out.
    /// </summary>
    public float GetOutputPeak(int frames, int channel)
    {
        var s = State;
        if (Mixer is not { } mixer || frames <= 0)
        {
            return 0f;
        }
        if (s.History is null || s.History.Capacity < frames)
        {
            s.History = new OutputHistory(frames);
        }
        return s.History.Peak(channel, Math.Min(mixer.Now, mixer.FramesRendered), frames);
    }

    internal OutputHistory? History => State.History;

    protected internal override void OnEnabled()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();

    private static float Clamp(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;

    private bool CanPlay()
    {
        if (IsDestroyed || Object is null || Object.IsTemplate)
        {
            return false;
        }
        if (Enabled && Object.ActiveInHierarchy)
        {
            return true;
        }
        Logging.Log.Warning($"Audio player on '{Object.Name}' cannot play while it is disabled.");
        return false;
    }

    /// <summary>What the player is doing: its voices, output history and the position the next play starts at.</summary>
    private sealed class PlayerState(AudioPlayer owner)
    {
        public AudioPlayer Owner { get; } = owner;

        public AudioVoice Main { get; } = new(owner, oneShot: false);

        public List<AudioVoice> OneShots { get; } = [];

        public OutputHistory? History { get; set; }

        public long StartIndex { get; set; }
    }
}
