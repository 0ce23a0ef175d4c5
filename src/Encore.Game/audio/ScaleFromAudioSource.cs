using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;

namespace Encore.Game.Audio;

/// <summary>
/// Makes its object pulse with an audio player: each frame it takes the loudest of the player's
/// most recent output samples and aims the object's uniform scale at <see cref="maxScale"/> when
/// that peak is above <see cref="threshold"/>, at <see cref="minScale"/> otherwise, with a short
/// linear tween on each change.
/// </summary>
public sealed class ScaleFromAudioSource : Component
{
    private const float TweenSeconds = 0.15f;

    /// <summary>The player whose output is measured; none means silence.</summary>
    public AudioPlayer? audioSource;

    /// <summary>Output samples read and examined each frame.</summary>
    public int qSamples = 1024;

    /// <summary>Peak above which the object is raised.</summary>
    public float threshold = 0.01f;

    public float minScale = 1f;

    public float maxScale = 1.2f;

    private int examined;
    private float scale = 1f;

    /// <summary>The uniform scale last aimed at.</summary>
    internal float Scale => scale;

    // The count is fixed before the first frame: a later, larger qSamples examines only as many.
    protected override void OnFirstFrame() => examined = Math.Max(0, qSamples);

    protected override void OnUpdate()
    {
        var old = scale;
        var target = minScale;
        if (IsAlive(audioSource))
        {
            // Read the side the player is panned to, taken back to the centre's gain, so a musician
            // off the centre pulses as it did in the middle. The peak is read where the player's
            // output is kept: only positive samples count.
            var right = audioSource.StereoPan > 0f;
            var (gainLeft, gainRight) = StereoPanLaw.Gains(audioSource.StereoPan);
            var gain = right ? gainRight : gainLeft;
            var peak = audioSource.GetOutputPeak(Math.Min(qSamples, examined), right ? 1 : 0);
            if (gain > 0f)
            {
                peak /= gain;
            }
            peak = Math.Clamp(peak, 0f, 1f);
            target = peak > threshold ? maxScale : minScale;
        }
        scale = target;
        if (target != old)
        {
            Tweens.Stop(Node);
            Node.TweenScale(new Vector3(target), TweenSeconds).WithEase(Ease.Linear);
        }
    }

    protected override void OnDisabled()
    {
        Tweens.Stop(Node);
        scale = minScale;
    }
}
