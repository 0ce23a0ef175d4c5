using System.Runtime.InteropServices;
using System.Text;

namespace Encore.Desktop;

/// <summary>
/// Reads the file given to --script: only a regular file of at most <see cref="MaxBytes"/>, so
/// that a device, a pipe or a huge file cannot stall the game or take its memory.
/// </summary>
public static partial class ScriptFile
{
    public const int MaxBytes = 10 * 1024 * 1024;

    /// <summary>The script's text; none with a one-line reason when it cannot or may not be read.</summary>
    public static string? Read(string file, out string error)
    {
        error = "";
        try
        {
            if (Directory.Exists(file) || !File.Exists(file))
            {
                error = Directory.Exists(file) ? "it is a folder" : "it does not exist";
                return null;
            }
            if (IsRegularFile(file) == false)
            {
                error = "it is not a regular file";
                return null;
            }
            if (new FileInfo(file).Length > MaxBytes)
            {
                error = $"it is larger than {MaxBytes / (1024 * 1024)} MB";
                return null;
            }
            // The size on disk is checked above; a file that grows while read, or a device that
            // reports none, is still held to the limit here.
            using var stream = File.OpenRead(file);
            var buffer = new byte[MaxBytes + 1];
            var total = 0;
            int read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += read;
            }
            if (total > MaxBytes)
            {
                error = $"it is larger than {MaxBytes / (1024 * 1024)} MB";
                return null;
            }
            return new UTF8Encoding(false).GetString(buffer, 0, total);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = ex.Message;
            return null;
        }
    }

    /// <summary>True or false where the system can say (Linux), none elsewhere; a pipe must be found before it is opened, or opening waits for a writer.</summary>
    private static bool? IsRegularFile(string file)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        const int atCurrentFolder = -100;
        const uint statxType = 1;
        const int modeOffset = 28;
        var buffer = new byte[256];
        try
        {
            if (Statx(atCurrentFolder, file, 0, statxType, buffer) != 0)
            {
                return null;
            }
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        var mode = BitConverter.ToUInt16(buffer, modeOffset);
        return (mode & 0xF000) == 0x8000;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, [Out] byte[] result);
}
