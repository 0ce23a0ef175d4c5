namespace Encore.Engine.Audio;

/// <summary>
/// An output without a device: at each frame it pulls as many frames as the clock says have
/// passed and drops them, so the mixer keeps time, on the game thread, the same on every run.
/// </summary>
public class NullAudioOutput(int sampleRate = AudioMixerSystem.DefaultSampleRate) : IAudioOutput
{
    private readonly float[] block = new float[AudioMixerSystem.BlockFrames * 2];
    private AudioRenderer? renderer;
    private double owed;

    public int SampleRate { get; } = sampleRate;

    public void Open(AudioRenderer source) => renderer = source;

    public void Advance(double unscaledDelta)
    {
        owed += Math.Max(0, unscaledDelta) * SampleRate;
        var frames = (int)Math.Floor(owed);
        owed -= frames;
        while (frames > 0 && renderer is not null)
        {
            var n = Math.Min(AudioMixerSystem.BlockFrames, frames);
            var span = block.AsSpan(0, n * 2);
            renderer.Render(span);
            Played(span);
            frames -= n;
        }
    }

    public void Dispose()
    {
    }

    /// <summary>What became of one block: nothing here; outputs that keep or check the sound look at it.</summary>
    protected virtual void Played(ReadOnlySpan<float> interleaved)
    {
    }
}
