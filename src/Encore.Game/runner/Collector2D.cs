using Encore.Engine.Scenes;

namespace Game2;

/// <summary>Sits on the character and hears about every item it picks up.</summary>
public sealed class Collector2D : Component
{
    /// <summary>An item that was picked up.</summary>
    public delegate void OnCollectCallback(Collectable2D collectable);

    /// <summary>Raised once for every item picked up.</summary>
    public event OnCollectCallback? OnCollect;

    /// <summary>Called by an item when it touches this collector.</summary>
    public void Collect(Collectable2D collectable) => OnCollect?.Invoke(collectable);
}
