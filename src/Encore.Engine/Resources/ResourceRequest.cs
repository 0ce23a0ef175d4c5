namespace Encore.Engine.Resources;

/// <summary>A resource asked for in the background; done at the end of a later frame.</summary>
public sealed class ResourceRequest<T>
    where T : class
{
    internal ResourceRequest(string path) => Path = path;

    public string Path { get; }

    public bool IsDone { get; internal set; }

    /// <summary>0 until loaded, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded resource; none while not done or when it could not be loaded.</summary>
    public T? Asset { get; internal set; }

    /// <summary>Raised once the request is done.</summary>
    public event Action<ResourceRequest<T>>? Completed;

    internal void Complete(T? asset)
    {
        Asset = asset;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
