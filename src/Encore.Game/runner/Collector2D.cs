using Encore.Engine.Scenes;

namespace Game2;

/// <summary>Sits on the character, hears about every item it picks up and keeps the count, which a stumble can lower.</summary>
public sealed class Collector2D : Component
{
    /// <summary>An item that was picked up.</summary>
    public delegate void OnCollectCallback(Collectable2D collectable);

    /// <summary>Raised once for every item picked up.</summary>
    public event OnCollectCallback? OnCollect;

    /// <summary>Raised with how many items were lost, when some were.</summary>
    public event Action<int>? OnLose;

    /// <summary>Items held: those picked up less those lost.</summary>
    public int Count { get; private set; }

    /// <summary>Called by an item when it touches this collector.</summary>
    public void Collect(Collectable2D collectable)
    {
        Count++;
        OnCollect?.Invoke(collectable);
    }

    /// <summary>Drops up to <paramref name="count"/> items; returns how many were actually held and dropped.</summary>
    public int Lose(int count)
    {
        var lost = Math.Clamp(count, 0, Count);
        Count -= lost;
        if (lost > 0)
        {
            OnLose?.Invoke(lost);
        }
        return lost;
    }
}
