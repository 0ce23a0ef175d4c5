/*
 * Checks how sprite files get their size and how rich text markup is split into styled runs. The
 * size theory calls the SVG header reader directly, while the loading test goes through the
 * resource store of a headless host over a temporary content folder. The markup test needs neither
 * host nor files, as the parser returns the visible text and fills the list it is given.
 */
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
using Encore.Engine.Rendering;
using Encore.Engine.UI;

namespace Encore.Engine.Tests.Rendering;

public class SpriteFileTests
{
    /// <summary>
    /// The rows show the order of choice. A view box of 64.5 by 32 rounds its half up to 65; a lone
    /// width of 300px takes its height from the box ratio, 300 · 50 / 100 = 150; percentages give
    /// no size, so the view box decides, with commas accepted as separators.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"200\" height=\"120\">", 200, 120)]
    [InlineData("<?xml version=\"1.0\"?>\n<svg viewBox=\"0 0 64.5 32\" xmlns=\"http://www.w3.org/2000/svg\">", 65, 32)]
    [InlineData("<svg width=\"300px\" viewBox=\"0 0 100 50\">", 300, 150)]
    [InlineData("<svg width=\"100%\" height=\"100%\" viewBox=\"0,0,40,20\">", 40, 20)]
    public void Svg_size_comes_from_width_and_height_or_the_view_box(string header, int w, int h) =>
        Assert.Equal((w, h), SpriteFiles.SvgSize(header + "<rect/></svg>"));

    [Fact]
    public void Sprites_load_through_the_resource_store_and_unreadable_files_give_a_placeholder_and_an_error()
    {
        var root = Directory.CreateTempSubdirectory("encore-sprites").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Sprites"));
            File.WriteAllText(Path.Combine(root, "Sprites", "star.svg"), "<svg width=\"48\" height=\"24\"></svg>");
            File.WriteAllText(Path.Combine(root, "Sprites", "broken.svg"), "not a picture");
            // The bytes stop after the IHDR header with no image data, so the 256 by 32 asserted
            // below must come from the header alone.
            byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 1, 0, 0, 0, 0, 32, 8, 6, 0, 0, 0];
            File.WriteAllBytes(Path.Combine(root, "Sprites", "tile.png"), png);
            var host = new HeadlessHost(contentRoot: root);
            var resources = host.World.Resources;

            var star = resources.Load<Sprite>("Sprites/star")!;
            Assert.Equal((48f, 24f), (star.Width, star.Height));
            Assert.Equal("Sprites/star", ((FileTexture)star.Texture).ResourcePath);
            var tile = resources.Load<Sprite>("Sprites/tile")!;
            Assert.Equal((256f, 32f), (tile.Width, tile.Height));

            // A failed read still yields a sprite, so callers get something to draw and learn of
            // the failure from the log.
            var broken = resources.Load<Sprite>("Sprites/broken")!;
            Assert.Equal(SpriteFiles.PlaceholderSize, broken.Width);
            Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken.svg"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Rich_text_markup_becomes_styled_runs_and_unknown_tags_stay_visible()
    {
        var runs = new List<TextRun>();
        var shown = UIRichText.Parse("a<b>B<color=#FF0000>c</color></b><size=20>d</size><i>e</b>", runs);
        Assert.Equal("aBcd<i>e</b>", shown);
        // The runs cover the visible text without gaps, and a closed tag restores the style around
        // it. The last run has length 8 because the unknown <i> and the </b> that closes nothing
        // stay as text: 3 + 1 + 4 characters.
        Assert.Equal(
            [
                new TextRun(0, 1, null, 0, false),
                new TextRun(1, 1, null, 0, true),
                new TextRun(2, 1, new Engine.Mathematics.Color(1, 0, 0), 0, true),
                new TextRun(3, 1, null, 20, false),
                new TextRun(4, 8, null, 0, false),
            ],
            runs);
    }
}
