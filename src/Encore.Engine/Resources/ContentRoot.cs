namespace Encore.Engine.Resources;

/// <summary>Finds the content folder: next to the program for an installed game, or above it in a source tree.</summary>
public static class ContentRoot
{
    public const string FolderName = "content";

    /// <summary>The content folder, or none when no folder with level files is found.</summary>
    public static string? Find(string? start = null)
    {
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        for (var d = dir; d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, FolderName);
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(candidate, "README.md")))
            {
                return candidate;
            }
        }
        return null;
    }
}
