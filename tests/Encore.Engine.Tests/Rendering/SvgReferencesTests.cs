/*
 * Checks which references inside an SVG sprite may be followed. SvgReferences.FindRefused gets a
 * file and the content folder and answers the offending reference as written, or null when there
 * is none. The constructor lays out a content folder inside a temporary one, so that files can lie
 * really outside the content yet still be removed by Dispose. The last test goes through the
 * resource store instead, to see how a refusal reaches the texture and the log.
 */
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
using Encore.Engine.Rendering;

namespace Encore.Engine.Tests.Rendering;

public sealed class SvgReferencesTests : IDisposable
{
    private const string Png = "data:image/png;base64,iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==";

    private readonly string top = Directory.CreateTempSubdirectory("encore-svg-").FullName;

    public SvgReferencesTests()
    {
        Directory.CreateDirectory(Path.Combine(Root, "Sprites"));
        File.WriteAllText(Path.Combine(Root, "README.md"), "test content");
        // Exists on disk just above the content folder, so the rows that reach for it are refused
        // for where it lies, not because it is missing.
        File.WriteAllText(Path.Combine(top, "secret.png"), "outside");
        File.WriteAllText(Path.Combine(Root, "Sprites", "inner.png"), "inside");
        // The link itself sits inside the content folder and only its target is outside, so
        // comparing the written path would not be enough to refuse it.
        File.CreateSymbolicLink(Path.Combine(Root, "Sprites", "link.png"), Path.Combine(top, "secret.png"));
        File.WriteAllText(Path.Combine(Root, "Sprites", "clean.svg"), Svg("<rect id=\"a\" width=\"1\" height=\"1\"/>"));
        // A sprite inside the folder whose own image points outside; it tests that references are
        // checked through a second file.
        File.WriteAllText(Path.Combine(Root, "Sprites", "leaky.svg"), Svg("<image id=\"a\" href=\"file:///etc/hostname\"/>"));
    }

    private string Root => Path.Combine(top, "content");

    public void Dispose() => Directory.Delete(top, recursive: true);

    /// <summary>
    /// Pairs an SVG body with the reference expected to be refused, null meaning all are allowed.
    /// For leaky.svg#a the answer is the reference in the outer document, not the file address
    /// found inside leaky.svg. Embedded data, fragments of the same document and files in the
    /// content folder pass.
    /// </summary>
    public static TheoryData<string, string?> Documents => new()
    {
        { "<image href=\"file:///etc/hostname\"/>", "file:///etc/hostname" },
        { "<image xlink:href=\"file:///dev/zero\"/>", "file:///dev/zero" },
        { "<image href=\"/etc/hostname\"/>", "/etc/hostname" },
        { "<image href=\"../../secret.png\"/>", "../../secret.png" },
        { "<image href=\"link.png\"/>", "link.png" },
        { "<image href=\"http://example.com/a.png\"/>", "http://example.com/a.png" },
        { "<rect style=\"fill:url(file:///etc/hostname)\"/>", "file:///etc/hostname" },
        { "<style>@import \"file:///etc/a.css\";</style>", "file:///etc/a.css" },
        { "<use href=\"leaky.svg#a\"/>", "leaky.svg#a" },
        { $"<image href=\"{Png}\"/>", null },
        { "<rect fill=\"url(#g)\"/><use href=\"#g\"/>", null },
        { "<image href=\"inner.png\"/><image href=\"./inner.png\"/>", null },
        { "<use href=\"clean.svg#a\"/>", null },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void Only_what_the_sprite_carries_or_files_inside_the_content_folder_may_be_followed(string body, string? refused)
    {
        var file = Path.Combine(Root, "Sprites", "s.svg");
        File.WriteAllText(file, Svg(body));
        Assert.Equal(refused, SvgReferences.FindRefused(file, Root));
    }

    [Fact]
    public void Declared_entities_are_refused_before_they_are_expanded()
    {
        var file = Path.Combine(Root, "Sprites", "s.svg");
        File.WriteAllText(file, "<!DOCTYPE svg [<!ENTITY x SYSTEM \"file:///etc/hostname\">]>" + Svg("<text>&x;</text>"));
        Assert.NotNull(SvgReferences.FindRefused(file, Root));
    }

    [Fact]
    public void A_refused_sprite_loads_marked_so_the_host_never_opens_it_with_one_error_naming_it_and_the_reference()
    {
        File.WriteAllText(Path.Combine(Root, "Sprites", "s.svg"), Svg("<image href=\"file:///dev/zero\"/>"));
        var host = new HeadlessHost(contentRoot: Root);

        var sprite = host.World.Resources.Load<Sprite>("Sprites/s")!;
        var clean = host.World.Resources.Load<Sprite>("Sprites/clean")!;

        // The load still answers a sprite; the refusal travels on its texture, which is where a
        // host has to look before opening the file.
        Assert.NotNull(((FileTexture)sprite.Texture).Refusal);
        Assert.Null(((FileTexture)clean.Texture).Refusal);
        // Single also proves that loading the clean sprite logged no error.
        var error = Assert.Single(host.World.Log.OfLevel(LogLevel.Error));
        Assert.Contains("'Sprites/s'", error.Message);
        Assert.Contains("'file:///dev/zero'", error.Message);
    }

    /// <summary>
    /// Declares the xlink prefix and the gradient g, which the xlink:href and #g rows depend on.
    /// </summary>
    private static string Svg(string body) =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"4\" height=\"4\"><defs><linearGradient id=\"g\"/></defs>{body}</svg>";
}
