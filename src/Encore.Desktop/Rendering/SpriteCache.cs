using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Encore.Engine.Logging;
using SkiaSharp;
using Svg.Skia;
using XxHash3 = System.IO.Hashing.XxHash3;

namespace Encore.Desktop.Rendering;

/// <summary>
/// Rasterised sprites kept on disk between starts, so a warm start reads pixels instead of drawing
/// every SVG again. An entry is named and checked by a hash of the source file's bytes, the size
/// and the rasteriser's version; it holds nothing but pixels and their checksum, so a damaged or
/// foreign entry can at worst be refused and drawn again. The folder is kept under a size limit by
/// dropping the entries used least recently. Safe to call from several threads; lines for the log
/// are queued and written by <see cref="FlushLog"/> on the game thread.
/// </summary>
public sealed class SpriteCache
{
    /// <summary>The most the folder may hold before the least recently used entries go.</summary>
    public const long DefaultLimitBytes = 256L << 20;

    private const string Extension = ".px";
    private const int HeaderLength = 48;
    private const int ChecksumLength = 8;
    private static readonly byte[] magic = "ENCPX01\n"u8.ToArray();

    /// <summary>Bumped whenever the rasteriser's drawing changes, so older pixels are not reused.</summary>
    private const string FormatVersion = "1";

    private static readonly Lazy<byte[]> rasteriserId = new(() => Encoding.UTF8.GetBytes(
        $"{FormatVersion}|{VersionOf(typeof(SKSvg).Assembly)}|{VersionOf(typeof(SKBitmap).Assembly)}|"));

    private readonly string? folder;
    private readonly long limitBytes;
    private readonly Func<string, int, int, byte[]?> rasterize;
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> lines = new();
    private readonly Lock trimLock = new();
    private long storedBytes = -1;
    private int writeFailed;

    /// <summary>A cache in the folder (none keeps nothing on disk) that draws what it lacks with the rasteriser.</summary>
    public SpriteCache(string? folder, long limitBytes = DefaultLimitBytes, Func<string, int, int, byte[]?>? rasterize = null)
    {
        this.folder = folder;
        this.limitBytes = limitBytes;
        this.rasterize = rasterize ?? SvgRasterizer.Rasterize;
    }

