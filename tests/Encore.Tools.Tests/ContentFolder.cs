namespace Encore.Tools.Tests;

/// <summary>Finds the repository's content folder from the test's output folder.</summary>
public static class ContentFolder
{
    /// <summary>The absolute path of content/ in the repository that holds this build.</summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Encore.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("no Encore.slnx above " + AppContext.BaseDirectory);
    }
}
