namespace Encore.Engine.Audio;

/// <summary>
/// How a player's <see cref="AudioPlayer.StereoPan"/> shares its sound between the two sides: a
/// constant-power law (sine and cosine of a quarter turn), scaled so that the centre keeps both
/// sides at full gain. Left² + right² is the same at every pan, so a sound moved off the centre
/// is heard as loud as in the middle, only from elsewhere; the side it moves to rises above full
/// gain (by 3 dB at the very edge) while the other falls to nothing.
/// </summary>
public static class StereoPanLaw
{
    private static readonly double centre = Math.Sin(Math.PI / 4);

    /// <summary>The gains of the left and right sides at a pan from −1 (left) to 1 (right); exactly 1 and 1 at 0.</summary>
    public static (float Left, float Right) Gains(float pan)
    {
        var p = Math.Clamp(float.IsNaN(pan) ? 0f : pan, -1f, 1f);
        // The same quarter-turn angle at the centre as the divisor, so the centre is exactly 1.
        var left = Math.Sin((1 - p) * (Math.PI / 4)) / centre;
        var right = Math.Sin((1 + p) * (Math.PI / 4)) / centre;
        return ((float)left, (float)right);
    }
}
