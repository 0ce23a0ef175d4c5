/*
 * Checks the SVG files under Sprites in three ways. The first test draws each picture into a small
 * bitmap and looks for visible pixels, the second searches the raw text for banned features, and
 * the third reads path coordinates from the runner's strips. Problems are collected and asserted
 * at the end, so one run reports them together.
 */
using Encore.ArtTool;
using SkiaSharp;
using Svg.Skia;

namespace Encore.Tools.Tests;

public class SpriteTests
{
    [Fact]
    public void Every_sprite_parses_and_draws_visible_pixels()
    {
        var files = Directory.GetFiles(Path.Combine(ContentFolder.Root, "Sprites"), "*.svg", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        var failures = new List<string>();
        // The loaded SKSvg objects are kept here and disposed only after the loop, because a
        // picture must not outlive the SKSvg it came from while it is being drawn.
        var keep = new List<SKSvg>();
        using var bitmap = new SKBitmap(64, 64);
        using var canvas = new SKCanvas(bitmap);
        foreach (var file in files)
        {
            try
            {
                var picture = SvgLibrary.Load(file, keep);
                canvas.Clear(SKColors.Transparent);
                canvas.Save();
                // Each axis is scaled on its own, so proportions are lost, which does not matter
                // when only visibility is tested. The translation that follows is in picture
                // units: a picture starting at (10, 20) has that corner moved to (0, 0).
                canvas.Scale(64 / picture.CullRect.Width, 64 / picture.CullRect.Height);
                canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
                canvas.DrawPicture(picture);
                canvas.Restore();
                if (!bitmap.Pixels.Any(p => p.Alpha > 0))
                {
                    failures.Add(file + ": draws nothing");
                }
            }
            catch (Exception e) when (e is InvalidDataException or IOException or System.Xml.XmlException)
            {
                failures.Add(file + ": " + e.Message);
            }
        }
        foreach (var svg in keep)
        {
            svg.Dispose();
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Sprites_use_only_plain_features_the_game_rasterises()
    {
        // Filters, masks, style sheets and text either render differently or need fonts.
        string[] banned = ["<filter", "<mask", "<style", "<text", "<image", "<foreignObject", "font-family"];
        // This is a plain, case-sensitive text search, so a banned word inside an SVG comment
        // counts as well.
        var offenders = Directory.GetFiles(Path.Combine(ContentFolder.Root, "Sprites"), "*.svg", SearchOption.AllDirectories)
            .SelectMany(f => banned.Where(File.ReadAllText(f).Contains).Select(b => $"{f}: {b}"))
            .ToList();
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    /// <summary>
    /// The parallax strips repeat side by side: an outline running down a strip's left or right
    /// edge would draw a line and a notch at every seam.
    /// </summary>
    [Theory]
    [InlineData("clouds")]
    [InlineData("hills")]
    [InlineData("trees")]
    [InlineData("trees_1")]
    [InlineData("trees_2")]
    [InlineData("Beach/hills")]
    [InlineData("Beach/trees")]
    [InlineData("Snow/trees_1")]
    [InlineData("Jungle/trees_2")]
    [InlineData("Space/clouds")]
    [InlineData("Space/trees")]
    public void A_tiling_strip_strokes_nothing_along_its_side_edges(string strip)
    {
        var svg = System.Xml.Linq.XDocument.Load(Path.Combine(ContentFolder.Root, "Sprites", "Runner", strip + ".svg")).Root!;
        var width = double.Parse(svg.Attribute("width")!.Value, System.Globalization.CultureInfo.InvariantCulture);
        var seams = new List<string>();
        // Only a stroke attribute on the path itself is looked at.
        foreach (var path in svg.Descendants().Where(e => e.Name.LocalName == "path" && (string?)e.Attribute("stroke") is { } st && st != "none"))
        {
            // Command letters are dropped and the numbers are read as x, y pairs, so the check
            // relies on paths written with absolute coordinate pairs.
            var numbers = System.Text.RegularExpressions.Regex.Matches((string)path.Attribute("d")!, @"-?\d*\.?\d+")
                .Select(m => double.Parse(m.Value, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            for (var i = 2; i + 1 < numbers.Length; i += 2)
            {
                var (x0, x1) = (numbers[i - 2], numbers[i]);
                // Two successive points share an edge's x: in a path "M 0 500 L 0 300" the numbers
                // 0, 500, 0, 300 are reported as x 0, y 500 to 300.
                if (x0 == x1 && (x0 == 0 || x0 == width))
                {
                    seams.Add($"x {x0}: y {numbers[i - 1]} to {numbers[i + 1]}");
                }
            }
        }
        Assert.True(seams.Count == 0, $"{strip}: stroked side edge at " + string.Join(", ", seams));
    }
}
