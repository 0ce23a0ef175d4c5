namespace Encore.Engine.Logging;

/// <summary>
/// Shortcut to the running world's log, for components that write a line; before any world
/// exists lines go to the console.
/// </summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        var log = World.Current?.Log;
        if (log is null)
        {
            EngineLog.ConsoleSink(new LogEntry(level, message, 0));
        }
        else
        {
            log.Write(level, message);
        }
    }
}
