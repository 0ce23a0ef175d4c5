namespace Encore.Synth.Dsp;

/// <summary>A mono render target with room for notes that ring past the end.</summary>
public sealed class SampleBuffer
{
    public SampleBuffer(int length, int rate)
    {
        Data = new double[length];
        Rate = rate;
    }

    public double[] Data { get; }

    public int Rate { get; }

    /// <summary>How many samples a note starting at <paramref name="start"/> may write, up to <paramref name="wantedSeconds"/>.</summary>
    public int Room(long start, double wantedSeconds)
    {
        var wanted = (long)(wantedSeconds * Rate);
        return (int)Math.Max(0, Math.Min(wanted, Data.Length - start));
    }
}
