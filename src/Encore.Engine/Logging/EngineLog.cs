namespace Encore.Engine.Logging;

/// <summary>
/// The engine log: keeps every line for readers such as tests and hands each one to its sinks
/// (console, log file) as it is written.
/// </summary>
public sealed class EngineLog
{
    private readonly List<LogEntry> entries = [];
    private readonly List<Action<LogEntry>> sinks = [];

    /// <summary>Frame number stamped on new lines; the world keeps it current.</summary>
    public long Frame { get; set; }

    /// <summary>Every line written so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>Most lines kept in memory; older ones are dropped so a long session stays small.</summary>
    public int Capacity { get; set; } = 20000;

    /// <summary>Adds a sink that receives each line as it is written.</summary>
    public void AddSink(Action<LogEntry> sink) => sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, Frame);
        if (entries.Count >= Capacity)
        {
            entries.RemoveRange(0, Capacity / 4);
        }
        entries.Add(entry);
        foreach (var sink in sinks)
        {
            try
            {
                sink(entry);
            }
            catch (IOException)
            {
                // A full disk or a closed console must never stop the game.
            }
        }
    }

    /// <summary>True when a line of the level holds exactly this message.</summary>
    public bool Contains(string message, LogLevel? level = null) =>
        entries.Exists(e => e.Message == message && (level is null || e.Level == level));

    /// <summary>How many lines hold exactly this message.</summary>
    public int Count(string message) => entries.Count(e => e.Message == message);

    /// <summary>Lines of one level.</summary>
    public IEnumerable<LogEntry> OfLevel(LogLevel level) => entries.Where(e => e.Level == level);

    public void Clear() => entries.Clear();

    /// <summary>A sink that writes lines to standard output (errors to standard error).</summary>
    public static void ConsoleSink(LogEntry entry)
    {
        // The one place the engine may reach the console: every other line goes through this log.
#pragma warning disable RS0030
        if (entry.Level == LogLevel.Error)
        {
            Console.Error.WriteLine(entry.ToString());
        }
        else
        {
            Console.Out.WriteLine(entry.ToString());
        }
#pragma warning restore RS0030
    }

    /// <summary>Adds a sink that appends every line to a file, creating its folder.</summary>
    public void AddFileSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var writer = new StreamWriter(path, append: false) { AutoFlush = true };
            AddSink(e => writer.WriteLine(e.ToString()));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warning($"Log file '{path}' cannot be written: {ex.Message}");
        }
    }
}
