using Encore.Engine.Logging;

namespace Encore.Engine.Resources;

/// <summary>
/// Loads resources by path (without extension) from the content folder through loaders
/// registered per resource type, keeps what was loaded until it is unloaded, and refuses any path
/// that would leave the content folder.
/// </summary>
public sealed class ResourceStore
{
    private readonly EngineLog log;
    private readonly Dictionary<Type, Loader> loaders = [];
    private readonly Dictionary<(Type, string), object> cache = [];
    private readonly List<Action> pending = [];

    public ResourceStore(string? root, EngineLog log)
    {
        this.log = log;
        var found = root ?? ContentRoot.Find();
        Root = found is null ? null : Path.GetFullPath(found);
        if (Root is null)
        {
            log.Error("Content folder not found; the game runs without its content.");
        }
        RegisterLoader(new[] { ".txt", ".csv", ".json", ".tsv" }, f => new TextResource(f.ResourcePath, f.ReadAllBytes()));
        RegisterLoader(Rendering.SpriteFiles.Extensions, Rendering.SpriteFiles.Read);
    }

    /// <summary>Full path of the content folder; none when it was not found.</summary>
    public string? Root { get; }

    /// <summary>The folder of files read as they are (the ending video).</summary>
    public string StreamingAssetsPath => Path.Combine(Root ?? ".", "StreamingAssets");

    /// <summary>Teaches the store to load a type from files with the given extensions, tried in order.</summary>
    public void RegisterLoader<T>(IReadOnlyList<string> extensions, Func<ResourceFile, T?> load)
        where T : class => loaders[typeof(T)] = new Loader(extensions, f => load(f));

    /// <summary>Loads a resource now; none (and an error line) when it is missing, refused or broken.</summary>
    public T? Load<T>(string path)
        where T : class
    {
        if (!loaders.TryGetValue(typeof(T), out var loader))
        {
            log.Error($"No loader for resources of type {typeof(T).Name} ('{path}').");
            return null;
        }
        var key = Normalize(path);
        if (key is null)
        {
            return null;
        }
        if (cache.TryGetValue((typeof(T), key), out var hit))
        {
            return (T)hit;
        }
        var file = Find(key, loader.Extensions, out var refused);
        if (file is null)
        {
            log.Error(refused ? $"Resource path '{key}' leads outside the content folder through a link and was refused." : $"Resource '{key}' not found.");
            return null;
        }
        try
        {
            if (loader.Load(file) is T asset)
            {
                cache[(typeof(T), key)] = asset;
                return asset;
            }
            log.Error($"Resource '{key}' could not be read.");
        }
        catch (Exception ex)
        {
            log.Error($"Resource '{key}' could not be read: {ex.Message}");
        }
        return null;
    }

    /// <summary>Asks for a resource in the background; the request is done at the end of the next frame.</summary>
    public ResourceRequest<T> LoadAsync<T>(string path)
        where T : class
    {
        var request = new ResourceRequest<T>(path);
        pending.Add(() => request.Complete(Load<T>(path)));
        return request;
    }

    /// <summary>Every resource of a type directly inside a folder, in name order.</summary>
    public List<T> LoadAll<T>(string folder)
        where T : class
    {
        var result = new List<T>();
        var key = Normalize(folder);
        if (key is null || Root is null || !loaders.TryGetValue(typeof(T), out var loader))
        {
            return result;
        }
        var dir = Path.Combine(Root, key);
        if (!Directory.Exists(dir))
        {
            return result;
        }
        var names = Directory.GetFiles(dir)
            .Where(f => loader.Extensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
            .Select(Path.GetFileNameWithoutExtension)
            .Distinct()
            .Order(StringComparer.Ordinal);
        foreach (var name in names)
        {
            var asset = Load<T>($"{key}/{name}");
            if (asset is not null)
            {
                result.Add(asset);
            }
        }
        return result;
    }

    /// <summary>True when a file exists for the path with one of the loader's extensions.</summary>
    public bool Exists<T>(string path)
        where T : class =>
        loaders.TryGetValue(typeof(T), out var loader) && Normalize(path, quiet: true) is { } key && Find(key, loader.Extensions, out _) is not null;

    /// <summary>Forgets a loaded resource, so the next load reads the file again.</summary>
    public void Unload<T>(string path)
        where T : class
    {
        var key = Normalize(path, quiet: true);
        if (key is not null && cache.Remove((typeof(T), key), out var asset) && asset is IDisposable d)
        {
            d.Dispose();
        }
    }

    /// <summary>The full path of a file inside the content folder; none (and an error line) when refused.</summary>
    public string? FullPathOf(string relativePath)
    {
        var key = Normalize(relativePath);
        if (Root is null || key is null)
        {
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(Root, key));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return null;
        }
        if (!ContentPaths.IsInside(Root, full))
        {
            log.Error($"Resource path '{key}' leads outside the content folder through a link and was refused.");
            return null;
        }
        return full;
    }

    /// <summary>Finishes background requests; the world calls it at the end of each frame.</summary>
    public void ProcessRequests()
    {
        if (pending.Count == 0)
        {
            return;
        }
        var due = pending.ToArray();
        pending.Clear();
        foreach (var complete in due)
        {
            complete();
        }
    }

    private string? Normalize(string path, bool quiet = false)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            if (!quiet)
            {
                log.Error("Resource path is empty.");
            }
            return null;
        }
        var p = path.Replace('\\', '/').Trim();
        var segments = p.Split('/');
        if (Path.IsPathRooted(p) || p.StartsWith('/') || segments.Any(s => s == ".." || s.Contains(':')))
        {
            if (!quiet)
            {
                log.Error($"Resource path '{path}' leaves the content folder and was refused.");
            }
            return null;
        }
        return string.Join('/', segments.Where(s => s.Length > 0 && s != "."));
    }

    /// <summary>The file for a key; a file that a link carries outside the content folder is refused.</summary>
    private ResourceFile? Find(string key, IReadOnlyList<string> extensions, out bool refused)
    {
        refused = false;
        if (Root is null)
        {
            return null;
        }
        foreach (var ext in extensions)
        {
            var full = Path.GetFullPath(Path.Combine(Root, key + ext));
            if (full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(full))
            {
                if (ContentPaths.IsInside(Root, full))
                {
                    return new ResourceFile(key, full, Root);
                }
                refused = true;
            }
        }
        return null;
    }

    private sealed record Loader(IReadOnlyList<string> Extensions, Func<ResourceFile, object?> Load);
}