    /// <summary>
    /// The per-user cache folder for sprites: under the XDG cache home on Linux (~/.cache without
    /// it), the local application data on Windows, ~/Library/Caches on macOS; none when the system
    /// names no home.
    /// </summary>
    public static string? DefaultFolder()
    {
        const string app = "Encore";
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return local.Length == 0 ? null : Path.Combine(local, app, "Cache", "Sprites");
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return home.Length == 0 ? null : Path.Combine(home, "Library", "Caches", app, "Sprites");
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, app, "Sprites");
        }
        return home.Length == 0 ? null : Path.Combine(home, ".cache", app, "Sprites");
    }

    /// <summary>Premultiplied RGBA pixels of the file at width × height, from the cache when a sound entry is there; none when the file cannot be drawn.</summary>
    public byte[]? Pixels(string path, int width, int height)
    {
        if (folder is null)
        {
            return rasterize(path, width, height);
        }
        byte[] key;
        try
        {
            key = KeyOf(File.ReadAllBytes(path), width, height);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The rasteriser says why the file cannot be read.
            return rasterize(path, width, height);
        }
        var entry = Path.Combine(folder, Convert.ToHexString(key, 0, 16).ToLowerInvariant() + Extension);
        if (Read(entry, key, width, height) is { } cached)
        {
            return cached;
        }
        var pixels = rasterize(path, width, height);
        if (pixels is not null && pixels.Length == width * height * 4)
        {
            Write(entry, key, width, height, pixels);
        }
        return pixels;
    }

    /// <summary>Writes the lines queued since the last call; call on the thread that owns the log.</summary>
    public void FlushLog(EngineLog log)
    {
        while (lines.TryDequeue(out var line))
        {
            log.Write(line.Level, line.Message);
        }
    }

    private static byte[] KeyOf(byte[] source, int width, int height)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(rasteriserId.Value);
        Span<byte> size = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(size, width);
        BinaryPrimitives.WriteInt32LittleEndian(size[4..], height);
        hash.AppendData(size);
        hash.AppendData(source);
        return hash.GetHashAndReset();
    }

    private static string VersionOf(Assembly assembly) =>
        assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? assembly.GetName().Version?.ToString() ?? "?";

    /// <summary>The entry's pixels when it is there and whole; a damaged one is reported and left to be replaced.</summary>
    private byte[]? Read(string entry, byte[] key, int width, int height)
    {
        var length = (long)width * height * 4;
        try
        {
            using var stream = new FileStream(entry, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (stream.Length != HeaderLength + length + ChecksumLength)
            {
                return Damaged(entry, "its length is wrong");
            }
            Span<byte> header = stackalloc byte[HeaderLength];
            stream.ReadExactly(header);
            if (!header[..8].SequenceEqual(magic) || !header[8..40].SequenceEqual(key))
            {
                return Damaged(entry, "it holds another picture");
            }
            if (BinaryPrimitives.ReadInt32LittleEndian(header[40..]) != width || BinaryPrimitives.ReadInt32LittleEndian(header[44..]) != height)
            {
                return Damaged(entry, "its size is wrong");
            }
            var pixels = new byte[length];
            stream.ReadExactly(pixels);
            Span<byte> sum = stackalloc byte[ChecksumLength];
            stream.ReadExactly(sum);
            if (BinaryPrimitives.ReadUInt64LittleEndian(sum) != XxHash3.HashToUInt64(pixels))
            {
                return Damaged(entry, "its checksum does not match");
            }
            Touch(entry);
            return pixels;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Damaged(entry, ex.Message);
        }
    }

    private byte[]? Damaged(string entry, string why)
    {
        lines.Enqueue((LogLevel.Warning, $"Sprite cache entry '{entry}' is not usable ({why}); the sprite is drawn again."));
        return null;
    }

    /// <summary>Marks an entry as used, at most once a day, so the trimming keeps what is in use.</summary>
    private static void Touch(string entry)
    {
        try
        {
            var now = DateTime.UtcNow;
            if (now - File.GetLastWriteTimeUtc(entry) > TimeSpan.FromDays(1))
            {
                File.SetLastWriteTimeUtc(entry, now);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only the entry's place in the trimming order is lost.
        }
    }

    private void Write(string entry, byte[] key, int width, int height, byte[] pixels)
    {
        if (Volatile.Read(ref writeFailed) != 0)
        {
            return;
        }
        var temporary = $"{entry}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(folder!);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                Span<byte> header = stackalloc byte[HeaderLength];
                magic.CopyTo(header);
                key.CopyTo(header[8..]);
                BinaryPrimitives.WriteInt32LittleEndian(header[40..], width);
                BinaryPrimitives.WriteInt32LittleEndian(header[44..], height);
                stream.Write(header);
                stream.Write(pixels);
                Span<byte> sum = stackalloc byte[ChecksumLength];
                BinaryPrimitives.WriteUInt64LittleEndian(sum, XxHash3.HashToUInt64(pixels));
                stream.Write(sum);
            }
            // A reader sees the old entry or the whole new one, never half of it.
            File.Move(temporary, entry, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            if (Interlocked.Exchange(ref writeFailed, 1) == 0)
            {
                lines.Enqueue((LogLevel.Warning, $"Sprites cannot be kept in the cache folder '{folder}' ({ex.Message}); they are drawn at each start."));
            }
            return;
        }
        Trim(HeaderLength + pixels.Length + ChecksumLength);
    }

    /// <summary>Counts a new entry and, past the limit, removes the least recently used ones down to three quarters of it.</summary>
    private void Trim(long added)
    {
        lock (trimLock)
        {
            try
            {
                var files = storedBytes < 0 || storedBytes + added > limitBytes ? Entries() : null;
                storedBytes = files?.Sum(f => f.Length) ?? storedBytes + added;
                if (files is null || storedBytes <= limitBytes)
                {
                    return;
                }
                foreach (var file in files.OrderBy(f => f.LastWriteTimeUtc))
                {
                    if (storedBytes <= limitBytes * 3 / 4)
                    {
                        break;
                    }
                    // Read before the delete: a deleted file's info reads its length again, and throws.
                    var length = file.Length;
                    file.Delete();
                    storedBytes -= length;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                lines.Enqueue((LogLevel.Warning, $"The sprite cache folder '{folder}' cannot be trimmed ({ex.Message})."));
                storedBytes = -1;
            }
        }
    }

    /// <summary>The folder's entries and leftovers of interrupted writes (an hour old), which count against the limit too.</summary>
    private List<FileInfo> Entries()
    {
        var stale = DateTime.UtcNow - TimeSpan.FromHours(1);
        var files = new List<FileInfo>();
        foreach (var file in new DirectoryInfo(folder!).EnumerateFiles())
        {
            if (file.Name.EndsWith(Extension, StringComparison.Ordinal))
            {
                files.Add(file);
            }
            else if (file.Name.EndsWith(".tmp", StringComparison.Ordinal) && file.LastWriteTimeUtc < stale)
            {
                TryDelete(file.FullName);
            }
        }
        return files;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover is removed by a later trimming.
        }
    }
}
