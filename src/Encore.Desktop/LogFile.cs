using Encore.Engine.Logging;

namespace Encore.Desktop;

/// <summary>The engine log's file in the data folder, written anew by each run.</summary>
public static class LogFile
{
    public const string FileName = "Encore.log";

    /// <summary>Sends every later line of the log to the file as well.</summary>
    public static void Attach(EngineLog log, string dataDir) => log.AddFileSink(Path.Combine(dataDir, FileName));
}
