using System.Globalization;
using System.Text.RegularExpressions;

namespace Encore.Synth.Content;

/// <summary>
/// Chooses the loudness threshold above which a musician's place pulses, from its own loop: the
/// game measures, once a frame, the peak of the last 1024 output samples, so this looks at the
/// loop through the same window and picks the peak that only the loudest 40 % of frames pass.
/// Each place then rises on its own part's louder moments, whatever the part's level.
/// </summary>
public static partial class BeatThresholds
{
    /// <summary>Output samples the place reads each frame, at the output rate below.</summary>
    private const int WindowSamples = 1024;

    private const int OutputRate = 48000;

    private const int FramesPerSecond = 60;

    /// <summary>Share of frames, from the quietest, that leave the place resting.</summary>
    private const double RestingShare = 0.6;

    /// <summary>The threshold for a loop of 16-bit samples at <paramref name="rate"/>, in the game's output units (full scale 1).</summary>
    public static float FromLoop(short[] loop, int rate)
    {
        if (loop.Length == 0)
        {
            return 0.01f;
        }
        var window = Math.Max(1, WindowSamples * rate / OutputRate);
        var hop = Math.Max(1, rate / FramesPerSecond);
        var peaks = new List<int>();
        for (var start = 0; start < loop.Length; start += hop)
        {
            // The loop wraps, as the game plays it.
            var peak = 0;
            for (var i = 0; i < window; i++)
            {
                peak = Math.Max(peak, (int)loop[(start + i) % loop.Length]);
            }
            peaks.Add(peak);
        }
        peaks.Sort();
        var at = peaks[Math.Min(peaks.Count - 1, (int)(RestingShare * peaks.Count))];
        return (float)Math.Round(Math.Max(at, 1) / 32768.0, 4);
    }

    /// <summary>
    /// Writes each character's threshold into a level file's text, found by the character's
    /// "sound"; the rest of the file stays as it is.
    /// </summary>
    public static string WriteInto(string levelJson, IReadOnlyDictionary<string, float> bySound) =>
        CharacterEntry().Replace(levelJson, m =>
            bySound.TryGetValue(m.Groups["sound"].Value, out var t)
                ? m.Groups["head"].Value + t.ToString("0.0###", CultureInfo.InvariantCulture)
                : m.Value);

    [GeneratedRegex("""(?<head>"sound":\s*"(?<sound>[^"]*)",\s*"beatThreshold":\s*)[0-9.eE+-]+""")]
    private static partial Regex CharacterEntry();
}
