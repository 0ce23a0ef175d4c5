using Encore.Engine.Tweening;

namespace Encore.Engine.Audio;

/// <summary>Volume fades of audio players; the player is the tween's target, so <see cref="Tweens.Stop"/> on it ends them.</summary>
public static class AudioPlayerTweens
{
    /// <summary>Fades the player's volume to <paramref name="end"/> over <paramref name="duration"/> seconds of game time.</summary>
    public static Tween<float> TweenVolume(this AudioPlayer player, float end, float duration) =>
        Tweens.To(player, static p => p.Volume, static (p, v) => p.Volume = v, end, duration);
}
