namespace Encore.Engine.Storage;

/// <summary>Where the game keeps per-user data: the store, the log and the window settings.</summary>
public static class DataPaths
{
    public const string AppName = "Encore";

    /// <summary>
    /// The per-user data folder: the XDG data home on Linux, the application-data folder on
    /// Windows, Application Support on macOS; an override wins.
    /// </summary>
    public static string Resolve(string? overrideDir = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppName);
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", AppName);
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, AppName);
    }

    /// <summary>
    /// The user's music folder where one exists: <c>XDG_MUSIC_DIR</c> when it names a folder, else
    /// Music in the home folder (the profile folder on Windows); none when there is no such folder.
    /// </summary>
    public static string? MusicFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_MUSIC_DIR");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) && Directory.Exists(xdg))
        {
            return xdg;
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var music = string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Music");
        return music is not null && Directory.Exists(music) ? music : null;
    }
}
