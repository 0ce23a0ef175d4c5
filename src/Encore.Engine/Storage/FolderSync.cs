using System.Runtime.InteropServices;

namespace Encore.Engine.Storage;

/// <summary>
/// Makes a rename inside a folder durable: on Unix the folder itself is flushed to disk, or a
/// power cut right after a save could bring back the previous file. Windows commits renames with
/// the file system's own journal, so there is nothing to do there.
/// </summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;

    /// <summary>Flushes the folder; none when it worked (or is not needed here), else why it failed.</summary>
    public static string? Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }
        var fd = Open(folder, ReadOnly);
        if (fd < 0)
        {
            return $"open failed, error {Marshal.GetLastPInvokeError()}";
        }
        try
        {
            return Fsync(fd) == 0 ? null : $"fsync failed, error {Marshal.GetLastPInvokeError()}";
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
