using Encore.Engine.Timing;

namespace Encore.Engine;

/// <summary>How a host sets up a world: its clock, folders and log.</summary>
public sealed class WorldOptions
{
    /// <summary>The clock frames read; a manual clock when none is given.</summary>
    public IClock? Clock { get; init; }

    /// <summary>The content folder resources are loaded from; found next to the program or above it when none is given.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The per-user data folder (store, log); none keeps the store in memory only.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The user's own music folder, where the game puts a copy of each song recorded; none keeps songs in the data folder only.</summary>
    public string? MusicDirectory { get; init; }

    public bool LogToConsole { get; init; }

    /// <summary>A file the log writes every line to, attached before the world reads anything, so that even a warning about a damaged store reaches it.</summary>
    public string? LogFile { get; init; }
}
