namespace Encore.Synth.Dsp;

/// <summary>
/// A small warm room: four damped feedback combs in parallel, then two allpasses (the classic
/// Schroeder layout). Mono and linear, so a loop's wrapped tail carries its echoes into the start.
/// </summary>
public static class Reverb
{
    private const double Feedback = 0.78;
    private const double Damping = 0.35;
    private const double PreDelaySeconds = 0.012;

    /// <summary>Adds the room to <paramref name="data"/>; <paramref name="wet"/> is the level of the echoes.</summary>
    public static void Apply(double[] data, double wet, int rate)
    {
        var scale = rate / 44100.0;
        int[] combLengths = [(int)(1116 * scale), (int)(1188 * scale), (int)(1277 * scale), (int)(1356 * scale)];
        int[] allpassLengths = [(int)(556 * scale), (int)(441 * scale)];
        var combs = combLengths.Select(n => new double[n]).ToArray();
        var combIndex = new int[combs.Length];
        var combLow = new double[combs.Length];
        var allpasses = allpassLengths.Select(n => new double[n]).ToArray();
        var allpassIndex = new int[allpasses.Length];
        var preDelay = (int)(PreDelaySeconds * rate);
        var tone = new OnePole(5000, rate);
        var output = new double[data.Length];
        for (var i = 0; i < data.Length; i++)
        {
            var input = i >= preDelay ? tone.Process(data[i - preDelay]) * 0.25 : 0;
            var sum = 0.0;
            for (var c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                var delayed = line[combIndex[c]];
                combLow[c] = delayed * (1 - Damping) + combLow[c] * Damping;
                line[combIndex[c]] = input + combLow[c] * Feedback;
                combIndex[c] = (combIndex[c] + 1) % line.Length;
                sum += delayed;
            }

            for (var a = 0; a < allpasses.Length; a++)
            {
                var line = allpasses[a];
                var delayed = line[allpassIndex[a]];
                line[allpassIndex[a]] = sum + delayed * 0.5;
                sum = delayed - sum;
                allpassIndex[a] = (allpassIndex[a] + 1) % line.Length;
            }

            output[i] = sum;
        }

        for (var i = 0; i < data.Length; i++)
        {
            data[i] += wet * output[i];
        }
    }
}
