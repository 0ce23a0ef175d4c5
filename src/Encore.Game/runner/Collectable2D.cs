using System.Diagnostics.CodeAnalysis;
using Encore.Engine.Physics2D;
using Encore.Engine.Scenes;

namespace Game2;

/// <summary>
/// An item on the level (a note): its collider becomes a trigger, and the first collector that
/// touches it picks it up, after which the item goes away unless told to stay.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the ones the runner scenes set.")]
public sealed class Collectable2D : Component, ITriggerHandler2D
{
    public Collider2D? collider;
    public string tag = "";
    public bool autoDestroy = true;

    /// <summary>Raised when the item is picked up; listeners are set by the scene.</summary>
    public SceneEvent OnCollected = new();

    private bool collected;

    /// <summary>The kind of item.</summary>
    public string Tag => tag;

    /// <summary>Picks the item up when a collector's collider starts to touch it.</summary>
    public void OnTriggerBegin2D(Collider2D other)
    {
        // A character touches with several colliders in the same step: the item is picked up once.
        if (collected || other.Object.GetComponent<Collector2D>() is not { } collector)
        {
            return;
        }
        collected = true;
        collector.Collect(this);
        OnCollected.Invoke();
        if (autoDestroy)
        {
            Object.Destroy();
        }
    }

    protected override void OnCreate()
    {
        collider = GetComponent<Collider2D>();
        if (collider is not null)
        {
            collider.IsTrigger = true;
        }
    }
}
