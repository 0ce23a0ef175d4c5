namespace Encore.Engine.Audio;

/// <summary>
/// The software mixer that owns every playing audio player of a world. The world's side keeps
/// each voice's state and, at the audio step of every frame, hands the frame's changes to the
/// <see cref="Renderer"/> in one batch; the output pulls the renderer's float stereo at its own
/// rate and pace (the null output: as much as the unscaled time that passed, right then). The
/// world reads positions at <see cref="Now"/>, a frame it works out itself, so reading never
/// waits for the sound and the sound never waits for a frame. Every voice advances in the same
/// blocks, so voices kept in step stay in step. Steady state allocates nothing. It also teaches
/// the world's resources to load clips from ".wav" and ".ogg" files.
/// </summary>
public sealed class AudioMixerSystem : WorldSystem
{
    /// <summary>Longest block rendered at once.</summary>
    public const int BlockFrames = 256;

    /// <summary>The device rate hosts open and the null output runs at.</summary>
    public const int DefaultSampleRate = 48000;

    private readonly List<AudioVoice> voices = [];
    private IAudioOutput output;
    private bool warnedNoDevice;

    public AudioMixerSystem()
    {
        output = new NullAudioOutput();
        Renderer.Limiter.UseSampleRate(output.SampleRate);
        output.Open(Renderer);
    }

    /// <summary>The output the frames go to (a null output until a host sets one).</summary>
    public IAudioOutput Output => output;

    /// <summary>The sound side, which outputs pull frames from.</summary>
    public AudioRenderer Renderer { get; } = new();

    public int SampleRate => output.SampleRate;

    /// <summary>Output frames rendered so far.</summary>
    public long FramesRendered => Renderer.FramesRendered;

    /// <summary>Voices the world lists: playing, paused, or stopped since the last hand-over.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>The output frame this world frame reads positions at: where the last hand-over left the sound.</summary>
    internal long Now { get; private set; }

    /// <summary>Sends the sound to another output from the next frame on; the old one is closed first.</summary>
    public void UseOutput(IAudioOutput next)
    {
        if (!ReferenceEquals(next, output))
        {
            output.Dispose();
            output = next;
            Renderer.Limiter.UseSampleRate(next.SampleRate);
            output.Open(Renderer);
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

    /// <summary>
    /// Hands the changes over and renders the next frames here, without any output: for tools and
    /// benchmarks that drive the mixer by hand while no output pulls on a thread of its own.
    /// </summary>
    public void Render(Span<float> interleaved)
    {
        HandOver();
        Renderer.Render(interleaved);
        Now = Renderer.NextFrame;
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
        HandOver();
        output.Advance(unscaledDelta);
        Now = Math.Max(Now, Renderer.NextFrame);
    }

    protected internal override void OnShutdown()
    {
        foreach (var v in voices)
        {
            v.Stop();
        }
        HandOver();
        output.Dispose();
    }

    /// <summary>Writes every listed voice's state into one batch taking effect at the next frame the renderer starts.</summary>
    private void HandOver()
    {
        if (voices.Count == 0)
        {
            return;
        }
        var at = Math.Max(Now, Renderer.NextFrame);
        var batch = Renderer.RentBatch();
        var kept = 0;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Commit(this, at, batch))
            {
                voices[kept++] = v;
            }
            else
            {
                v.InMixer = false;
            }
        }
        voices.RemoveRange(kept, voices.Count - kept);
        Renderer.Hand(batch);
    }
}
