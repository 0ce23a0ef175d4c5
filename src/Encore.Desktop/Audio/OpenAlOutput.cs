using System.Diagnostics;
using System.Globalization;
using Encore.Engine.Audio;
using Encore.Engine.Logging;

namespace Encore.Desktop.Audio;

/// <summary>
/// Feeds the mixer to the sound card through OpenAL from a thread of its own: every 2 ms it takes
/// back the 5 ms buffers the card has played and pulls new ones from the mixer's renderer, keeping
/// 30 ms queued whatever the frame rate. It never waits for the game: a world frame hands its
/// changes over when it ends and they take effect together at the start of one block, so a long
/// frame or a load changes nothing in the sound. The thread (and the sound library's own mixing
/// thread, which it starts) asks to run ahead of ordinary work; when it still finds the queue
/// nearly dry (a machine busy on every core), the queue grows (at most 120 ms) and gives a buffer
/// back after every five quiet seconds, down to 30 ms; it starts at 60 ms, for the loading. A source that stops because its queue ran dry is counted
/// as an underrun and started again.
/// </summary>
public sealed class OpenAlOutput : IAudioOutput
{
    /// <summary>Frames in one buffer (5 ms).</summary>
    public const int BufferFrames = 240;

    /// <summary>Buffers kept queued while frames are short: 30 ms.</summary>
    public const int QueuedBuffers = 6;

    /// <summary>Most buffers queued, for a machine that keeps the sound waiting: 120 ms.</summary>
    public const int MaxQueuedBuffers = 24;

    /// <summary>Underruns named on the log one by one; the closing line counts them all.</summary>
    private const int ReportedUnderruns = 5;

    /// <summary>Seconds without a near-dry queue before the queue gives back a buffer.</summary>
    private const double ShrinkAfterSeconds = 5;

    private readonly EngineLog log;
    private nint device;
    private nint context;
    private uint source;
    private readonly uint[] buffers = new uint[MaxQueuedBuffers];
    private readonly Stack<uint> free = new();
    private readonly float[] block = new float[BufferFrames * 2];
    private readonly short[] pcm = new short[BufferFrames * 2];
    private volatile AudioRenderer? renderer;
    private readonly Thread feeder;
    private Exception? openError;
    private readonly System.Collections.Concurrent.ConcurrentQueue<(double Seconds, int Buffers)> dry = new();
    private long openedAt;
    private volatile bool running;
    private volatile bool paused;
    private bool playing;
    // The start (loading, first collections, code compiled as it is first run) is the busiest
    // stretch: begin with the most queued and give it back as quiet seconds pass.
    private int target = MaxQueuedBuffers / 2;
    private long lastNearDry;
    private long queuedSum;
    private long queuedCount;
    private volatile string? failure;
    private bool failureLogged;

    /// <summary>
    /// Opens the default device from the sound thread (so the library's own mixing thread shares
    /// its priority); throws <see cref="InvalidOperationException"/> when there is none.
    /// </summary>
    public OpenAlOutput(EngineLog log)
    {
        this.log = log;
        using var opened = new ManualResetEventSlim();
        feeder = new Thread(() => Run(opened)) { IsBackground = true, Name = "Encore sound" };
        feeder.Start();
        opened.Wait();
        if (openError is not null)
        {
            feeder.Join();
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(openError);
        }
    }

    /// <summary>How the sound thread is scheduled.</summary>
    public SoundScheduling Scheduling { get; private set; }

    /// <summary>Why the system refused real-time scheduling, when it did.</summary>
    public string? RealTimeRefused { get; private set; }

    public int SampleRate => AudioMixerSystem.DefaultSampleRate;

    /// <summary>Latency of the queue in milliseconds while the machine keeps up.</summary>
    public static double LatencyMs => QueuedBuffers * BufferFrames * 1000.0 / AudioMixerSystem.DefaultSampleRate;

    /// <summary>The sound kept queued now, in milliseconds.</summary>
    public double TargetMs => target * BufferFrames * 1000.0 / SampleRate;

    /// <summary>The mean sound queued after each top-up, in milliseconds.</summary>
    public double QueuedMs => queuedCount == 0 ? 0 : queuedSum * BufferFrames * 1000.0 / SampleRate / queuedCount;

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

    /// <summary>The feeder pulls from the renderer from now on.</summary>
    public void Open(AudioRenderer source) => renderer ??= source;

