/*
 * Checks a disk cache of drawn sprite pixels by counting how often its draw callback runs. Every
 * cache a test builds works on the same folder and svg, so a second instance plays the part of a
 * second program start that finds the first one's entries. xUnit constructs the class anew for
 * each test case, so the count starts at zero and the cache folder is only a path until something
 * creates it.
 */
using Encore.Desktop.Rendering;
using Encore.Engine.Logging;

namespace Encore.Desktop.Tests;

public sealed class SpriteCacheTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly string folder;
    private readonly string svg;
    private int drawn;

    public SpriteCacheTests()
    {
        folder = temp.File("cache");
        svg = temp.File("star.svg");
        File.WriteAllText(svg, Svg(4));
    }

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_second_start_reads_the_pixels_the_first_one_drew_and_draws_only_what_changed()
    {
        var first = Cache().Pixels(svg, 4, 2);
        var second = Cache();
        Assert.Equal(first, second.Pixels(svg, 4, 2));
        Assert.Equal(1, drawn);

        second.Pixels(svg, 8, 4);
        Assert.Equal(2, drawn);
        // The trailing comment leaves the picture itself alike, but the file's content has
        // changed, so the stored 4 × 2 entry must not be served again.
        File.AppendAllText(svg, "<!-- touched up -->");
        var changed = second.Pixels(svg, 4, 2);
        Assert.Equal(3, drawn);
        Assert.NotEqual(first, changed);
        Assert.Equal(changed, Cache().Pixels(svg, 4, 2));
        Assert.Equal(3, drawn);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("a pixel changed")]
    [InlineData("another picture's key")]
    [InlineData("another size in the header")]
    [InlineData("empty")]
    [InlineData("garbage")]
    public void A_damaged_entry_is_reported_drawn_again_and_replaced(string damage)
    {
        var good = Cache().Pixels(svg, 4, 2)!;
        var entry = Assert.Single(Directory.GetFiles(folder));
        var bytes = File.ReadAllBytes(entry);
        switch (damage)
        {
            case "cut short": bytes = bytes[..^3]; break;
            // For 4 × 2 pixels an entry has a 48-byte header, then 32 pixel bytes, so offset 50
            // lies in the pixels and offsets 20, 40 and 44 in the header.
            case "a pixel changed": bytes[50] ^= 0x40; break;
            case "another picture's key": bytes[20] ^= 1; break;
            // Swaps 4 × 2 for 2 × 4: both need 32 pixel bytes, so the length still fits and only a
            // check of the stored size can notice.
            case "another size in the header": bytes[40] = 2; bytes[44] = 4; break;
            case "empty": bytes = []; break;
            case "garbage": bytes = [.. Enumerable.Repeat((byte)7, bytes.Length)]; break;
        }
        File.WriteAllBytes(entry, bytes);

        var log = new EngineLog();
        var cache = Cache();
        Assert.Equal(good, cache.Pixels(svg, 4, 2));
        // The cache holds its messages until they are flushed into a log, so this must come before
        // the log is examined.
        cache.FlushLog(log);
        Assert.Equal(2, drawn);
        var line = Assert.Single(log.OfLevel(LogLevel.Warning));
        Assert.Contains("is not usable", line.Message);

        // A further instance must find the replacement on disk: the count stays at 2, the first
        // draw and the one after the damage.
        Assert.Equal(good, Cache().Pixels(svg, 4, 2));
        Assert.Equal(2, drawn);
    }

    [Fact]
    public void The_folder_stays_under_its_limit_and_keeps_the_entries_used_last()
    {
        // One 16 × 16 entry takes 1080 bytes, so ten would need 10800 against a limit of 4320, and
        // at most four can stay.
        const int entry = 48 + (16 * 16 * 4) + 8;
        var cache = Cache(limit: 4 * entry);
        for (var side = 1; side <= 10; side++)
        {
            File.WriteAllText(svg, Svg(side));
            cache.Pixels(svg, 16, 16);
        }
        Assert.InRange(Directory.GetFiles(folder).Sum(f => new FileInfo(f).Length), 1, 4 * entry);
        // Trimming is quiet: each pass removes what it must without a warning.
        var log = new EngineLog();
        cache.FlushLog(log);
        Assert.Empty(log.OfLevel(LogLevel.Warning));
        // The svg still holds side 10, the last one drawn, so its entry is read back; side 1, the
        // oldest, was trimmed and costs an eleventh draw.
        Cache().Pixels(svg, 16, 16);
        Assert.Equal(10, drawn);
        File.WriteAllText(svg, Svg(1));
        Cache().Pixels(svg, 16, 16);
        Assert.Equal(11, drawn);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_still_gives_pixels_and_says_so_once()
    {
        File.WriteAllText(folder, "a file where the folder should be");
        var log = new EngineLog();
        var cache = Cache();
        Assert.NotNull(cache.Pixels(svg, 4, 2));
        Assert.NotNull(cache.Pixels(svg, 8, 4));
        cache.FlushLog(log);
        Assert.Contains("cannot be kept", Assert.Single(log.OfLevel(LogLevel.Warning)).Message);
    }

    [Fact]
    public void The_cache_folder_follows_the_users_cache_home()
    {
        var folder = SpriteCache.DefaultFolder();
        Assert.NotNull(folder);
        Assert.EndsWith(Path.Combine("Encore", "Sprites"), folder);
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("XDG_CACHE_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
        {
            Assert.StartsWith(xdg, folder);
        }
    }

    private static string Svg(int width) => $"<svg xmlns='http://www.w3.org/2000/svg' width='{width}' height='2'/>";

    private SpriteCache Cache(long limit = SpriteCache.DefaultLimitBytes) => new(folder, limit, Draw);

    /// <summary>A stand-in rasteriser whose pixels depend on the file and the size, counting its calls.</summary>
    private byte[] Draw(string path, int width, int height)
    {
        Interlocked.Increment(ref drawn);
        // String hash codes differ between processes but hold within one, so equal text and size
        // give equal pixels only during a single run.
        var seed = File.ReadAllText(path).GetHashCode() ^ width;
        var pixels = new byte[width * height * 4];
        new Random(seed).NextBytes(pixels);
        return pixels;
    }
}
