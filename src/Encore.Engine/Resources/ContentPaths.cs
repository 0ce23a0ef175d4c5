namespace Encore.Engine.Resources;

/// <summary>
/// Where a path really leads, with every symbolic link on the way followed, so that a link inside
/// the content folder cannot carry a read outside it.
/// </summary>
public static class ContentPaths
{
    // Longer chains are loops or traps; such a path counts as leading nowhere.
    private const int MaxLinks = 40;

    /// <summary>The full path with each link resolved, component by component; none for a link loop.</summary>
    public static string? RealPath(string path)
    {
        var links = 0;
        return Resolve(Path.GetFullPath(path), ref links);
    }

    /// <summary>True when the path, its links followed, lies inside the folder (itself resolved).</summary>
    public static bool IsInside(string root, string path)
    {
        var realRoot = RealPath(root);
        var real = RealPath(path);
        return realRoot is not null && real is not null &&
            real.StartsWith(Path.TrimEndingDirectorySeparator(realRoot) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    private static string? Resolve(string full, ref int links)
    {
        var current = Path.GetPathRoot(full)!;
        var parts = full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        foreach (var part in parts)
        {
            var next = Path.Combine(current, part);
            string? target;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                target = null;
            }
            if (target is not null)
            {
                if (++links > MaxLinks)
                {
                    return null;
                }
                var resolved = Resolve(Path.GetFullPath(target, current), ref links);
                if (resolved is null)
                {
                    return null;
                }
                next = resolved;
            }
            current = next;
        }
        return current;
    }
}
