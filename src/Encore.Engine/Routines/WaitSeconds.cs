namespace Encore.Engine.Routines;

/// <summary>Yielded by a routine to wait a number of seconds of scaled time (or unscaled, if asked).</summary>
public sealed class WaitSeconds(double seconds, bool unscaled = false)
{
    public double Seconds { get; } = seconds;

    public bool Unscaled { get; } = unscaled;
}
