/*
 * Checks that the resource store finds files by path without extension, keeps what it loaded, and
 * stays inside its content folder. Each test gets a fresh temporary root with a Localization
 * folder, a store over it and the log the store reports to. Failures are seen in two places: the
 * load answers null, and an error line in the log tells the reason.
 */
using System.Text;
using Encore.Engine.Logging;
using Encore.Engine.Resources;

namespace Encore.Engine.Tests.Resources;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("encore-content-").FullName;
    private readonly EngineLog log = new();
    private readonly ResourceStore store;

    public ResourceStoreTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Localization"));
        // The preamble puts a byte order mark before the text, which the loader has to strip for
        // the key column to read as "Key".
        File.WriteAllBytes(Path.Combine(root, "Localization", "Game.csv"), [.. Encoding.UTF8.GetPreamble(), .. "Key;en\r\nhi;Hello"u8]);
        File.WriteAllText(Path.Combine(root, "Localization", "Extra.txt"), "x");
        // Written beside the root, so "../secret" names an existing file and a null answer cannot
        // come from a plain missing file.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(root)!, "secret.txt"), "outside");
        store = new ResourceStore(root, log);
    }

    /// <summary>
    /// A recursive delete removes directory links themselves without entering them, so the link to
    /// the parent folder does not spread the deletion.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Text_loads_by_path_without_extension_and_drops_the_byte_order_mark()
    {
        var t = store.Load<TextResource>("Localization/Game")!;
        Assert.Equal("Key;en\r\nhi;Hello", t.Text);
        // Backslashes are treated as slashes, and the second load returns the same instance, so
        // the store caches under one form of the path.
        Assert.Same(t, store.Load<TextResource>("Localization\\Game"));
        Assert.Equal(["Extra", "Game"], store.LoadAll<TextResource>("Localization").Select(r => r.Name));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Localization/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    public void A_path_that_leaves_the_content_folder_is_refused_with_an_error(string path)
    {
        Assert.Null(store.Load<TextResource>(path));
        // The word "refused" sets this case apart from the "not found" message of a missing
        // resource.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("refused"));
        Assert.Null(store.FullPathOf(path));
    }

    [Theory]
    [InlineData("Localization/Linked")]
    [InlineData("Outside/secret")]
    public void A_link_that_leads_outside_the_content_folder_is_refused_with_an_error(string path)
    {
        var outside = Path.GetDirectoryName(root)!;
        File.CreateSymbolicLink(Path.Combine(root, "Localization", "Linked.txt"), Path.Combine(outside, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(root, "Outside"), outside);
        // The counterpart to the two links above: a link whose target stays inside the root must
        // keep working, so links are judged by where they lead.
        Directory.CreateSymbolicLink(Path.Combine(root, "Inside"), Path.Combine(root, "Localization"));

        Assert.Null(store.Load<TextResource>(path));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains($"'{path}'") && e.Message.Contains("refused"));
        Assert.Null(store.FullPathOf(path + ".txt"));
        Assert.Empty(store.LoadAll<TextResource>("Outside"));
        Assert.NotNull(store.Load<TextResource>("Inside/Extra"));
    }

    [Fact]
    public void A_missing_resource_answers_none_with_an_error_line()
    {
        Assert.Null(store.Load<TextResource>("Levels/level9"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == "Resource 'Levels/level9' not found.");
    }

    [Fact]
    public void A_background_request_is_done_after_processing_and_unload_reads_the_file_again()
    {
        // The request only queues the work: it stays at progress 0 until ProcessRequests runs,
        // which makes the moment of completion predictable.
        var request = store.LoadAsync<TextResource>("Localization/Game");
        Assert.False(request.IsDone);
        Assert.Equal(0f, request.Progress);
        store.ProcessRequests();
        Assert.True(request.IsDone);
        Assert.NotNull(request.Asset);

        // Unload drops the cached instance, so the next load builds a new object from the file.
        store.Unload<TextResource>("Localization/Game");
        Assert.NotSame(request.Asset, store.Load<TextResource>("Localization/Game"));
    }

    [Fact]
    public void A_failing_loader_is_logged_and_answers_none()
    {
        // The loader is chosen by the requested type, so Uri can claim .txt although such files
        // also load as TextResource. The exception stops at the store and only its message reaches
        // the log.
        store.RegisterLoader<Uri>([".txt"], _ => throw new InvalidDataException("bad bytes"));
        Assert.Null(store.Load<Uri>("Localization/Extra"));
        Assert.Contains(log.Entries, e => e.Message.Contains("bad bytes"));
    }
}
