using System.Collections.Concurrent;

namespace Encore.Engine.Audio;

/// <summary>
/// The sound side of the mixer: renders float stereo in blocks of at most
/// <see cref="AudioMixerSystem.BlockFrames"/> for whichever output pulls it, on the output's own
/// thread or the game's. It never waits for the world: each world frame hands its changes over
/// in one batch, and the renderer takes up every waiting batch at the start of a block, so all the
/// changes of a frame take effect at the same rendered sample. Only one thread renders at a time.
/// </summary>
public sealed class AudioRenderer
{
    private readonly ConcurrentQueue<VoiceBatch> handed = new();
    private readonly ConcurrentQueue<VoiceBatch> spare = new();
    private readonly List<RenderVoice> voices = [];
    private long nextFrame;
    private long framesRendered;

    /// <summary>Output frames rendered so far: the index of the next frame the renderer writes once the current block is done.</summary>
    public long FramesRendered => Volatile.Read(ref framesRendered);

    /// <summary>The earliest output frame at which a batch handed over now can take effect.</summary>
    internal long NextFrame => Volatile.Read(ref nextFrame);

    /// <summary>Voices the renderer lists: playing or paused.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>The soft limiter on the summed output.</summary>
    public MasterLimiter Limiter { get; } = new();

    /// <summary>Taps the finished blocks, after the limiter, for a recording (see <see cref="AudioRecorder"/>).</summary>
    public AudioTap Tap { get; } = new();

    /// <summary>Renders the next frames into an interleaved stereo buffer, in blocks.</summary>
    public void Render(Span<float> interleaved)
    {
        var frames = interleaved.Length / 2;
        for (var done = 0; done < frames;)
        {
            var n = Math.Min(AudioMixerSystem.BlockFrames, frames - done);
            RenderBlock(interleaved.Slice(done * 2, n * 2), n);
            done += n;
        }
    }

    /// <summary>Takes up the changes handed over without rendering, for an output that holds its sound still.</summary>
    public void TakeChanges() => TakeChanges(framesRendered);

    internal VoiceBatch RentBatch() => spare.TryDequeue(out var b) ? b : new VoiceBatch();

    internal void Hand(VoiceBatch batch) => handed.Enqueue(batch);

    private void TakeChanges(long at)
    {
        while (handed.TryDequeue(out var batch))
        {
            foreach (ref readonly var s in batch.Items)
            {
                var v = s.Target;
                if (v.Apply(in s, at) && !v.Listed)
                {
                    v.Listed = true;
                    voices.Add(v);
                }
            }
            batch.Clear();
            spare.Enqueue(batch);
        }
    }

    private void RenderBlock(Span<float> destination, int frames)
    {
        var start = framesRendered;
        TakeChanges(start);
        Volatile.Write(ref nextFrame, start + frames);
        destination.Clear();
        var kept = 0;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (RenderVoice.Prefetching && i + 1 < voices.Count)
            {
                // While this voice mixes, the next one's stretch of clip and history comes in.
                voices[i + 1].Prefetch(frames, start);
            }
            if (v.Mix(destination, frames, start))
            {
                voices[kept++] = v;
            }
            else
            {
                v.Listed = false;
            }
        }
        voices.RemoveRange(kept, voices.Count - kept);
        Limiter.Process(destination);
        Tap.Take(destination, start);
        Volatile.Write(ref framesRendered, start + frames);
    }
}
