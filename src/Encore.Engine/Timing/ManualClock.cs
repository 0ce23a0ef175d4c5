namespace Encore.Engine.Timing;

/// <summary>A clock that moves only when told: the headless host and tests drive it.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds > 0)
        {
            Now += seconds;
        }
    }
}
