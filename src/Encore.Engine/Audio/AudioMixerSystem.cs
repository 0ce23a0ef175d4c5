namespace Encore.Engine.Audio;

/// <summary>
/// The software mixer that owns every playing audio player of a world. At the audio step of each
/// frame it renders float stereo at the output's rate, in blocks of at most <see cref="BlockFrames"/>,
/// for the frames the output wants (for the null output: the unscaled time that passed). Every
/// voice advances in the same blocks, so voices kept in step stay in step. Steady state allocates
/// nothing. It also teaches the world's resources to load clips from ".wav" and ".ogg" files.
/// </summary>
public sealed class AudioMixerSystem : WorldSystem
{
    /// <summary>Longest block rendered at once.</summary>
    public const int BlockFrames = 256;

    /// <summary>The device rate hosts open and the null output runs at.</summary>
    public const int DefaultSampleRate = 48000;

    private readonly List<AudioVoice> voices = [];
    private readonly float[] block = new float[BlockFrames * 2];
    private IAudioOutput output = new NullAudioOutput();
    private bool warnedNoDevice;

    /// <summary>The output the frames go to (a null output until a host sets one).</summary>
    public IAudioOutput Output => output;

    public int SampleRate => output.SampleRate;

    /// <summary>Output frames rendered so far: the index of the next frame the mixer renders.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>Voices the mixer lists: playing, paused, or stopped since the last block.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>Sends the sound to another output from the next frame on; the old one is closed.</summary>
    public void UseOutput(IAudioOutput next)
    {
        if (!ReferenceEquals(next, output))
        {
            output.Dispose();
            output = next;
        }
    }

    /// <summary>Goes on without a device: a null output keeps the mixer in time, and one warning says so.</summary>
    public void FallBackToNoDevice(string reason)
    {
        UseOutput(new NullAudioOutput());
        if (!warnedNoDevice)
        {
            warnedNoDevice = true;
            World.Log.Warning($"No audio device; sound is off. ({reason})");
        }
    }

    /// <summary>Renders the next frames into an interleaved stereo buffer, in blocks, without handing them to the output.</summary>
    public void Render(Span<float> interleaved)
    {
        var frames = interleaved.Length / 2;
        for (var done = 0; done < frames;)
        {
            var n = Math.Min(BlockFrames, frames - done);
            RenderBlock(interleaved.Slice(done * 2, n * 2), n);
            done += n;
        }
    }

    internal void Add(AudioVoice voice)
    {
        if (!voice.InMixer)
        {
            voice.InMixer = true;
            voices.Add(voice);
        }
    }

    protected internal override void OnAttached() =>
        World.Resources.RegisterLoader<AudioClip>([".wav", ".ogg"], f => AudioClip.FromFile(f.ResourcePath, f.FullPath));

    protected internal override void OnAudio(double unscaledDelta)
    {
        var frames = output.FramesWanted(unscaledDelta);
        while (frames > 0)
        {
            var n = Math.Min(BlockFrames, frames);
            var span = block.AsSpan(0, n * 2);
            RenderBlock(span, n);
            output.Submit(span);
            frames -= n;
        }
    }

    protected internal override void OnShutdown()
    {
        foreach (var v in voices)
        {
            v.InMixer = false;
        }
        voices.Clear();
        output.Dispose();
    }

    private void RenderBlock(Span<float> destination, int frames)
    {
        destination.Clear();
        var start = FramesRendered;
        var kept = 0;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Mix(this, destination, frames, start, v.Owner.History))
            {
                voices[kept++] = v;
            }
            else
            {
                v.InMixer = false;
            }
        }
        voices.RemoveRange(kept, voices.Count - kept);
        FramesRendered = start + frames;
    }
}
