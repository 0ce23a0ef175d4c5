using Encore.Engine.Audio;
using Encore.Engine.Scenes;

namespace Game1;

/// <summary>
/// Puts a musician's loop where it stands across the stage: the outer places further out, the
/// middle ones near the centre, nothing hard to one side. While the musician is carried the pan
/// follows it across, eased so that a jump (a swap, a glide home) slides instead of snapping.
/// </summary>
public sealed class StagePan : Component
{
    /// <summary>Pan of a musician at the outer places and beyond.</summary>
    public const float MaxPan = 0.6f;

    /// <summary>World x of the outer places, where the pan reaches <see cref="MaxPan"/>.</summary>
    public const float OuterX = 720f;

    /// <summary>Seconds for the pan to cover about two thirds of a change.</summary>
    public const float FollowSeconds = 0.12f;

    /// <summary>The loop it pans.</summary>
    public AudioPlayer? player;

    private bool placed;

    /// <summary>The pan of a musician standing at world x.</summary>
    public static float ForX(float x) => MaxPan * Math.Clamp(x / OuterX, -1f, 1f);

    protected override void OnCreate() => player ??= GetComponent<AudioPlayer>();

    protected override void OnAfterUpdate()
    {
        if (player is null)
        {
            return;
        }
        var target = ForX(Node.Position.X);
        if (!placed)
        {
            // Born silent at its bar button: it starts where it is.
            player.StereoPan = target;
            placed = true;
            return;
        }
        // Unscaled: the reward screen's pause stops time, not the sound.
        var k = 1f - MathF.Exp(-LiveWorld.Time.UnscaledDeltaTime / FollowSeconds);
        var pan = player.StereoPan + ((target - player.StereoPan) * k);
        // Settle exactly, so a musician standing still keeps one gain instead of creeping by a hair each frame.
        player.StereoPan = MathF.Abs(target - pan) < 1e-3f ? target : pan;
    }
}
