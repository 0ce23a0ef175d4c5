/*
 * Opens a World over a damaged store file and checks that the warning reaches the log file as well
 * as memory, which requires the file to be attached before the store is read.
 */
using Encore.Engine.Storage;

namespace Encore.Engine.Tests.Storage;

public sealed class WorldLogFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("encore-log-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_log_file_is_attached_before_the_store_is_read_so_a_damaged_store_is_named_in_it()
    {
        File.WriteAllText(Path.Combine(dir, KeyValueStore.FileName), "not a store at all");
        var logFile = Path.Combine(dir, "Encore.log");

        var world = new World(new WorldOptions { DataDirectory = dir, LogFile = logFile });

        var warning = Assert.Single(world.Log.Entries, e => e.Message.Contains("is damaged", StringComparison.Ordinal));
        // The world still has the log open for writing, so the reader must allow shared writing or
        // the open may fail.
        using var reader = new StreamReader(new FileStream(logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Contains(warning.Message, reader.ReadToEnd());
    }
}
