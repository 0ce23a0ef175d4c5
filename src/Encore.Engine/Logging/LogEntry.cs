namespace Encore.Engine.Logging;

/// <summary>One line of the engine log, with the frame it was written in.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, long Frame)
{
    /// <summary>The line as it is written to the console and the log file.</summary>
    public override string ToString() => Level switch
    {
        LogLevel.Warning => $"[warning] {Message}",
        LogLevel.Error => $"[error] {Message}",
        _ => $"[info] {Message}",
    };
}
