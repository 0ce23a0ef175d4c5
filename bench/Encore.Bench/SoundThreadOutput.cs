using Encore.Engine.Audio;

namespace Encore.Bench;

/// <summary>
/// An output that mixes on a thread of its own, as the window's sound card does: each frame's
/// audio step only says how much sound is owed, and the thread renders it, so a frame measured
/// with it holds the game thread's own work, as in the game, and not the mix.
/// </summary>
internal sealed class SoundThreadOutput : IAudioOutput
{
    private readonly float[] block = new float[AudioMixerSystem.BlockFrames * 2];
    private readonly SemaphoreSlim due = new(0);
    private AudioRenderer? renderer;
    private Thread? thread;
    private double owedSeconds;
    private long owedFrames;
    private volatile bool stopping;

    public int SampleRate => AudioMixerSystem.DefaultSampleRate;

    public void Open(AudioRenderer source)
    {
        renderer = source;
        thread = new Thread(Run) { IsBackground = true, Name = "Bench sound" };
        thread.Start();
    }

    public void Advance(double unscaledDelta)
    {
        owedSeconds += Math.Max(0, unscaledDelta) * SampleRate;
        var frames = (long)Math.Floor(owedSeconds);
        owedSeconds -= frames;
        Interlocked.Add(ref owedFrames, frames);
        due.Release();
    }

    public void Dispose()
    {
        stopping = true;
        due.Release();
        thread?.Join();
        due.Dispose();
    }

    private void Run()
    {
        while (!stopping)
        {
            due.Wait();
            var frames = Interlocked.Exchange(ref owedFrames, 0);
            while (frames > 0 && renderer is not null)
            {
                var n = (int)Math.Min(AudioMixerSystem.BlockFrames, frames);
                renderer.Render(block.AsSpan(0, n * 2));
                frames -= n;
            }
        }
    }
}
