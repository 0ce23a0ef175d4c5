namespace Encore.Engine.Timing;

/// <summary>The one source of time: the world reads it once per frame.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary start, never decreasing.</summary>
    double Now { get; }
}
