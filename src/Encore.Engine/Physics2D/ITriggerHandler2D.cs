namespace Encore.Engine.Physics2D;

/// <summary>
/// Implemented by components that want to hear about overlaps with trigger colliders (either side
/// may be the trigger). Called after each physics step, on every component of both objects,
/// switched on or off, while the objects are active.
/// </summary>
public interface ITriggerHandler2D
{
    /// <summary>The other collider started overlapping in the last physics step.</summary>
    void OnTriggerBegin2D(Collider2D other);

    /// <summary>The other collider still overlaps after the last physics step.</summary>
    void OnTriggerStay2D(Collider2D other)
    {
    }

    /// <summary>The other collider stopped overlapping (or went away).</summary>
    void OnTriggerEnd2D(Collider2D other)
    {
    }
}
