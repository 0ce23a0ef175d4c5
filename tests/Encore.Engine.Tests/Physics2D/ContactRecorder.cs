/*
 * Turns the physics and mouse callbacks of its object into short texts such as "box.begin:ground",
 * which a test compares with an expected list. Recorders given the same Events list also show the
 * order of calls between objects.
 */
using Encore.Engine.Physics2D;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tests.Physics2D;

/// <summary>Writes every contact and pointer report it receives into a shared list.</summary>
public sealed class ContactRecorder : Component, ICollisionHandler2D, ITriggerHandler2D, IMouseHandler
{
    /// <summary>
    /// Settable so that several recorders can share one list; until then each has its own.
    /// </summary>
    public List<string> Events { get; set; } = [];

    /// <summary>
    /// Keeps the begin reports whole, because the text leaves out their contact points and normals.
    /// </summary>
    public List<Collision2D> Collisions { get; } = [];

    public void OnCollisionBegin2D(Collision2D collision)
    {
        Collisions.Add(collision);
        Events.Add($"{Object.Name}.begin:{collision.Object.Name}");
    }

    public void OnCollisionEnd2D(Collision2D collision) => Events.Add($"{Object.Name}.end:{collision.Object.Name}");

    public void OnTriggerBegin2D(Collider2D other) => Events.Add($"{Object.Name}.trigger-begin:{other.Object.Name}");

    public void OnTriggerStay2D(Collider2D other) => Events.Add($"{Object.Name}.trigger-stay:{other.Object.Name}");

    public void OnTriggerEnd2D(Collider2D other) => Events.Add($"{Object.Name}.trigger-end:{other.Object.Name}");

    public void OnMouseDown() => Events.Add($"{Object.Name}.down");

    public void OnMouseUp() => Events.Add($"{Object.Name}.up");
}
