using System.Diagnostics;
using System.Globalization;
using Encore.Engine.Audio;
using Encore.Engine.Logging;

namespace Encore.Desktop.Audio;

/// <summary>
/// Feeds the mixer to the sound card through OpenAL from a thread of its own: every 2 ms it takes
/// back the 5 ms buffers the card has played and renders new ones, keeping 30 ms queued whatever
/// the frame rate. The thread renders only while it holds the mixer's gate, which the window holds
/// for the whole of each world frame, so every change a frame makes to the players takes effect
/// at the same rendered sample, as with any other output. Frames that hold the gate long make the
/// queue grow to cover them (at most 60 ms); it shrinks again when they pass. A source that stops
/// because its queue ran dry is counted as an underrun and started again.
/// </summary>
public sealed class OpenAlOutput : IAudioOutput
{
    /// <summary>Frames in one buffer (5 ms).</summary>
    public const int BufferFrames = 240;

    /// <summary>Buffers kept queued while frames are short: 30 ms.</summary>
    public const int QueuedBuffers = 6;

    /// <summary>Most buffers queued, for long frames: 60 ms.</summary>
    public const int MaxQueuedBuffers = 12;

    private readonly AudioMixerSystem mixer;
    private readonly EngineLog log;
    private readonly nint device;
    private readonly nint context;
    private readonly uint source;
    private readonly uint[] buffers = new uint[MaxQueuedBuffers];
    private readonly Stack<uint> free = new();
    private readonly float[] block = new float[BufferFrames * 2];
    private readonly short[] pcm = new short[BufferFrames * 2];
    private Thread? feeder;
    private volatile bool running;
    private volatile bool paused;
    private bool playing;
    private double slowWait;
    private volatile string? failure;
    private bool failureLogged;

    /// <summary>Opens the default device; throws <see cref="InvalidOperationException"/> when there is none.</summary>
    public OpenAlOutput(AudioMixerSystem mixer, EngineLog log)
    {
        this.mixer = mixer;
        this.log = log;
        device = OpenAl.OpenDevice(0);
        if (device == 0)
        {
            throw new InvalidOperationException("no OpenAL device could be opened");
        }
        context = OpenAl.CreateContext(device, 0);
        if (context == 0 || !OpenAl.MakeContextCurrent(context))
        {
            Close();
            throw new InvalidOperationException("no OpenAL context could be made");
        }
        OpenAl.GetError();
        OpenAl.GenSources(1, out source);
        OpenAl.GenBuffers(MaxQueuedBuffers, buffers);
        if (OpenAl.GetError() != 0)
        {
            Close();
            throw new InvalidOperationException("OpenAL gave no source or buffers");
        }
        foreach (var b in buffers)
        {
            free.Push(b);
        }
    }

    public int SampleRate => AudioMixerSystem.DefaultSampleRate;

    /// <summary>Latency of the queue in milliseconds.</summary>
    public static double LatencyMs => QueuedBuffers * BufferFrames * 1000.0 / AudioMixerSystem.DefaultSampleRate;

    /// <summary>What the feeder holds while it renders; the window holds it for each world frame.</summary>
    public object Gate { get; } = new();

    /// <summary>Times the card ran dry after playing began.</summary>
    public int Underruns { get; private set; }

    /// <summary>Buffers handed to the card.</summary>
    public long BuffersSubmitted { get; private set; }

    /// <summary>
    /// While paused nothing is rendered: the card plays out its short queue and falls silent, and
    /// the mixer stands still, so every loop picks up where it left off.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set => paused = value;
    }

    /// <summary>Starts the feeder on the first frame; the feeder renders, so the frame itself renders nothing.</summary>
    public int FramesWanted(double unscaledDelta)
    {
        if (failure is { } reason && !failureLogged)
        {
            // The log belongs to the game's thread, so the feeder's failure is written from here.
            failureLogged = true;
            log.Error($"Sound stopped: {reason}");
        }
        if (feeder is null)
        {
            running = true;
            feeder = new Thread(Feed) { IsBackground = true, Name = "Encore sound", Priority = ThreadPriority.AboveNormal };
            feeder.Start();
        }
        return 0;
    }

    public void Submit(ReadOnlySpan<float> interleaved)
    {
    }

    public void Dispose()
    {
        running = false;
        feeder?.Join();
        log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"Audio output closed: {Underruns} underruns, {BuffersSubmitted} buffers ({BuffersSubmitted * BufferFrames / (double)SampleRate:0.0} s)."));
        OpenAl.SourceStop(source);
        OpenAl.DeleteSources(1, source);
        OpenAl.DeleteBuffers(MaxQueuedBuffers, buffers);
        Close();
    }

    /// <summary>Leaves samples below the knee (−1 dB) alone and bends louder ones smoothly towards full scale.</summary>
    public static float SoftLimit(float x)
    {
        const float knee = 0.891f;
        var a = Math.Abs(x);
        if (a <= knee)
        {
            return x;
        }
        var bent = knee + ((1f - knee) * MathF.Tanh((a - knee) / (1f - knee)));
        return MathF.CopySign(bent, x);
    }

    private void Feed()
    {
        while (running)
        {
            if (paused)
            {
                // Running dry while paused is no underrun.
                playing = false;
                Thread.Sleep(2);
                continue;
            }
            var asked = Stopwatch.GetTimestamp();
            lock (Gate)
            {
                // The longest recent wait for a frame to finish, forgotten over a few seconds.
                slowWait = Math.Max(Stopwatch.GetElapsedTime(asked).TotalSeconds, slowWait * 0.9995);
                try
                {
                    TopUp();
                }
                catch (Exception ex)
                {
                    // A fault while mixing must not take the game down with the sound thread.
                    failure = ex.ToString();
                    running = false;
                }
            }
            Thread.Sleep(2);
        }
    }

    private void TopUp()
    {
        OpenAl.GetSource(source, OpenAl.BuffersProcessed, out var processed);
        for (var i = 0; i < processed; i++)
        {
            OpenAl.SourceUnqueueBuffers(source, 1, out var done);
            free.Push(done);
        }
        var seconds = slowWait + 0.025;
        var target = Math.Clamp((int)Math.Ceiling(seconds * SampleRate / BufferFrames), QueuedBuffers, MaxQueuedBuffers);
        while (free.Count > 0 && MaxQueuedBuffers - free.Count < target)
        {
            var b = free.Pop();
            mixer.Render(block);
            for (var i = 0; i < block.Length; i++)
            {
                pcm[i] = WavWriter.ToPcm16(SoftLimit(block[i]));
            }
            OpenAl.BufferData(b, OpenAl.FormatStereo16, ref pcm[0], pcm.Length * sizeof(short), SampleRate);
            OpenAl.SourceQueueBuffers(source, 1, b);
            BuffersSubmitted++;
        }
        OpenAl.GetSource(source, OpenAl.SourceState, out var state);
        if (state != OpenAl.Playing)
        {
            // A source stops when its queue runs dry; after the first start that is an underrun.
            if (playing)
            {
                Underruns++;
            }
            playing = true;
            OpenAl.SourcePlay(source);
        }
    }

    private void Close()
    {
        if (context != 0)
        {
            OpenAl.MakeContextCurrent(0);
            OpenAl.DestroyContext(context);
        }
        OpenAl.CloseDevice(device);
    }
}
