using System.Buffers.Binary;
using System.Globalization;
using Encore.Engine.Audio;
using Encore.Engine.Logging;
using Microsoft.Xna.Framework.Audio;

namespace Encore.Desktop.Audio;

/// <summary>
/// Feeds the mixer to the sound card through MonoGame's dynamic sound effect: 16-bit stereo at
/// 48 kHz in buffers of 10 ms, topped up every frame. The queue holds what the longest recent
/// frame needs plus two buffers of margin for devices that take sound in bursts: 30 ms when frames
/// are fast, 40 ms at 60 frames a second, at most 60 ms when they are slow. MonoGame refreshes the queue just before each update, so a queue
/// found empty means the card ran dry since the previous frame: that is counted as an underrun.
/// The mix of several loudly placed loops can pass full scale; above −1 dB it is rounded off
/// softly towards full scale instead of being clipped hard.
/// </summary>
public sealed class SoundEffectOutput : IAudioOutput
{
    /// <summary>Frames in one submitted buffer (10 ms).</summary>
    public const int BufferFrames = 480;

    /// <summary>Fewest buffers kept queued.</summary>
    public const int MinQueuedBuffers = 3;

    /// <summary>Most buffers kept queued; their length is the most latency the queue adds.</summary>
    public const int MaxQueuedBuffers = 6;

    private readonly DynamicSoundEffectInstance instance;
    private readonly EngineLog log;
    private readonly byte[] pcm = new byte[BufferFrames * 4];
    private int filled;
    private bool started;
    private double slowFrame;

    public SoundEffectOutput(EngineLog log)
    {
        this.log = log;
        instance = new DynamicSoundEffectInstance(SampleRate, AudioChannels.Stereo);
    }

    public int SampleRate => AudioMixerSystem.DefaultSampleRate;

    /// <summary>Most latency of the queue in milliseconds.</summary>
    public static double MaxLatencyMs => MaxQueuedBuffers * BufferFrames * 1000.0 / AudioMixerSystem.DefaultSampleRate;

    /// <summary>Frames at which the queue was found empty after playing began.</summary>
    public int Underruns { get; private set; }

    /// <summary>Frames at which the queue was looked at.</summary>
    public long FramesSeen { get; private set; }

    /// <summary>Buffers handed to the card.</summary>
    public long BuffersSubmitted { get; private set; }

    /// <summary>Fewest buffers found still queued at a frame, after playing began.</summary>
    public int LowestQueue { get; private set; } = MaxQueuedBuffers;

    public int FramesWanted(double unscaledDelta)
    {
        var queued = instance.PendingBufferCount;
        if (started)
        {
            FramesSeen++;
            LowestQueue = Math.Min(LowestQueue, queued);
            if (queued == 0)
            {
                Underruns++;
            }
        }
        // The longest recent frame, forgotten slowly, sets how much must be queued to last until the next one.
        slowFrame = Math.Max(unscaledDelta, slowFrame * 0.995);
        var target = Math.Clamp((int)Math.Ceiling((slowFrame * SampleRate / BufferFrames) + 1) + 1, MinQueuedBuffers, MaxQueuedBuffers);
        return Math.Max(0, target - queued) * BufferFrames;
    }

    public void Submit(ReadOnlySpan<float> interleaved)
    {
        var samples = interleaved;
        while (!samples.IsEmpty)
        {
            var take = Math.Min(samples.Length, (pcm.Length - filled) / 2);
            for (var i = 0; i < take; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(filled + (2 * i)), WavWriter.ToPcm16(SoftLimit(samples[i])));
            }
            filled += 2 * take;
            samples = samples[take..];
            if (filled == pcm.Length)
            {
                // MonoGame copies the data into the card's buffer, so ours is free again at once.
                instance.SubmitBuffer(pcm, 0, pcm.Length);
                BuffersSubmitted++;
                filled = 0;
                if (!started)
                {
                    started = true;
                    instance.Play();
                }
            }
        }
    }

    /// <summary>Leaves samples below the knee alone and bends louder ones smoothly towards full scale.</summary>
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

    public void Dispose()
    {
        log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"Audio output closed: {Underruns} underruns in {FramesSeen} frames, {BuffersSubmitted} buffers, fewest queued {LowestQueue}."));
        instance.Stop();
        instance.Dispose();
    }
}