    /// <summary>The feeder keeps its own time; the frame only writes its failure, if any, to the log.</summary>
    public void Advance(double unscaledDelta)
    {
        if (failure is { } reason && !failureLogged)
        {
            // The log belongs to the game's thread, so the feeder's failure is written from here.
            failureLogged = true;
            log.Error($"Sound stopped: {reason}");
        }
        while (dry.TryDequeue(out var d))
        {
            log.Warning(string.Create(
                CultureInfo.InvariantCulture,
                $"Sound ran dry {d.Seconds:0.00} s after the card opened; {d.Buffers * BufferFrames * 1000.0 / SampleRate:0} ms are kept queued from now on."));
        }
    }

    public void Dispose()
    {
        running = false;
        feeder.Join();
        log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"Audio output closed: {Underruns} underruns, {BuffersSubmitted} buffers ({BuffersSubmitted * BufferFrames / (double)SampleRate:0.0} s), {QueuedMs:0} ms queued on average, {TargetMs:0} ms at the end."));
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

    private void Run(ManualResetEventSlim opened)
    {
        (Scheduling, RealTimeRefused) = SoundThreadPriority.TryRaise();
        try
        {
            OpenDevice();
            running = true;
            lastNearDry = openedAt = Stopwatch.GetTimestamp();
        }
        catch (Exception ex) when (ex is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            openError = ex;
        }
        opened.Set();
        Feed();
    }

    private void OpenDevice()
    {
        device = AlsaProbe.Quietly(() => OpenAl.OpenDevice(0), out var probe);
        if (device == 0)
        {
            throw new InvalidOperationException("no OpenAL device could be opened" + (probe is null ? "" : $"; ALSA said {probe}"));
        }
        // The device mixes a buffer's worth at a time, so it takes from the queue in small steps
        // rather than in one large period that leaves the short queue nearly empty.
        context = OpenAl.CreateContext(device, [OpenAl.Frequency, SampleRate, OpenAl.Refresh, SampleRate / BufferFrames, 0]);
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

    private void Feed()
    {
        while (running)
        {
            try
            {
                if (renderer is null)
                {
                    // Nothing to pull from yet.
                }
                else if (paused)
                {
                    // Running dry while paused is no underrun; the world's changes are still taken up.
                    playing = false;
                    renderer!.TakeChanges();
                }
                else
                {
                    TopUp();
                }
            }
            catch (Exception ex)
            {
                // A fault while mixing must not take the game down with the sound thread.
                failure = ex.ToString();
                running = false;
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
        var queued = MaxQueuedBuffers - free.Count;
        var now = Stopwatch.GetTimestamp();
        if (playing && queued <= 1)
        {
            // Woken late with the card about to run dry (or dry already): keep more queued from now on.
            target = Math.Min(target + (queued == 0 ? 4 : 2), MaxQueuedBuffers);
            lastNearDry = now;
        }
        else if (target > QueuedBuffers && Stopwatch.GetElapsedTime(lastNearDry, now).TotalSeconds > ShrinkAfterSeconds)
        {
            target--;
            lastNearDry = now;
        }
        while (free.Count > 0 && MaxQueuedBuffers - free.Count < target)
        {
            var b = free.Pop();
            renderer!.Render(block);
            for (var i = 0; i < block.Length; i++)
            {
                pcm[i] = WavWriter.ToPcm16(SoftLimit(block[i]));
            }
            OpenAl.BufferData(b, OpenAl.FormatStereo16, ref pcm[0], pcm.Length * sizeof(short), SampleRate);
            OpenAl.SourceQueueBuffers(source, 1, b);
            BuffersSubmitted++;
        }
        queuedSum += MaxQueuedBuffers - free.Count;
        queuedCount++;
        OpenAl.GetSource(source, OpenAl.SourceState, out var state);

        if (state != OpenAl.Playing)
        {
            // A source stops when its queue runs dry; after the first start that is an underrun.
            if (playing)
            {
                Underruns++;
                if (Underruns <= ReportedUnderruns)
                {
                    dry.Enqueue((Stopwatch.GetElapsedTime(openedAt).TotalSeconds, target));
                }
            }
            playing = true;
            OpenAl.SourcePlay(source);
        }
    }

    private void Close()
    {
        if (device == 0)
        {
            return;
        }
        if (context != 0)
        {
            OpenAl.MakeContextCurrent(0);
            OpenAl.DestroyContext(context);
        }
        OpenAl.CloseDevice(device);
    }
}
