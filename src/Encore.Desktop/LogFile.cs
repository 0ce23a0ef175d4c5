namespace Encore.Desktop;

/// <summary>The engine log's file in the data folder, written anew by each run.</summary>
public static class LogFile
{
    public const string FileName = "Encore.log";

    /// <summary>Where the log file of a data folder lives; the world attaches it before it reads anything.</summary>
    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);
}
