using System.Collections;
using Encore.Engine.Audio;
using Encore.Engine.Timing;

namespace Encore.Game.Audio;

/// <summary>
/// Sets or fades an exposed volume parameter of a mixer. Volumes are linear gains, limited to
/// 0.0001 … 1 and written as 20 · log10(gain) decibels, so the parameter runs from −80 dB to 0 dB.
/// </summary>
public static class FadeMixerGroup
{
    private const float MinGain = 0.0001f;

    /// <summary>Writes the parameter at once.</summary>
    public static void SetVolume(AudioMixer? audioMixer, string exposedParam, float targetVolume) =>
        audioMixer?.SetFloat(exposedParam, ToDecibels(Clamp(targetVolume)));

    /// <summary>
    /// A waiting routine that fades the parameter from <paramref name="startValue"/> to
    /// <paramref name="targetVolume"/> over <paramref name="duration"/> seconds of game time, writing
    /// once per frame from the frame it is started in, on the scaled clock of <paramref name="time"/>.
    /// Nothing happens until the caller runs it.
    /// </summary>
    public static IEnumerator StartFade(GameTime time, AudioMixer? audioMixer, string exposedParam, float duration, float targetVolume, float startValue)
    {
        var currentTime = 0f;
        var currentVol = Clamp(startValue);
        var targetValue = Clamp(targetVolume);
        while (currentTime < duration)
        {
            currentTime += time.DeltaTime;
            var t = Math.Min(currentTime / duration, 1f);
            var gain = currentVol + ((targetValue - currentVol) * t);
            audioMixer?.SetFloat(exposedParam, ToDecibels(gain));
            yield return null;
        }
    }

    /// <summary>The same fade, starting from the parameter's volume now (0 dB when the mixer does not report it).</summary>
    public static IEnumerator StartFade(GameTime time, AudioMixer? audioMixer, string exposedParam, float duration, float targetVolume)
    {
        var db = audioMixer is not null && audioMixer.GetFloat(exposedParam, out var value) ? value : 0f;
        return StartFade(time, audioMixer, exposedParam, duration, targetVolume, MathF.Pow(10f, db / 20f));
    }

    private static float Clamp(float gain) => float.IsNaN(gain) ? MinGain : Math.Clamp(gain, MinGain, 1f);

    private static float ToDecibels(float gain) => 20f * MathF.Log10(gain);
}
