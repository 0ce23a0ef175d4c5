namespace Encore.Desktop;

/// <summary>
/// One game per data folder: an exclusive lock on a file in it, held for the whole run, so a
/// second game on the same folder cannot overwrite the first one's progress or mix into its log.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "Encore.lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock; none when another game holds it. Where the folder cannot hold a lock at all
    /// (read-only, no permission) the game runs on without one, and its saves report why they fail.
    /// </summary>
    public static DataFolderLock? TryTake(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            var path = Path.Combine(dataDir, FileName);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
        catch (IOException) when (File.Exists(Path.Combine(dataDir, FileName)))
        {
            return null;
        }
        catch (IOException)
        {
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => stream?.Dispose();
}
