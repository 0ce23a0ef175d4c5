using System.Collections;
using Encore.Engine.Audio;
using Encore.Engine.Routines;
using Encore.Engine.Scenes;

namespace Encore.Game.Audio;

/// <summary>
/// The one process-wide pool of reusable audio players, for sounds that overlap freely or outlive
/// the object that asked for them. A caller hands over a template player; the pool copies its
/// settings into one of its own players and starts that one. Busy players stand at the front of
/// <see cref="audioSources"/> in the order they were started, free ones after them; finished
/// players go back after each frame's updates, and the one free longest is reused first.
/// </summary>
public sealed class AudioSystem : Component
{
    private static AudioSystem? instance;

    /// <summary>Players made when the pool starts.</summary>
    public int startSize = 4;

    private readonly List<AudioPlayer> audioSources = [];
    private int firstFreeAudioSource;

    /// <summary>The registered pool; made on an object named "AudioSystem" when there is none.</summary>
    public static AudioSystem Instance
    {
        get
        {
            if (!Exists(instance))
            {
                new SceneObject("AudioSystem").AddComponent<AudioSystem>();
            }
            return instance!;
        }
    }

    /// <summary>Every player the pool owns, busy ones first.</summary>
    internal IReadOnlyList<AudioPlayer> AudioSources => audioSources;

    /// <summary>Boundary between busy and free players.</summary>
    internal int FirstFreeAudioSource => firstFreeAudioSource;

    /// <summary>Copies the template's settings into a free player (made if none is free), starts it and returns it.</summary>
    public AudioPlayer Play(AudioPlayer source)
    {
        if (firstFreeAudioSource == audioSources.Count)
        {
            audioSources.Add(SpawnAudioSource());
        }
        var player = audioSources[firstFreeAudioSource];
        CopyAudioSource(source, player);
        player.Play();
        firstFreeAudioSource++;
        return player;
    }

    /// <summary>Plays the template after <paramref name="delay"/> seconds of game time, on the pool's own object, so nothing the caller does cancels it.</summary>
    public void Play(AudioPlayer source, float delay) => StartRoutine(PlayDelayed(source, delay));

    /// <summary>True if a busy player is playing the clip now.</summary>
    public bool IsPlayingClip(AudioClip? clip)
    {
        for (var i = 0; i < firstFreeAudioSource; i++)
        {
            var p = audioSources[i];
            if (p.IsPlaying && ReferenceEquals(p.Clip, clip))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Stops every busy player that plays the clip and returns each to the pool at once.</summary>
    public void StopClip(AudioClip? clip)
    {
        for (var i = 0; i < firstFreeAudioSource;)
        {
            var p = audioSources[i];
            if (p.IsPlaying && ReferenceEquals(p.Clip, clip))
            {
                p.Stop();
                Free(i);
            }
            else
            {
                i++;
            }
        }
    }

    /// <summary>The first player, busy or free, that holds the clip; none if no player does.</summary>
    public AudioPlayer? FindAudioSourceByClip(AudioClip? clip) => audioSources.Find(p => ReferenceEquals(p.Clip, clip));

    protected override void OnCreate()
    {
        if (Exists(instance))
        {
            Object.Destroy();
            return;
        }
        instance = this;
        Object.SurviveSceneLoads();
        Initialize(startSize);
    }

    protected override void OnAfterUpdate()
    {
        if (instance != this || firstFreeAudioSource <= 0)
        {
            return;
        }
        for (var i = 0; i < firstFreeAudioSource;)
        {
            if (audioSources[i].IsPlaying)
            {
                i++;
            }
            else
            {
                Free(i);
            }
        }
    }

    private static void CopyAudioSource(AudioPlayer from, AudioPlayer into)
    {
        into.Node.Position = from.Node.Position;
        into.Node.Rotation = from.Node.Rotation;
        into.OutputAudioMixerGroup = from.OutputAudioMixerGroup;
        into.Loop = from.Loop;
        into.Clip = from.Clip;
        into.Volume = from.Volume;
        into.StereoPan = from.StereoPan;
        into.Pitch = from.Pitch;
        into.Priority = from.Priority;
        into.SpatialBlend = from.SpatialBlend;
        into.ReverbZoneMix = from.ReverbZoneMix;
    }

    private void Initialize(int size)
    {
        for (var i = 0; i < size; i++)
        {
            audioSources.Add(SpawnAudioSource());
        }
    }

    private AudioPlayer SpawnAudioSource()
    {
        var o = new SceneObject("AudioSource");
        o.Node.SetParent(Node);
        var player = o.AddComponent<AudioPlayer>();
        player.PlayOnAwake = false;
        return player;
    }

    // Moves the player at i to the end of the free region and of the children.
    private void Free(int i)
    {
        var p = audioSources[i];
        p.Node.SetAsLastSibling();
        audioSources.RemoveAt(i);
        audioSources.Add(p);
        firstFreeAudioSource--;
    }

    private IEnumerator PlayDelayed(AudioPlayer source, float delay)
    {
        yield return new WaitSeconds(delay);
        if (source)
        {
            Play(source);
        }
    }
}
